using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The island's market: it sells the wheat in its own store to the citizens queued in front of it, one gold per
/// wheat into the gold plate, and keeps count of who is queued.
/// </summary>
public sealed class Market : Component
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Broadside.Engine.Core.World, Market> Instances = new();

    /// <summary>The market of the current world's island, once it stands.</summary>
    public static Market? instance =>
        Broadside.Engine.Core.World.Current is { } w && Instances.TryGetValue(w, out var m) && m.IsAlive ? m : null;

    public event Action? CitiezenDequeued;

    public IslandResourceContainer? GoldPlateContainer;
    public Transform? QueueStartPosition;
    public float QueueSpacing = 1.5f;
    public MarketAmountOfResourcesToPurchaseUI? PurchaseUI;

    private IslandResourceContainer? _resourceContainer;
    private int _amountOfCitiezensInQueue;

    protected override void Awake()
    {
        if (Instances.TryGetValue(World, out var first) && first.IsAlive && first != this)
        {
            Destroy(this);
            return;
        }
        Instances.AddOrUpdate(World, this);
        _resourceContainer = GetComponent<IslandResourceContainer>();
    }

    protected override void OnDestroy()
    {
        if (Instances.TryGetValue(World, out var m) && m == this) Instances.Remove(World);
    }

    public void BuyWheat(int amount)
    {
        if (_resourceContainer is null || amount <= 0 || _resourceContainer.GetAmountOfResource(IslandResourceType.Wheat) < amount) return;
        _resourceContainer.SpendResource(IslandResourceType.Wheat, amount);
        GoldPlateContainer?.AddAmountOfResource(IslandResourceType.Gold, amount);
    }

    public int GetAmountOfWheatInMarket() => _resourceContainer?.GetAmountOfResource(IslandResourceType.Wheat) ?? 0;

    public MarketAmountOfResourcesToPurchaseUI? GetPurchaseUI() => PurchaseUI;

    public Vector3 GetPositionInQueueGivenIndex(int index)
    {
        var start = QueueStartPosition ?? Transform;
        return start.Position - start.Forward * QueueSpacing * index;
    }

    public void EnqueueCitiezen() => _amountOfCitiezensInQueue++;

    public void DequeueCitiezen()
    {
        _amountOfCitiezensInQueue--;
        CitiezenDequeued?.Invoke();
    }

    public int GetAmountOfCitiezensInQueue() => _amountOfCitiezensInQueue;
}
