using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The player's island stock, one int per kind in the preference store. As a scene component it adds one unit of
/// every collected kind while enabled.
/// </summary>
public sealed class IslandResourceAmount : Component
{
    public static readonly string ISLAND_RESOURCE_AMOUNT_KEY = "IslandResourceAmountKey";

    private static readonly IslandResourceType[] Kinds = Enum.GetValues<IslandResourceType>();
    private static readonly string[] Keys = Array.ConvertAll(Kinds, k => ISLAND_RESOURCE_AMOUNT_KEY + k);

    // The stock is the current world's, so are its listeners: worlds side by side never hear each other.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Broadside.Engine.Core.World, List<Action<IslandResourceType>>> Listeners = new();

    private static List<Action<IslandResourceType>> ListenersOfCurrentWorld =>
        Listeners.GetValue(Broadside.Engine.Core.World.Current ?? throw new InvalidOperationException("The island stock was used with no world current on this thread."), _ => new());

    /// <summary>Every change of a kind's stock in the current world.</summary>
    public static event Action<IslandResourceType> ResourcesChanged
    {
        add => ListenersOfCurrentWorld.Add(value);
        remove => ListenersOfCurrentWorld.Remove(value);
    }

    public static string KeyOf(IslandResourceType type) =>
        (int)type >= 0 && (int)type < Keys.Length ? Keys[(int)type] : ISLAND_RESOURCE_AMOUNT_KEY + type;

    /// <summary>The same listening for a component, on its own world (it may leave while no world is current).</summary>
    public static void AddListener(Broadside.Engine.Core.World world, Action<IslandResourceType> listener) => Listeners.GetValue(world, _ => new()).Add(listener);

    public static void RemoveListener(Broadside.Engine.Core.World world, Action<IslandResourceType> listener)
    {
        if (Listeners.TryGetValue(world, out var list)) list.Remove(listener);
    }

    public static int GetAmountOfResource(IslandResourceType type) => Stores.Preferences.GetInt(KeyOf(type), 0);

    public static void AddResource(IslandResourceType type, int amount)
    {
        if (amount > 0) ChangeAmountOfResource(type, amount);
    }

    public static void SpendResource(IslandResourceType type, int amount)
    {
        if (amount > 0 && GetAmountOfResource(type) >= amount) ChangeAmountOfResource(type, -amount);
    }

    public static void ChangeAmountOfResource(IslandResourceType type, int amount)
    {
        // Saturates rather than wraps: a stock near the int limit stays a large stock.
        Stores.Preferences.SetInt(KeyOf(type), MetaProgression.SaturatingSum(GetAmountOfResource(type), amount));
        var listeners = ListenersOfCurrentWorld;
        // A listener may leave during the call; the count is read each round, so none is called twice.
        for (var i = 0; i < listeners.Count; i++) listeners[i](type);
    }

    public static void DeleteAllResources()
    {
        foreach (var kind in Kinds)
            if (Stores.Preferences.HasKey(KeyOf(kind))) Stores.Preferences.DeleteKey(KeyOf(kind));
    }

    protected override void OnEnable() => Events.Subscribe<IslandResourceCollectedPayload>(this, OnCollected);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceCollectedPayload>(this);

    private static void OnCollected(IslandResourceCollectedPayload m) => AddResource(m.ResourceType, 1);
}
