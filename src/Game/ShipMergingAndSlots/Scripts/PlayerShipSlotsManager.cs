using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// The harbour grid: one slot per available cell, centred on the world's origin. Cells open in the order of
/// <see cref="GridSlotsInRightOrder"/>; slots bought for a video add the next cell and re-centre the grid.
/// </summary>
public sealed class PlayerShipSlotsManager : Component
{
    public const int SlotLayer = 6;
    public static readonly string AMOUNTOFPURCHASEDSLOTSKEY = "AmountOfPurchasedSlotsKey";

    public Vector2Int[] GridSlotsInRightOrder = [];
    public int AmountOfSlotsAvailableInitially;
    public float HorizontalDistanceBetweenSlots = 3.2f;
    public float VerticalDistanceBetweenSlots = 5.6f;
    public Template? SlotIndicator;
    public float SlotIndicatorScale = 1f;

    /// <summary>Shown on every cell that is not open yet (a purchase removes the one of the cell it opens).</summary>
    public Template? LockedSlotIndicator;

    private readonly List<PlayerShipSlot> _playerShipSlots = new();
    private readonly List<GameObject> _lockedMarkers = new();
    private bool _built;

    /// <summary>Raised after a bought slot was added (the boss slot and the locked markers follow the grid).</summary>
    public event Action? SlotAdded;

    public void ApplyData(HarbourData data)
    {
        GridSlotsInRightOrder = (Vector2Int[])data.GridSlotsInRightOrder.Clone();
        AmountOfSlotsAvailableInitially = data.AmountOfSlotsAvailableInitially;
        HorizontalDistanceBetweenSlots = data.HorizontalDistanceBetweenSlots;
        VerticalDistanceBetweenSlots = data.VerticalDistanceBetweenSlots;
        SlotIndicatorScale = data.SlotIndicatorScale;
    }

