/*
 * Ties a toggle button to one stored setting: a press flips the stored value, redraws the two
 * icons and announces the change. The base class handles the press and the icons, while each
 * subclass only says which GameSettings pair to read and write.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>A switch over one stored setting, with an "on" and an "off" icon.</summary>
public abstract class SettingButton : Component
{
    public GameObject? EnabledIcon;
    public GameObject? DisabledIcon;

    private Button? _button;

    public abstract void SetSettingsEnabled(bool enabled);

    public abstract bool IsSettingEnabled();

    /// <summary>
    /// Runs on each enable, so a toggle inside a hidden popup rereads its setting when the popup is
    /// shown again.
    /// </summary>
    protected override void OnEnable() => UpdateIcons();

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnPressed);
    }

    public void UpdateIcons() => SetIconsActive(IsSettingEnabled());

    /// <summary>
    /// Exactly one icon is shown at a time; a missing one is skipped.
    /// </summary>
    public void SetIconsActive(bool active)
    {
        EnabledIcon?.SetActive(active);
        DisabledIcon?.SetActive(!active);
    }

    public void OnPressed()
    {
        SetSettingsEnabled(!IsSettingEnabled());
        // Reads the setting back instead of assuming the write took, so the icons match what is
        // stored before listeners hear of the change.
        SetIconsActive(IsSettingEnabled());
        Events.Raise(new GameSettingsChangedPayload());
    }
}

public sealed class MusicButton : SettingButton
{
    public override bool IsSettingEnabled() => GameSettings.IsMusicEnabled();
    public override void SetSettingsEnabled(bool enabled) => GameSettings.SetMusicEnabled(enabled);
}

public sealed class SoundButton : SettingButton
{
    public override bool IsSettingEnabled() => GameSettings.IsSoundEnabled();
    public override void SetSettingsEnabled(bool enabled) => GameSettings.SetSoundEnabled(enabled);
}

public sealed class HapticButton : SettingButton
{
    public override bool IsSettingEnabled() => GameSettings.IsHapticEnabled();
    public override void SetSettingsEnabled(bool enabled) => GameSettings.SetHapticEnabled(enabled);
}

public sealed class FPSButton : SettingButton
{
    public override bool IsSettingEnabled() => GameSettings.IsFPSEnabled();
    public override void SetSettingsEnabled(bool enabled) => GameSettings.SetFPSEnabled(enabled);
}
