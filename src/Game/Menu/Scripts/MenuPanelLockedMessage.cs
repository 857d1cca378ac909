/*
 * Plays the locked toast whenever MenuPanelClickedOnLockedPanelPayload arrives while the component
 * is enabled. The component moves its own rect but fades and hides MessagePanel, a separate
 * object, so it keeps listening while the toast is invisible.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The toast that rises and fades when a locked tab is tapped.</summary>
public sealed class MenuPanelLockedMessage : Component
{
    public const float Rise = 500f;

    public CanvasGroup? MessagePanel;

    private RectTransform? _rectTransform;
    private Vector2 _initialAnchoredPosition;
    private bool _playingLockedMessageAnimation;

    public bool IsPlaying => _playingLockedMessageAnimation;

    protected override void Awake()
    {
        _rectTransform = this.Rect();
        // Taken once, before any animation, so each play starts from the resting place and not
        // from where the last rise ended.
        _initialAnchoredPosition = _rectTransform.AnchoredPosition;
    }

    protected override void OnEnable() => Events.Subscribe<MenuPanelClickedOnLockedPanelPayload>(this, OnLockedPanelClicked);

    protected override void OnDisable() => Events.Unsubscribe<MenuPanelClickedOnLockedPanelPayload>(this);

    private void OnLockedPanelClicked(MenuPanelClickedOnLockedPanelPayload _)
    {
        // Further taps during a play are dropped, not queued; the flag clears about 0.9 seconds
        // later, after the rise and the fade.
        if (_playingLockedMessageAnimation || MessagePanel is null || _rectTransform is null) return;
        var panel = MessagePanel;
        panel.GameObject.SetActive(true);
        _rectTransform.AnchoredPosition = _initialAnchoredPosition;
        Transform.LocalScale = Vector3.One;
        panel.Alpha = 0f;
        _playingLockedMessageAnimation = true;
        // Left out of the sequence so that the fade-in runs during the rise.
        panel.TweenAlpha(1f, 0.2f);
        Tween.Sequence()
            .Append(_rectTransform.TweenAnchoredPosition(_initialAnchoredPosition + new Vector2(0f, Rise), 0.7f).SetEase(Ease.OutExpo))
            .Append(panel.TweenAlpha(0f, 0.2f))
            .AppendCallback(() =>
            {
                _playingLockedMessageAnimation = false;
                panel.GameObject.SetActive(false);
            });
    }
}