    protected override void Awake() => BuildGrid();

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, OnGameStarted);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    // ------------------------------------------------------------------ counts

    public static int GetAmountOfPurchasedSlots() => Stores.Preferences.GetInt(AMOUNTOFPURCHASEDSLOTSKEY, 0);

    public static void IncrementAmountOfPurchasedSlots() =>
        Stores.Preferences.SetInt(AMOUNTOFPURCHASEDSLOTSKEY, GetAmountOfPurchasedSlots() + 1);

    public static void DeleteSlotsPurchaseData() => Stores.Preferences.DeleteKey(AMOUNTOFPURCHASEDSLOTSKEY);

    /// <summary>Initial plus bought slots, never more than the grid has cells (a stored count may be larger) nor below 0.</summary>
    public int GetAmountOfTotalSlotsAvailable()
    {
        var purchased = Math.Max(0, GetAmountOfPurchasedSlots());
        return Math.Clamp(AmountOfSlotsAvailableInitially + purchased, 0, GridSlotsInRightOrder.Length);
    }

    public bool CheckIfCanPurchaseANewSlot() => GetAmountOfTotalSlotsAvailable() < GridSlotsInRightOrder.Length;

    // ------------------------------------------------------------------ lookups

    public IReadOnlyList<PlayerShipSlot> GetAllSlots() => _playerShipSlots;

    public Vector2Int[] GetSlotPositions() => GridSlotsInRightOrder;

    public PlayerShipSlot? GetShipSlotGivenPosition(Vector2Int cell)
    {
        foreach (var slot in _playerShipSlots)
            if (slot.ShipSlotPositionInGrid == cell) return slot;
        return null;
    }

    /// <summary>The slot nearest in the horizontal plane; the earlier slot wins a tie.</summary>
    public PlayerShipSlot? GetClosestSlotGivenPosition(Vector3 point)
    {
        PlayerShipSlot? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var slot in _playerShipSlots)
        {
            var p = slot.Transform.Position;
            var dx = p.X - point.X;
            var dz = p.Z - point.Z;
            var d = dx * dx + dz * dz;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = slot;
            }
        }
        return best;
    }

    public void GetShipSlotBounds(out Vector2 XBounds, out Vector2 ZBounds)
    {
        var l = GetLeftBottomPosition(GetAmountOfTotalSlotsAvailable());
        XBounds = new Vector2(l.X, -l.X);
        ZBounds = new Vector2(l.Z, -l.Z);
    }

    // ------------------------------------------------------------------ geometry

    public Vector3 GetLeftBottomPosition(int available)
    {
        var (cols, rows) = GridSize(available);
        return new Vector3(-HorizontalDistanceBetweenSlots * (cols - 1) * 0.5f, 0f, -VerticalDistanceBetweenSlots * (rows - 1) * 0.5f);
    }

    public Vector3 GetCellWorldPosition(Vector2Int cell, int available) =>
        GetLeftBottomPosition(available) + new Vector3(HorizontalDistanceBetweenSlots * cell.X, 0f, VerticalDistanceBetweenSlots * cell.Y);

    public (int Cols, int Rows) GridSize(int available)
    {
        if (available <= 0) return (1, 1);
        var maxX = 0;
        var maxY = 0;
        var n = Math.Min(available, GridSlotsInRightOrder.Length);
        for (var i = 0; i < n; i++)
        {
            maxX = Math.Max(maxX, GridSlotsInRightOrder[i].X);
            maxY = Math.Max(maxY, GridSlotsInRightOrder[i].Y);
        }
        return (maxX + 1, maxY + 1);
    }

    // ------------------------------------------------------------------ building and buying

    private void BuildGrid()
    {
        if (_built) return;
        _built = true;
        var stored = GetAmountOfPurchasedSlots();
        var n = GetAmountOfTotalSlotsAvailable();
        if (stored > 0 && AmountOfSlotsAvailableInitially + stored > n)
            Log.Warning($"Stored bought slots ({stored}) exceed the grid's {GridSlotsInRightOrder.Length} cells; {n} slots are used.");
        for (var i = 0; i < n; i++) CreateSlot(GridSlotsInRightOrder[i], GetCellWorldPosition(GridSlotsInRightOrder[i], n));
        RebuildLockedMarkers(n, animate: false);
    }

    private PlayerShipSlot CreateSlot(Vector2Int cell, Vector3 position)
    {
        var go = new GameObject(World, "ShipSlot", Transform);
        go.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.Position = position;
        var slot = go.AddComponent<PlayerShipSlot>();
        slot.ShipSlotPositionInGrid = cell;
        go.Layer = SlotLayer;
        slot.SetSlotIndicator(SlotIndicator, SlotIndicatorScale);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(HorizontalDistanceBetweenSlots, 1f, VerticalDistanceBetweenSlots);
        // A trigger: the merge drag finds it, but it never pushes a hull once the battle makes ships float.
        box.IsTrigger = true;
        _playerShipSlots.Add(slot);
        return slot;
    }

    /// <summary>Adds the next cell after a granted video; nothing when every cell is open.</summary>
    public void BuyNewSlot()
    {
        if (!CheckIfCanPurchaseANewSlot()) return;
        IncrementAmountOfPurchasedSlots();
        var n = GetAmountOfTotalSlotsAvailable();
        foreach (var slot in _playerShipSlots)
            slot.Transform.TweenPosition(GetCellWorldPosition(slot.ShipSlotPositionInGrid, n), 0.5f).SetEase(Ease.OutBack);
        var cell = GridSlotsInRightOrder[n - 1];
        var added = CreateSlot(cell, GetCellWorldPosition(cell, n));
        added.Transform.LocalScale = Vector3.Zero;
        added.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.5f);
        RebuildLockedMarkers(n, animate: true);
        SlotAdded?.Invoke();
    }

    // Locked cells wear a marker where their slot will stand, moving with the grid as it re-centres.
    private void RebuildLockedMarkers(int available, bool animate)
    {
        foreach (var marker in _lockedMarkers)
            if (!marker.IsDestroyed) Destroy(marker);
        _lockedMarkers.Clear();
        if (LockedSlotIndicator is null) return;
        // Locked cells inside the open grid's columns, and the next cell to open wherever it lies: the harbour
        // shows where it can grow without fencing off the whole sea.
        var (cols, _) = GridSize(available);
        for (var i = available; i < GridSlotsInRightOrder.Length; i++)
        {
            var cell = GridSlotsInRightOrder[i];
            if (cell.X >= cols && i != available) continue;
            var marker = LockedSlotIndicator.Instantiate(World, Transform);
            marker.Name = "LockedSlot";
            var target = GetCellWorldPosition(cell, available);
            marker.Transform.Position = target + new Vector3(0f, 0.05f, 0f);
            if (animate)
            {
                marker.Transform.LocalScale = Vector3.Zero;
                marker.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.5f);
            }
            _lockedMarkers.Add(marker);
        }
    }

    public IReadOnlyList<GameObject> GetLockedMarkers() => _lockedMarkers;

    private void OnGameStarted(GameStartedPayload _)
    {
        foreach (var slot in _playerShipSlots)
        {
            slot.FadeSlotIndicator();
            if (slot.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        foreach (var marker in _lockedMarkers)
            if (!marker.IsDestroyed) marker.SetActive(false);
    }
}
