using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// When the harbour opens, a marker stands on every ship whose level occurs more than once; the markers go for
/// good when a ship is picked up or the battle starts.
/// </summary>
public sealed class ShipsMergingHintVFX : Component
{
    public Template? VFXPrefab;
    public PlayerShipSlotsManager? SlotsManager;

    private readonly List<GameObject> _mergeHintVFXs = new();

    public IReadOnlyList<GameObject> Hints => _mergeHintVFXs;

    protected override void OnEnable()
    {
        Events.Subscribe<ShipMergingStartedPayload>(this, _ => DeleteAllVFX());
        Events.Subscribe<GameStartedPayload>(this, _ => DeleteAllVFX());
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        if (VFXPrefab is null || SlotsManager is null) return;
        foreach (var entry in ListRepeatedLevels(PlayerShipsDataSave.GetPlayerShipsData()))
        {
            if (SlotsManager.GetShipSlotGivenPosition(entry.PositionInGrid) is not { } slot) continue;
            var marker = VFXPrefab.Instantiate(World, Transform);
            marker.Transform.Position = slot.Transform.Position;
            _mergeHintVFXs.Add(marker);
        }
    }

    /// <summary>Entries of every level that occurs more than once: groups in order of first occurrence, entries in layout order.</summary>
    public static List<ShipTileData> ListRepeatedLevels(ShipTileData[] layout)
    {
        var levels = new List<int>();
        foreach (var e in layout)
            if (!levels.Contains(e.Level)) levels.Add(e.Level);
        var listed = new List<ShipTileData>();
        foreach (var level in levels)
        {
            var count = 0;
            foreach (var e in layout)
                if (e.Level == level) count++;
            if (count < 2) continue;
            foreach (var e in layout)
                if (e.Level == level) listed.Add(e);
        }
        return listed;
    }

    public void DeleteAllVFX()
    {
        foreach (var marker in _mergeHintVFXs)
            if (!marker.IsDestroyed) Destroy(marker);
        _mergeHintVFXs.Clear();
    }
}
