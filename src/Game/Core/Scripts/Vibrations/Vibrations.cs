using Broadside.Engine;
using Broadside.Engine.Services.Haptics;

namespace Broadside.Game;

/// <summary>
/// Plays haptic patterns on the game's messages while the haptics setting is on. Survives scene loads: the
/// scene that makes it should make only one.
/// </summary>
public sealed class Vibrations : Component
{
    // A phone that reaches this level number once buzzes plainly at start-up.
    private const int PlainVibrationLevel = 999;

    private bool _hapticEnabled = true;
    private IHaptics? _haptics;

    protected override void Awake()
    {
        World.Scenes.DontDestroyOnLoad(GameObject);
        _haptics = World.Services.TryGet<IHaptics>();
        if (OperatingSystem.IsAndroid() && MetaProgression.GetCurrentLevelNumber() == PlainVibrationLevel) _haptics?.Vibrate();
        _hapticEnabled = GameSettings.IsHapticEnabled();
    }

    protected override void OnEnable()
    {
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<CannonBallExplodedPayload>(this, OnCannonBallExploded);
        Events.Subscribe<CannonBallImpactPayload>(this, OnCannonBallImpact);
        Events.Subscribe<GameSettingsChangedPayload>(this, OnGameSettingsChanged);
        Events.Subscribe<HapticFeedbackRequestedPayload>(this, OnHapticFeedbackRequested);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameFinishedPayload>(this);
        Events.Unsubscribe<CannonBallExplodedPayload>(this);
        Events.Unsubscribe<CannonBallImpactPayload>(this);
        Events.Unsubscribe<GameSettingsChangedPayload>(this);
        Events.Unsubscribe<HapticFeedbackRequestedPayload>(this);
    }

    private void OnGameSettingsChanged(GameSettingsChangedPayload _) => _hapticEnabled = GameSettings.IsHapticEnabled();

    private void OnGameFinished(GameFinishedPayload m) => Play(m.Success ? HapticPresetType.Success : HapticPresetType.Failure);

    private void OnCannonBallExploded(CannonBallExplodedPayload _) => Play(HapticPresetType.MediumImpact);

    private void OnCannonBallImpact(CannonBallImpactPayload _) => Play(HapticPresetType.LightImpact);

    private void OnHapticFeedbackRequested(HapticFeedbackRequestedPayload m) => Play(m.HapticPreset);

    private void Play(HapticPresetType preset)
    {
        if (!_hapticEnabled) return;
        // The values match one to one; None goes through as it is and the service decides.
        _haptics?.Play((HapticPreset)(int)preset);
    }
}
