using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Opens a small panel with one button and closes it with another, scaling it in and out.</summary>
public sealed class UIPanelOpenClose : Component
{
    public const float Duration = 0.15f;

    public Button? OpenButton;
    public Button? CloseButton;
    public RectTransform? UIPanel;

    private bool _isPanelOpen;
    private Sequence _closing;

    public bool IsPanelOpen => _isPanelOpen;

    protected override void Start()
    {
        OpenButton?.OnClick.AddListener(Open);
        CloseButton?.OnClick.AddListener(Close);
    }

    public void Open()
    {
        if (_isPanelOpen || UIPanel is null) return;
        _isPanelOpen = true;
        // A close still shrinking the panel would hide it after this open.
        _closing.Kill();
        UIPanel.GameObject.SetActive(true);
        UIPanel.Transform.KillTweens();
        UIPanel.Transform.LocalScale = Vector3.Zero;
        UIPanel.Transform.TweenScale(1f, Duration);
    }

    public void Close()
    {
        if (!_isPanelOpen || UIPanel is null) return;
        _isPanelOpen = false;
        var panel = UIPanel;
        panel.Transform.KillTweens();
        _closing = Tween.Sequence().Append(panel.Transform.TweenScale(0f, Duration)).AppendCallback(() => panel.GameObject.SetActive(false));
    }
}
