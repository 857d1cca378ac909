using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (Play/Stop, optionally looping) and any number of one-shots on top.
/// Playback is followed in real time from the clip's length and pitch, so it behaves the same with no
/// sound device and keeps playing while the time scale is 0. Loop is read when Play is called.
/// </summary>
public sealed class AudioSource : Component
{
    internal struct OneShot
    {
        public int Voice;
        public float Scale;
        public float EndsAt;
    }

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private AudioSystem? _system;

    // Main voice: position = _basePosition + (now - _baseTime) * pitch while playing.
    private bool _playing;
    private bool _looping;
    private AudioClip? _playingClip;
    private int _voice;
    private float _basePosition;
    private float _baseTime;

    internal readonly List<OneShot> OneShots = new();
    internal bool Tracked;

    public AudioClip? Clip { get; set; }

    /// <summary>Loops the main clip; read when <see cref="Play"/> is called.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; PushVolume(); }
    }

    /// <summary>Playback speed; 1 is the clip's own. Kept within 0.05..8, as devices allow.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 8f) : 1f;
            if (_playing)
            {
                var now = Now;
                _basePosition = PositionAt(now);
                _baseTime = now;
            }
            _pitch = p;
            if (_voice != 0) System.Device.SetPitch(_voice, p);
        }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; PushVolume(); }
    }

    public bool IsPlaying => _playing && (_looping || PositionAt(Now) < ClipLength);

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackPosition
    {
        get
        {
            if (!_playing || ClipLength <= 0f) return 0f;
            var p = PositionAt(Now);
            return _looping ? p % ClipLength : MathF.Min(p, ClipLength);
        }
    }

    public int OneShotsPlaying
    {
        get
        {
            var now = Now;
            var n = 0;
            foreach (var s in OneShots) if (s.EndsAt > now) n++;
            return n;
        }
    }

    private float ClipLength => _playingClip?.Length ?? 0f;
    private float Now => World.Time.UnscaledTime;
    private float PositionAt(float now) => _basePosition + (now - _baseTime) * _pitch;
    private AudioSystem System => _system ??= World.GetSystem<AudioSystem>();

    internal float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale * System.Volume, 0f, 1f);

    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopMain();
        if (Clip is null || Clip.Length <= 0f) return;
        _playingClip = Clip;
        _looping = Loop;
        _playing = true;
        _basePosition = 0f;
        _baseTime = Now;
        _voice = System.Device.Play(Clip, EffectiveVolume(1f), _pitch, _looping);
        System.Track(this);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Length <= 0f || !CanPlay("PlayOneShot")) return;
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        var voice = System.Device.Play(clip, EffectiveVolume(scale), _pitch, false);
        OneShots.Add(new OneShot { Voice = voice, Scale = scale, EndsAt = Now + clip.Length / _pitch });
        System.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var device = _system?.Device;
        foreach (var s in OneShots) if (s.Voice != 0) device?.Stop(s.Voice);
        OneShots.Clear();
        _system?.Untrack(this);
    }

    private void StopMain()
    {
        if (_voice != 0) _system?.Device.Stop(_voice);
        _voice = 0;
        _playing = false;
        _playingClip = null;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        World.Logger.Warning($"{what} on '{this}' ignored: the audio source is not active and enabled.");
        return false;
    }

    /// <summary>Ends what has finished; false once nothing plays (the system stops following the source).</summary>
    internal bool Tick(IAudioDevice device)
    {
        var now = Now;
        if (_playing && !_looping && PositionAt(now) >= ClipLength) StopMain();
        for (var i = OneShots.Count - 1; i >= 0; i--)
        {
            if (OneShots[i].EndsAt > now) continue;
            if (OneShots[i].Voice != 0) device.Stop(OneShots[i].Voice);
            OneShots.RemoveAt(i);
        }
        return _playing || OneShots.Count > 0;
    }

    internal void PushVolume()
    {
        if (_system is null) return;
        var device = _system.Device;
        if (_voice != 0) device.SetVolume(_voice, EffectiveVolume(1f));
        foreach (var s in OneShots) if (s.Voice != 0) device.SetVolume(s.Voice, EffectiveVolume(s.Scale));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
