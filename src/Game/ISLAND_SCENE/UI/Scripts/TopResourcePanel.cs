/*
 * Keeps one row for each resource kind and refreshes it when IslandResourceAmount reports a
 * change. Awake creates and fills the rows, Start subscribes and OnDestroy unsubscribes. Order on
 * screen is the order of the child transforms, so moving a changed row to the front pushes the
 * longest unchanged ones past the visible limit.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The bar of the player's stock at the top of the island: a row per kind, shown once some is owned, the row that
/// changed last moved to the front with a punch.
/// </summary>
public sealed class TopResourcePanel : Component
{
    public IslandResourcesData? ResourcesData;
    public TopResourceInfo? TopResourceInfoPrefab;
    public int MaxAmountOfResourcesVisible = 5;

    /// <summary>
    /// Keeps the order of the resource data, while the transforms are reordered as stock changes;
    /// look rows up by ResourceType, not by child index.
    /// </summary>
    private readonly List<TopResourceInfo> _resourceInfos = new();
    private Action<IslandResourceType>? _handler;

    public IReadOnlyList<TopResourceInfo> Rows => _resourceInfos;

    protected override void Awake()
    {
        if (TopResourceInfoPrefab is not { } template || ResourcesData is null) return;
        _resourceInfos.Add(template);
        var infos = ResourcesData.GetAllResourceInfos();
        // Starts at 1 because the template itself serves the first kind: five kinds need four
        // copies.
        for (var i = 1; i < infos.Length; i++) _resourceInfos.Add(TopResourceInfo.Clone(template, Transform));
        for (var i = 0; i < infos.Length; i++)
        {
            var row = _resourceInfos[i];
            row.ResourceType = infos[i].Type;
            var stock = IslandResourceAmount.GetAmountOfResource(infos[i].Type);
            row.SetAmount(stock);
            row.SetIcon(infos[i].Sprite);
            row.GameObject.SetActive(stock > 0);
        }
    }

    protected override void Start()
    {
        // Kept so that OnDestroy removes the same delegate; null there means Start never ran and
        // there is nothing to remove.
        _handler = OnResourcesChanged;
        IslandResourceAmount.AddListener(World, _handler);
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) IslandResourceAmount.RemoveListener(World, _handler);
    }

    public void OnResourcesChanged(IslandResourceType kind)
    {
        TopResourceInfo? row = null;
        foreach (var r in _resourceInfos)
            if (r.ResourceType == kind) { row = r; break; }
        // A kind without a row, or a row already destroyed, is ignored.
        if (row is null || !row.IsAlive) return;
        var stock = IslandResourceAmount.GetAmountOfResource(kind);
        if (!row.GameObject.ActiveSelf) row.GameObject.SetActive(true);
        row.SetAmount(stock);
        row.Vibrate();
        // Must come before the trimming: at index 0 the changed row survives any limit of at least
        // one.
        row.Transform.SetAsFirstSibling();
        EnsureThatNoMoreThenMaxAmountOfResourcesAreVisible();
    }

    public void EnsureThatNoMoreThenMaxAmountOfResourcesAreVisible()
    {
        // Counts child positions, hidden rows included. With a limit of 5 and seven children,
        // indexes 5 and 6 are switched off; a negative limit acts as 0 and hides them all. A
        // hidden row returns when its stock next changes.
        for (var i = Math.Max(0, MaxAmountOfResourcesVisible); i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) child.SetActive(false);
        }
    }
}
