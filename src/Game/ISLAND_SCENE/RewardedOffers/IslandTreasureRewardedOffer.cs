using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// Every so often offers a pile of one random kind for a video: a button counts the offer's time down, a tap opens
/// the claim window (the countdown waits meanwhile), and a granted video adds the pile to the stock.
/// </summary>
public sealed class IslandTreasureRewardedOffer : Component
{
    public const string Placement = "claim_island_treasure";

    private static readonly IslandResourceType[] OfferedKinds =
        [IslandResourceType.Wood, IslandResourceType.Stone, IslandResourceType.Wheat, IslandResourceType.Gold];

    public IslandTreasureRewardedOfferUIButton? OfferUIButton;
    public IslandTreasureRewardedOfferUIWindow? OfferUIWindow;
    public float TimeIntervalBetweenOffers;
    public float OfferDuration;
    public int AverageAmountOfResourcesFarmedByPlayerPerMinute;
    public int AverageAmountOfResourcesFarmedByBuildingPerMinute;
    public Building? FarmWorker;
    public Building? LumbermillWorker;
    public Building? StonemillWorker;

    private bool _offerIsActive;
    private IslandResourceType _offeredResourceType;
    private int _offeredResourceAmount;
    // From the tap that opened the window to the end of its answer (the video included): one answer per opening.
    private bool _windowOpen;

    public bool IsOfferActive => _offerIsActive;
    public bool IsWindowOpen => _windowOpen;
    public IslandResourceType OfferedResourceType => _offeredResourceType;
    public int OfferedResourceAmount => _offeredResourceAmount;

    protected override void Start() => StartCoroutine(OfferLoop());

    private IEnumerator OfferLoop()
    {
        yield return new WaitForSeconds(TimeIntervalBetweenOffers * 0.5f);
        while (true)
        {
            OfferTreasure();
            while (_offerIsActive) yield return null;
            yield return new WaitForSeconds(TimeIntervalBetweenOffers);
        }
    }

    public void OfferTreasure()
    {
        _offerIsActive = true;
        _offeredResourceType = OfferedKinds[World.Random.Range(0, OfferedKinds.Length)];
        _offeredResourceAmount = GetAmountOfResourcesToOffer(_offeredResourceType);
        if (OfferUIButton is not { } button)
        {
            // Nothing to show it on: the offer ends as it starts, and the next comes an interval later.
            _offerIsActive = false;
            return;
        }
        button.OfferTreasure(_offeredResourceType, _offeredResourceAmount, OfferDuration);
        button.OfferClosed += OnOfferClosed;
        button.OfferButtonClicked += OnOfferButtonClicked;
    }

    public int GetAmountOfResourcesToOffer(IslandResourceType kind)
    {
        var player = AverageAmountOfResourcesFarmedByPlayerPerMinute;
        var worker = kind switch
        {
            IslandResourceType.Wood => LumbermillWorker,
            IslandResourceType.Stone => StonemillWorker,
            IslandResourceType.Wheat => FarmWorker,
            _ => null,
        };
        if (kind == IslandResourceType.Gold) return 2 * player;
        return worker is not null && worker.IsConstructed() ? player + AverageAmountOfResourcesFarmedByBuildingPerMinute : player;
    }

    public void OnOfferClosed()
    {
        if (OfferUIButton is { } button)
        {
            button.OfferClosed -= OnOfferClosed;
            button.OfferButtonClicked -= OnOfferButtonClicked;
        }
        _offerIsActive = false;
    }

    public void OnOfferButtonClicked()
    {
        if (_windowOpen || !_offerIsActive || OfferUIWindow is null) return;
        _windowOpen = true;
        OfferUIButton?.SetOfferTimerActive(false);
        OfferUIWindow.ShowOfferWindow(_offeredResourceType, _offeredResourceAmount, OnWindowAnswered);
    }

    private void OnWindowAnswered(bool claim)
    {
        if (!claim)
        {
            _windowOpen = false;
            OfferUIButton?.SetOfferTimerActive(true);
            return;
        }
        // Without a video manager no video can ever end: the request ends here, not granted.
        if (RewardedVideoManager.Instance is not { } videos)
        {
            OnVideoFinished(false);
            return;
        }
        videos.RequestReward(Placement, OnVideoFinished);
    }

    private void OnVideoFinished(bool granted)
    {
        OfferUIWindow?.ClosePanel();
        _windowOpen = false;
        if (!granted)
        {
            OfferUIButton?.SetOfferTimerActive(true);
            return;
        }
        var kind = _offeredResourceType;
        var amount = _offeredResourceAmount;
        OfferUIButton?.SetOfferTimerActive(false);
        if (OfferUIButton is { } button) button.CloseOfferButton();
        else OnOfferClosed();
        IslandResourceAmount.AddResource(kind, amount);
    }
}
