/*
 * Shows the popup by growing it from nothing and hides it by shrinking it, deactivating the object
 * only once the shrink has ended.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>Opens and closes the settings popup.</summary>
public sealed class SettingsPanel : Component
{
    public GameObject? SettingsPanelUI;

    private bool _settingsOpened;
    private Sequence _closing;

    /// <summary>
    /// Follows the last request, not the animation: it turns false as soon as closing starts, while
    /// the popup is still visible.
    /// </summary>
    public bool IsOpen => _settingsOpened;

    public void OpenSettingsPanel()
    {
        if (_settingsOpened || SettingsPanelUI is null) return;
        _settingsOpened = true;
        // A close still shrinking the popup would hide it after this open.
        _closing.Kill();
        var t = SettingsPanelUI.Transform;
        t.KillTweens();
        SettingsPanelUI.SetActive(true);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    public void CloseSettingsPanel()
    {
        if (!_settingsOpened || SettingsPanelUI is null) return;
        _settingsOpened = false;
        var popup = SettingsPanelUI;
        // Stops an opening still in progress, so the popup shrinks from whatever scale it had
        // reached.
        popup.Transform.KillTweens();
        _closing = Tween.Sequence().Append(popup.Transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack)).AppendCallback(() => popup.SetActive(false));
    }
}
