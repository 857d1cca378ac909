/*
 * Presents the treasure and gives one answer, true to claim or false to close, to the callback
 * passed to ShowOfferWindow. The buttons set flags in RewardedOfferAnswer, whose coroutine on this
 * component turns them into that call. Claiming leaves the window up until the owner calls
 * ClosePanel at the video's end, while the close button hides it from here. ClaimTreasureWindow is
 * what gets shown and hidden, not this component's own object.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The window that shows the treasure and claims it for a video, or is closed without it.</summary>
public sealed class IslandTreasureRewardedOfferUIWindow : Component
{
    public const float FadeInSeconds = 0.2f;
    public const float PopSeconds = 0.3f;
    public const float CloseStepSeconds = 0.2f;
    public const float ShinesDegreesPerSecond = 30f;

    public GameObject? ClaimTreasureWindow;
    public CanvasGroup? DarkBackground;
    public GameObject? WindowPanel;
    public Transform? Shines;
    public Image? ResourceIcon;
    public Image? SmallResrouceIcon;
    public Label? AmountToAddText;
    public Button? ClaimRewardButton;
    public Button? ClosePanelButton;
    public IslandResourcesData? ResourcesData;

    private readonly RewardedOfferAnswer _answer = new();
    private Sequence _sequence;

    public bool IsWaitingForAnswer => _answer.IsWaiting;

    protected override void Awake()
    {
        ClaimRewardButton?.OnClick.AddListener(_answer.OnRewardedButtonClicked);
        ClosePanelButton?.OnClick.AddListener(OnClosePanelButtonClicked);
    }

    private void OnClosePanelButtonClicked()
    {
        // Only sets a flag; the coroutine makes the callback with false when it next looks, while
        // the window shrinks.
        _answer.OnCloseButtonClicked();
        ClosePanel();
    }

    public void ShowOfferWindow(IslandResourceType kind, int amount, Action<bool> callback)
    {
        var sprite = ResourcesData?.GetResourceInfo_GivenResourceType(kind).Sprite;
        if (ResourceIcon is not null) ResourceIcon.Sprite = sprite;
        if (SmallResrouceIcon is not null) SmallResrouceIcon.Sprite = sprite;
        if (AmountToAddText is not null) AmountToAddText.Text = string.Format(CultureInfo.InvariantCulture, "+ {0}", amount);
        ClaimTreasureWindow?.SetActive(true);
        // Ends a closing still in progress, whose last step would switch the reopened window off.
        _sequence.Kill();
        _sequence = Tween.Sequence().SetLink(this);
        if (DarkBackground is not null)
        {
            DarkBackground.Alpha = 0f;
            _sequence.Append(DarkBackground.TweenAlpha(1f, FadeInSeconds));
        }
        if (WindowPanel is not null)
        {
            var panel = WindowPanel;
            panel.SetActive(false);
            panel.Transform.LocalScale = Vector3.Zero;
            // Appended after the fade, so the box appears at 0.2 s, at scale zero, and reaches
            // full size at 0.5 s.
            _sequence.AppendCallback(() => panel.SetActive(true));
            _sequence.Append(panel.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack));
        }
        _answer.Await(this, callback);
    }

    public void ClosePanel()
    {
        // Nothing to do when the window is unset or already off; the pattern also gives the last
        // callback a non-null local to switch off.
        if (ClaimTreasureWindow is not { ActiveSelf: true } window) return;
        _sequence.Kill();
        _sequence = Tween.Sequence().SetLink(this);
        if (WindowPanel is not null) _sequence.Append(WindowPanel.Transform.TweenScale(0f, CloseStepSeconds));
        if (DarkBackground is not null) _sequence.Append(DarkBackground.TweenAlpha(0f, CloseStepSeconds));
        _sequence.AppendCallback(() => window.SetActive(false));
    }

    protected override void Update()
    {
        // Tests the whole hierarchy, as the window or the box above the shines may be the one
        // switched off.
        if (Shines is { GameObject.ActiveInHierarchy: true } shines)
            shines.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ShinesDegreesPerSecond * Time.FrameTime * Mathf.Deg2Rad);
    }
}
