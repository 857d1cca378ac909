/*
 * Runs the market visit as an endless coroutine begun in Start: each pass handles the current
 * state, then yields a frame. The place in the queue is read once on joining and then kept up by
 * the market's dequeue event, so the subscription has to last until the citizen stands at the
 * front. Each walking state hands HumanPathfinder a destination, and the distance left to it
 * decides when the next state begins.
 */
using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// A citizen of the island: from home it queues at the market, buys the wheat it wants once the market holds it,
/// walks home and waits before the next visit.
/// </summary>
public sealed class PirateCitiezen : PirateHuman
{
    public enum CitiezenState
    {
        WaitingNearHome = 0,
        GoingToMarket = 1,
        BuyingGoodsFromMarket = 2,
        GoingHome = 3,
    }

    public const float ArrivalDistance = 0.1f;
    public const float QueueTargetRadius = 0.5f;

    public float WaitTimeBeforeGoingToMarket = 5f;
    public float TimeUsedForPurchasingGoodsFromMarket = 1.5f;
    public int MinAmountOfGoodsToBuy = 1;
    public int MaxAmountOfGoodsToBuy = 3;

    private HumanPathfinder? _humanPathfinder;
    private CitiezenState _citiezenState = CitiezenState.WaitingNearHome;
    private Vector3 _startPosition;
    /// <summary>
    /// The last destination given to the pathfinder; a new path is requested only when the wanted
    /// spot lies more than ArrivalDistance from it.
    /// </summary>
    private Vector3 _targetPosition;
    /// <summary>
    /// How many stand ahead: 0 is the front, and -1 means no visit has begun yet.
    /// </summary>
    private int _numberInQueue = -1;
    private Market? _market;
    private int _wanted;
    private readonly Action _onDequeued;
    // The waits are kept while their lengths stay the same: a citizen waits twice every visit.
    private WaitForSeconds? _purchaseWait;
    private WaitForSeconds? _homeWait;

    public PirateCitiezen() => _onDequeued = OnCitiezenDequeued;

    public CitiezenState State => _citiezenState;
    public int NumberInQueue => _numberInQueue;
    public int WantedAmount => _wanted;
    public Vector3 Home => _startPosition;

    protected override void Start()
    {
        _humanPathfinder = GetComponent<HumanPathfinder>();
        _startPosition = Transform.Position;
        _targetPosition = _startPosition;
        StartCoroutine(Routine());
    }

    public void OnCitiezenDequeued() => _numberInQueue--;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both possible.</summary>
    public static int DrawWantedAmount(Rng random, int min, int max) => max <= min ? min : random.Range(min, max + 1);

    protected override void OnDisable() => Unsubscribe();

    /// <summary>
    /// Runs on reaching the front and again on disabling; removing a handler that is already gone
    /// does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (_market is not null) _market.CitiezenDequeued -= _onDequeued;
    }

    /// <summary>
    /// The ref lets a replacement land in the caller's field: a 5 second wait is reused until the
    /// setting changes, say to 8, and then a new one is kept.
    /// </summary>
    private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds) =>
        kept is { } w && w.Seconds == seconds ? w : kept = new WaitForSeconds(seconds);

    private IEnumerator Routine()
    {
        while (true)
        {
            switch (_citiezenState)
            {
                case CitiezenState.WaitingNearHome:
                    if (Market.instance is { } market)
                    {
                        _market = market;
                        // Counted before enqueuing, so it leaves this citizen out: with two
                        // already waiting it gets index 2, and two dequeues bring it to 0.
                        _numberInQueue = market.GetAmountOfCitiezensInQueue();
                        market.CitiezenDequeued += _onDequeued;
                        market.EnqueueCitiezen();
                        _citiezenState = CitiezenState.GoingToMarket;
                    }
                    break;
                case CitiezenState.GoingToMarket:
                    if (_market is null || !_market.IsAlive) break;
                    var spot = _market.GetPositionInQueueGivenIndex(_numberInQueue);
                    if (Vector3.Distance(spot, _targetPosition) > ArrivalDistance)
                    {
                        _targetPosition = spot;
                        _humanPathfinder?.SetTargetPosition(spot, QueueTargetRadius);
                    }
                    if (_numberInQueue == 0 && Vector3.Distance(Transform.Position, spot) <= ArrivalDistance)
                    {
                        // The index has done its work at 0; a dequeue heard after this would push
                        // it to -1.
                        Unsubscribe();
                        _citiezenState = CitiezenState.BuyingGoodsFromMarket;
                    }
                    break;
                case CitiezenState.BuyingGoodsFromMarket:
                    if (_market is null || !_market.IsAlive) break;
                    // Drawn once per purchase: the loop below yields inside this case, so the
                    // amount stays fixed while the citizen waits at the front for wheat.
                    _wanted = DrawWantedAmount(World.Random, MinAmountOfGoodsToBuy, MaxAmountOfGoodsToBuy);
                    var bubble = _market.GetPurchaseUI();
                    bubble?.SetAmountOfResourcesNeeded(_wanted);
                    bubble?.FadeInUI();
                    while (_market.GetAmountOfWheatInMarket() < _wanted)
                    {
                        bubble?.SetNotEnoughResources();
                        yield return null;
                    }
                    bubble?.ShowPurchaseAnimation(TimeUsedForPurchasingGoodsFromMarket);
                    yield return Wait(ref _purchaseWait, TimeUsedForPurchasingGoodsFromMarket);
                    _market.BuyWheat(_wanted);
                    _market.DequeueCitiezen();
                    _citiezenState = CitiezenState.GoingHome;
                    break;
                case CitiezenState.GoingHome:
                    if (Vector3.Distance(_startPosition, _targetPosition) > ArrivalDistance)
                    {
                        _targetPosition = _startPosition;
                        _humanPathfinder?.SetTargetPosition(_startPosition);
                    }
                    if (Vector3.Distance(Transform.Position, _startPosition) <= ArrivalDistance)
                    {
                        // Set before the wait, so State reads WaitingNearHome throughout it. The
                        // first visit has no such wait, because the routine starts in this state.
                        _citiezenState = CitiezenState.WaitingNearHome;
                        _humanPathfinder?.StopPath();
                        yield return Wait(ref _homeWait, WaitTimeBeforeGoingToMarket);
                    }
                    break;
            }
            // Passes without a yield of their own, such as when there is no market, need this one;
            // otherwise the loop would never give the frame back.
            yield return null;
        }
    }
}
