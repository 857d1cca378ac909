using Broadside.Engine;
using Broadside.Engine.Audio;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// The game's music and shared sound effects, played on messages and switched by the settings. Survives scene
/// loads, so the music plays on across levels; the scene that makes it should make only one.
/// </summary>
public sealed class AudioManager : Component
{
    public const float ImpactImpulseThreshold = 60f;
    public const float MusicDipFactor = 0.4f;
    public const float MusicDipDown = 0.3f;
    public const float MusicDipHold = 1.5f;
    public const float MusicDipUp = 0.5f;

    /// <summary>The music; its object is switched on and off with the music setting.</summary>
    public AudioSource? Music;
    public AudioSource? ShipMergeSFX;
    /// <summary>The cannon shot; the first member of the shot pool.</summary>
    public AudioSource? CannonShootingSFX;
    public AudioSource? WinSFX;
    public AudioSource? LoseSFX;

    /// <summary>Size of the shot pool, the original included.</summary>
    public int AmountOfCannonShootingSFXInstances = 4;
    /// <summary>Shortest game time between two shot sounds: a volley of many balls makes one sound per cooldown.</summary>
    public float CannonShootingSFXCooldown = 0.12f;
    /// <summary>Largest pitch offset of a pool copy.</summary>
    public float CannonShootingSFXPitchRandomness = 0.15f;
    /// <summary>The impact sounds, used in turn.</summary>
    public AudioSource[] CannonballShipImpactsSFX = [];
    public float ShipImpactSFXCooldown = 0.15f;
    /// <summary>The layers of ship hulls: a round striking the shore, a shield or a castle is no ship impact.</summary>
    public int ShipsLayerMask = BattleLayers.HullsMask;

    private bool _sfxEnabled = true;
    private readonly List<AudioSource> _cannonShootingSFXInstances = new();
    private float _lastCannonShootingTime;
    private float _lastShipImpactTime;
    private int _cannonShotNumber;
    private int _shipImpactNumber;

    private Sequence _musicDip;
    private float _musicRestVolume;

    /// <summary>The shot pool, the original first (for tests and diagnostics).</summary>
    public IReadOnlyList<AudioSource> CannonShootingSFXInstances => _cannonShootingSFXInstances;

    public bool IsSFXEnabled => _sfxEnabled;

    protected override void Awake()
    {
        World.Scenes.DontDestroyOnLoad(GameObject);
        BuildShotPool();
    }

    private void BuildShotPool()
    {
        var original = CannonShootingSFX;
        if (original is null) return;
        _cannonShootingSFXInstances.Add(original);
        for (var i = 1; i < AmountOfCannonShootingSFXInstances; i++)
        {
            var copy = new GameObject(World, original.GameObject.Name + " " + (i + 1), Transform).AddComponent<AudioSource>();
            copy.Clip = original.Clip;
            copy.Volume = original.Volume;
            copy.Loop = original.Loop;
            copy.Pitch = original.Pitch + World.Random.Range(-CannonShootingSFXPitchRandomness, CannonShootingSFXPitchRandomness);
            _cannonShootingSFXInstances.Add(copy);
        }
    }

    protected override void OnEnable()
    {
        Events.Subscribe<GameSettingsChangedPayload>(this, OnGameSettingsChanged);
        Events.Subscribe<PlayerShipsMergedPayload>(this, OnPlayerShipsMerged);
        Events.Subscribe<CannonBallShotPayload>(this, OnCannonBallShot);
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<CannonBallImpactPayload>(this, OnCannonBallImpact);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameSettingsChangedPayload>(this);
        Events.Unsubscribe<PlayerShipsMergedPayload>(this);
        Events.Unsubscribe<CannonBallShotPayload>(this);
        Events.Unsubscribe<GameFinishedPayload>(this);
        Events.Unsubscribe<CannonBallImpactPayload>(this);
    }

    protected override void Start() => ApplySettings();

    public void SetMusicEnabled(bool active) => Music?.GameObject.SetActive(active);

    public void SetSFXEnabled(bool active) => _sfxEnabled = active;

    private void ApplySettings()
    {
        SetMusicEnabled(GameSettings.IsMusicEnabled());
        SetSFXEnabled(GameSettings.IsSoundEnabled());
    }

    private void OnGameSettingsChanged(GameSettingsChangedPayload _) => ApplySettings();

    private void OnCannonBallShot(CannonBallShotPayload _)
    {
        if (!_sfxEnabled || _cannonShootingSFXInstances.Count == 0) return;
        var now = Time.GameTime;
        if (now - _lastCannonShootingTime < CannonShootingSFXCooldown) return;
        _cannonShootingSFXInstances[_cannonShotNumber % _cannonShootingSFXInstances.Count].Play();
        _cannonShotNumber++;
        _lastCannonShootingTime = now;
    }

    private void OnCannonBallImpact(CannonBallImpactPayload m)
    {
        if (!_sfxEnabled || m.ImpactImpulse <= ImpactImpulseThreshold || !Utils.LayerANDLayerMask(m.ColliderLayer, ShipsLayerMask)) return;
        // With no impact sound there is nothing to pick from.
        if (CannonballShipImpactsSFX.Length == 0) return;
        var now = Time.GameTime;
        if (!(now - _lastShipImpactTime > ShipImpactSFXCooldown)) return;
        _lastShipImpactTime = now;
        CannonballShipImpactsSFX[_shipImpactNumber % CannonballShipImpactsSFX.Length]?.Play();
        _shipImpactNumber++;
    }

    private void OnPlayerShipsMerged(PlayerShipsMergedPayload _)
    {
        if (_sfxEnabled) ShipMergeSFX?.Play();
    }

    private void OnGameFinished(GameFinishedPayload m)
    {
        if (Music is { } music && music.GameObject.ActiveSelf) DipMusic(music);
        if (_sfxEnabled) (m.Success ? WinSFX : LoseSFX)?.Play();
    }

    /// <summary>
    /// Lowers the music under the jingle and brings it back. A second level end while a dip runs starts over
    /// from where the music is, but returns to the volume from before the first dip, never to a dipped one.
    /// </summary>
    private void DipMusic(AudioSource music)
    {
        if (_musicDip.IsActive) _musicDip.Kill();
        else _musicRestVolume = music.Volume;
        var rest = _musicRestVolume;
        _musicDip = Tween.Sequence()
            .Append(Tween.To(music, static s => s.Volume, static (s, v) => s.Volume = v, rest * MusicDipFactor, MusicDipDown))
            .AppendInterval(MusicDipHold)
            .Append(Tween.To(music, static s => s.Volume, static (s, v) => s.Volume = v, rest, MusicDipUp));
    }
}
