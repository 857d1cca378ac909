using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The buy-ship button: a level-0 ship into the first free cell, for coins at a growing price or, from the third
/// campaign level on and short of coins, for a rewarded video (free, and the price stays).
/// </summary>
public sealed class PlayerBuyingShips : Component, IShipBuyingCheck
{
    public const string RewardedPlacement = "get_new_ship";
    public const int FirstLevelOfferingVideo = 2;
    public const float DimmedShade = 0.7f;

    public int ShipInitialPrice = 100;
    public int ShipPriceIncrementPerShipBought = 10;
    public int ShipPriceIncrementChangePer15Steps = 5;
    public Image? BuyShipButton;
    public GameObject? BuyShipButtonCoins;
    public GameObject? BuyShipButtonRewarded;
    public Label? ShipPriceText;
    public PlayerShipsGenerator? ShipsGenerator;
    public PlayerShipSlotsManager? SlotsManager;

    private Vector2Int[] _playerBuyingShipsSlotOrder = [];
    private Button? _button;
    private bool _gameStarted;
    private bool _shipMerging;
    private readonly RewardedVideoWait _video = new();
    private int _shownPrice = -1;

    public void ApplyData(HarbourData data)
    {
        ShipInitialPrice = data.ShipInitialPrice;
        ShipPriceIncrementPerShipBought = data.ShipPriceIncrementPerShipBought;
        ShipPriceIncrementChangePer15Steps = data.ShipPriceIncrementChangePer15Steps;
    }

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
        _playerBuyingShipsSlotOrder = SlotsManager is null ? [] : (Vector2Int[])SlotsManager.GetSlotPositions().Clone();
        _button = BuyShipButton?.GetComponent<Button>();
        _button?.OnClick.AddListener(OnBuyShipsButtonClicked);
        UpdateButtonState();
    }

    protected override void Update() => UpdateButtonState();

    // ------------------------------------------------------------------ price

    public int GetPriceIncreaseGivenStepNumber(int stepNumber) =>
        ShipPriceIncrementPerShipBought + ShipPriceIncrementChangePer15Steps * (stepNumber / 15);

    /// <summary>The initial price plus one step per ship bought with coins; saturates rather than wrapping.</summary>
    public int GetCurrentShipPrice()
    {
        var bought = Math.Max(0, MetaProgression.GetAmountOfShipsBought());
        long price = ShipInitialPrice;
        for (var i = 0; i < bought && price < int.MaxValue; i++) price += GetPriceIncreaseGivenStepNumber(i);
        return (int)Math.Min(price, int.MaxValue);
    }

    // ------------------------------------------------------------------ tests

    public bool CheckIfEnoughSlotsForNewShip() =>
        SlotsManager is not null && PlayerShipsDataSave.GetPlayerShipsData().Length < SlotsManager.GetAmountOfTotalSlotsAvailable();

    public bool CheckIfEnoughMoneyForNewShip() => MetaProgression.GetAmountOfCoins() >= GetCurrentShipPrice();

    public bool CheckIfRewardedAvailableForNewShip() => RewardedVideoManager.Instance is { } m && m.CheckIfRewardedAvailable();

    /// <summary>
    /// A free slot and either the price or a video that this level offers: below the video's first level a ready
    /// video buys nothing, so the first-purchase hint must not point at a button that cannot be used.
    /// </summary>
    public bool CheckIfCanBuyANewShip() =>
        CheckIfEnoughSlotsForNewShip() && (CheckIfEnoughMoneyForNewShip() || (VideoFaceAllowed() && CheckIfRewardedAvailableForNewShip()));

    private static bool VideoFaceAllowed() => MetaProgression.GetCurrentLevelNumber() >= FirstLevelOfferingVideo;

    // ------------------------------------------------------------------ button

    public void UpdateButtonState()
    {
        var money = CheckIfEnoughMoneyForNewShip();
        bool faceTest;
        if (!VideoFaceAllowed() || money)
        {
            SetActive(BuyShipButtonCoins, true);
            SetActive(BuyShipButtonRewarded, false);
            var price = GetCurrentShipPrice();
            if (ShipPriceText is not null && price != _shownPrice)
            {
                _shownPrice = price;
                ShipPriceText.Text = price.ToString(CultureInfo.InvariantCulture);
            }
            faceTest = money;
        }
        else
        {
            SetActive(BuyShipButtonCoins, false);
            SetActive(BuyShipButtonRewarded, true);
            faceTest = CheckIfRewardedAvailableForNewShip();
        }
        var usable = !_shipMerging && !_video.IsWaiting && faceTest && CheckIfEnoughSlotsForNewShip();
        var c = usable ? 1f : DimmedShade;
        if (BuyShipButton is not null) BuyShipButton.Color = new Color(c, c, c, 1f);
        if (_button is not null) _button.Enabled = usable;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.ActiveSelf != active) go.SetActive(active);
    }

    public void OnBuyShipsButtonClicked()
    {
        // A hidden button (the battle has begun) takes no clicks, whichever of the start messages came first.
        if (_gameStarted || !IsActiveAndEnabled || _video.IsWaiting || !CheckIfCanBuyANewShip()) return;
        if (CheckIfEnoughMoneyForNewShip())
        {
            // The ship's cell is checked first: coins are never taken for a ship that would have no slot.
            if (FindFreeCell() is not { } cell) return;
            var price = GetCurrentShipPrice();
            MetaProgression.AddCoins(-price);
            MetaProgression.IncrementAmountOfShipsBought();
            Events.Raise(new AmountOfCoinsChangedPayload());
            AddShip(cell);
            return;
        }
        if (!VideoFaceAllowed()) return;
        var manager = RewardedVideoManager.Instance;
        if (manager is null || !manager.CheckIfRewardedAvailable()) return;
        _video.Request(manager, RewardedPlacement, OnRewardedFinished);
    }

    private void OnRewardedFinished(bool granted)
    {
        if (granted && FindFreeCell() is { } cell) AddShip(cell);
    }

    /// <summary>The first cell of the grid's order that no saved ship occupies, among the open slots.</summary>
    public Vector2Int? FindFreeCell()
    {
        var layout = PlayerShipsDataSave.GetPlayerShipsData();
        var open = SlotsManager?.GetAmountOfTotalSlotsAvailable() ?? 0;
        for (var i = 0; i < _playerBuyingShipsSlotOrder.Length && i < open; i++)
        {
            var cell = _playerBuyingShipsSlotOrder[i];
            if (!Occupied(layout, cell)) return cell;
        }
        return null;
    }

    private static bool Occupied(ShipTileData[] layout, Vector2Int cell)
    {
        foreach (var ship in layout)
            if (ship.PositionInGrid == cell) return true;
        return false;
    }

    private void AddShip(Vector2Int cell)
    {
        var layout = new List<ShipTileData>(PlayerShipsDataSave.GetPlayerShipsData()) { new(0, cell) };
        PlayerShipsDataSave.SavePlayerShipsData(layout.ToArray());
        ShipsGenerator?.RegenerateShips();
        UpdateButtonState();
        Events.Raise(new PlayerBoughtANewShipPayload { SlotPosition = cell });
    }

    public void DeleteShipsData() => PlayerShipsDataSave.DeleteShipsData();
}
