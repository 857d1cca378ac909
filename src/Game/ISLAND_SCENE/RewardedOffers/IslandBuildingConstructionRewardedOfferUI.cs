/*
 * Shows the building on offer and reports a single yes or no through the callback given to
 * ShowRewardedOffer. The two buttons only set flags in RewardedOfferAnswer; its coroutine, run on
 * this component, reads them and makes the call. Declining closes the panel here, while accepting
 * leaves it up until the caller calls ClosePanel after the video. Opening and closing share one
 * sequence, so each kills the other before it starts.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The panel that offers to finish a building for a video: it dims the island, pops in and waits for one answer.</summary>
public sealed class IslandBuildingConstructionRewardedOfferUI : Component
{
    public const float FadeInSeconds = 0.15f;
    public const float PopSeconds = 0.3f;
    public const float CloseStepSeconds = 0.2f;
    public const float ShinesDegreesPerSecond = 30f;

    public CanvasGroup? DarkBackground;
    public RectTransform? OfferPanel;
    public RectTransform? Shines;
    public Image? BuildingIcon;
    public Button? RewardedButton;
    public Button? ClosePanelButton;

    private readonly RewardedOfferAnswer _answer = new();
    private Sequence _sequence;

    /// <summary>Shown and waiting for the player's answer.</summary>
    public bool IsWaitingForAnswer => _answer.IsWaiting;

    protected override void Awake()
    {
        RewardedButton?.OnClick.AddListener(_answer.OnRewardedButtonClicked);
        ClosePanelButton?.OnClick.AddListener(OnClosePanelButtonClicked);
    }

    private void OnClosePanelButtonClicked()
    {
        // The flag goes up before the closing starts: closing ends by deactivating the object that
        // runs the waiting coroutine, and the shrink and fade, 0.4 s together, leave it frames in
        // which to answer.
        _answer.OnCloseButtonClicked();
        ClosePanel();
    }

    public void ShowRewardedOffer(Building building, Action<bool> callback)
    {
        if (BuildingIcon is not null) BuildingIcon.Sprite = IslandIcons.Find(building.GetConstructionData()?.Icon);
        GameObject.SetActive(true);
        // A closing still under way ends in SetActive(false), which would hide the panel just
        // reopened.
        _sequence.Kill();
        _sequence = Tween.Sequence().SetLink(this);
        if (DarkBackground is not null)
        {
            DarkBackground.Alpha = 0f;
            _sequence.Append(DarkBackground.TweenAlpha(1f, FadeInSeconds));
        }
        if (OfferPanel is not null)
        {
            var panel = OfferPanel;
            panel.Transform.LocalScale = Vector3.Zero;
            // Kept off through the fade, the panel starts to pop at 0.15 s and is full size at
            // 0.45 s.
            panel.GameObject.SetActive(false);
            _sequence.AppendCallback(() => panel.GameObject.SetActive(true));
            _sequence.Append(panel.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack));
        }
        _answer.Await(this, callback);
    }

    public void ClosePanel()
    {
        if (!GameObject.ActiveSelf) return;
        _sequence.Kill();
        _sequence = Tween.Sequence().SetLink(this);
        if (OfferPanel is not null) _sequence.Append(OfferPanel.Transform.TweenScale(0f, CloseStepSeconds));
        if (DarkBackground is not null) _sequence.Append(DarkBackground.TweenAlpha(0f, CloseStepSeconds));
        _sequence.AppendCallback(() => GameObject.SetActive(false));
    }

    protected override void Update()
    {
        if (Shines is not null) Shines.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ShinesDegreesPerSecond * Time.FrameTime * Mathf.Deg2Rad);
    }
}
