/*
 * Offers a further harbour slot in exchange for a rewarded video. Each frame the button's
 * visibility, shade and enabled state are worked out afresh from the slot count, the campaign
 * level, a running ship drag and the video's state. A click hands the request to the video wait,
 * whose callback asks the slots manager to open the next cell.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The buy-slot button: one more harbour slot per granted video, from the sixth campaign level on.</summary>
public sealed class PlayerShipSlotsBuying : Component
{
    public const string RewardedPlacement = "buy_new_slot";
    /// <summary>
    /// Compared with a strict greater-than, so 5 is the first level number that shows the button.
    /// </summary>
    public const int ShownAboveLevel = 4;

    public PlayerShipSlotsManager? SlotsManager;
    public Button? BuyNewSlotButton;

    private Image? _buttonImage;
    private bool _gameStarted;
    private bool _shipMerging;
    private readonly RewardedVideoWait _video = new();

    protected override void Awake() => _buttonImage = BuyNewSlotButton?.GetComponent<Image>();

    protected override void OnEnable()
    {
        Events.Subscribe<GameStartedPayload>(this, _ => _gameStarted = true);
        Events.Subscribe<ShipMergingStartedPayload>(this, _ => _shipMerging = true);
        Events.Subscribe<ShipMergingFinishedPayload>(this, _ => _shipMerging = false);
    }

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        _video.Stop();
    }

    protected override void Start()
    {
        BuyNewSlotButton?.OnClick.AddListener(OnBuyNewSlotButtonClicked);
        UpdateButtonState();
    }

    protected override void Update() => UpdateButtonState();

    public bool IsShown() =>
        SlotsManager is not null && SlotsManager.CheckIfCanPurchaseANewSlot() && MetaProgression.GetCurrentLevelNumber() > ShownAboveLevel;

    public void UpdateButtonState()
    {
        if (BuyNewSlotButton is null) return;
        var shown = IsShown();
        var go = BuyNewSlotButton.GameObject;
        // Switched on a change of state, not on every frame's call.
        if (go.ActiveSelf != shown) go.SetActive(shown);
        // A shown button can still be dimmed: during a drag, while a video is awaited or when none
        // is ready.
        var usable = shown && !_shipMerging && !_video.IsWaiting && RewardedVideoManager.Instance is { } m && m.CheckIfRewardedAvailable();
        var c = usable ? 1f : PlayerBuyingShips.DimmedShade;
        if (_buttonImage is not null) _buttonImage.Color = new Color(c, c, c, 1f);
        BuyNewSlotButton.Enabled = usable;
    }

    public void OnBuyNewSlotButtonClicked()
    {
        if (_gameStarted || !IsActiveAndEnabled || _video.IsWaiting) return;
        var manager = RewardedVideoManager.Instance;
        if (manager is null) return;
        _video.Request(manager, RewardedPlacement, OnRewardedFinished);
    }

    private void OnRewardedFinished(bool granted)
    {
        // Without a grant nothing changes, and BuyNewSlot itself does nothing once every cell is
        // open.
        if (granted) SlotsManager?.BuyNewSlot();
    }
}
