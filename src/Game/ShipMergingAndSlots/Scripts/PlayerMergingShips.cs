/*
 * Turns one finger drag into a change of the saved harbour layout. A touch picks the ship out of
 * the slot under the finger, moves shift a target position that Update eases the ship toward, and
 * the release chooses between merging, landing and sliding back by the slot nearest that target.
 * The two coroutines fly the ship, rewrite the stored layout and have the generator rebuild the
 * ships from it. Two flags order this: one covers the time the finger holds a ship, the other runs
 * on until the settle delay has passed and blocks a new pick-up until then.
 */
using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Picking a fleet ship up, dragging it over the harbour and letting go: onto an equal ship it merges into the
/// next level, onto an empty slot it moves, anywhere else it slides back. The layout is saved once per change.
/// </summary>
public sealed class PlayerMergingShips : Component, IMergeBeginSource
{
    /// <summary>
    /// Longer than the flight (0.1 s) and the slide back (0.2 s), so a new pick-up is not accepted
    /// while the released ship is still moving.
    /// </summary>
    public const float SettleSeconds = 0.4f;
    public const float FlySeconds = 0.1f;
    public const float SlideBackSeconds = 0.2f;
    public const float PickUpRayLength = 100f;

    public float ShipLiftUpHeight = 5f;
    public float SelectedShipMovementSmoothInterpolationValue = 5f;
    public float ShipMovementSensitivity = 4f;

    /// <summary>World units of z per whole screen height of finger travel (the harbour is seen at a slant).</summary>
    public float ShipMovementSensitivityVertical = 4f;

    public int SlotLayerMask = LayerMask.Of(PlayerShipSlotsManager.SlotLayer);
    public PlayerShipSlotsManager? ShipSlotsManager;
    public ShipsPrefabsData? ShipsPrefabsData;
    public PlayerShipsGenerator? ShipsGenerator;

    public event Action? MerginBegin;
    public event Action? MerginUpdated;
    public event Action? MerginEnded;

    private bool _isShipSelected;
    private GameObject? _selectedShip;
    private ShipWobbleEffect? _wobbleEffect;
    /// <summary>
    /// Set at pick-up and cleared in Settle, so it outlasts _isShipSelected, which ends at the
    /// release.
    /// </summary>
    private bool _isMergingRoutineActive;
    /// <summary>
    /// World position the finger asks for. It keeps its value after the release, because the tests
    /// and both coroutines find the destination slot from it.
    /// </summary>
    private Vector3 _shipTargetPosition;

    public bool IsShipSelected => _isShipSelected;
    public GameObject? SelectedShip => _selectedShip;
    public bool IsMergingRoutineActive => _isMergingRoutineActive;

    public void ApplyData(HarbourData data)
    {
        ShipLiftUpHeight = data.ShipLiftUpHeight;
        SelectedShipMovementSmoothInterpolationValue = data.SelectedShipMovementSmoothInterpolationValue;
        ShipMovementSensitivity = data.ShipMovementSensitivity;
        ShipMovementSensitivityVertical = data.ShipMovementSensitivityVertical;
    }

    protected override void OnEnable()
    {
        Events.Subscribe<TouchBeginPayload>(this, OnTouchBegin);
        Events.Subscribe<TouchMovedPayload>(this, OnTouchMoved);
        Events.Subscribe<TouchEndedPayload>(this, OnTouchEnded);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public Vector3 GetShipTargetPosition() => _shipTargetPosition;

    // ------------------------------------------------------------------ touches

    private void OnTouchBegin(TouchBeginPayload m)
    {
        if (_isMergingRoutineActive) return;
        var camera = World.GetSystem<RenderRegistry>().MainCamera;
        if (camera is null) return;
        var ray = camera.ViewportPointToRay(m.viewportPosition);
        var physics = World.GetSystem<PhysicsSystem>();
        // The slot boxes are triggers, so the ray must be told to collide with triggers or it
        // would pass through them.
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, PickUpRayLength, SlotLayerMask, QueryTriggerInteraction.Collide)) return;
        if (hit.GameObject.GetComponent<PlayerShipSlot>()?.GetGeneratedShip() is not { } ship) return;

        _isShipSelected = true;
        _isMergingRoutineActive = true;
        _selectedShip = ship;
        _wobbleEffect = ship.AddComponent<ShipWobbleEffect>();
        // The lift goes into the target and not into the ship, so Update raises it smoothly; moves
        // change X and Z and leave this height alone.
        _shipTargetPosition = ship.Transform.Position + Vector3.UnitY * ShipLiftUpHeight;
        MerginBegin?.Invoke();
        Events.Raise(new ShipMergingStartedPayload());
    }

    private void OnTouchMoved(TouchMovedPayload m)
    {
        if (!_isShipSelected) return;
        // Deltas are fractions of the screen: with a sensitivity of 4, a drag across half the
        // width shifts the target by 2 units.
        _shipTargetPosition.X += m.viewportDelta.X * ShipMovementSensitivity;
        _shipTargetPosition.Z += m.viewportDelta.Y * ShipMovementSensitivityVertical;
        if (ShipSlotsManager is not null)
        {
            ShipSlotsManager.GetShipSlotBounds(out var xBounds, out var zBounds);
            // Keeps the target between the outermost slot centres. Three columns 3.2 apart give
            // -3.2 to 3.2, and a single column pins X to 0.
            _shipTargetPosition.X = Math.Clamp(_shipTargetPosition.X, xBounds.X, xBounds.Y);
            _shipTargetPosition.Z = Math.Clamp(_shipTargetPosition.Z, zBounds.X, zBounds.Y);
        }
        MerginUpdated?.Invoke();
    }

    protected override void Update()
    {
        if (!_isShipSelected || _selectedShip is not { IsDestroyed: false } ship) return;
        // At 60 frames a second and a value of 5 the ship covers about 8% of the remaining way per
        // frame; the clamp stops a long frame from overshooting the target.
        var k = Mathf.Clamp01(Time.DeltaTime * SelectedShipMovementSmoothInterpolationValue);
        ship.Transform.Position = Vector3.Lerp(ship.Transform.Position, _shipTargetPosition, k);
    }

    private void OnTouchEnded(TouchEndedPayload m)
    {
        if (!_isShipSelected || _selectedShip is not { IsDestroyed: false } ship)
        {
            _isShipSelected = false;
            return;
        }
        _wobbleEffect?.DoubleIntensity();
        // The coroutines get the ship as an argument because the selection fields are cleared at
        // the end of this method.
        if (CheckForMergingPossibility()) StartCoroutine(MergeRoutine(ship));
        else if (CheckForLandingPossibility()) StartCoroutine(LandingRoutine(ship));
        else ship.Transform.TweenLocalPosition(Vector3.Zero, SlideBackSeconds);
        // Marks the release itself; ShipMergingFinishedPayload follows after SettleSeconds.
        MerginEnded?.Invoke();
        // The delayed call runs after the field has been set to null, so it needs its own
        // reference.
        var wobble = _wobbleEffect;
        Tweener.delayedCall(this, () => Settle(wobble), SettleSeconds);
        _isShipSelected = false;
        _selectedShip = null;
        _wobbleEffect = null;
    }

    /// <summary>
    /// Ends the drag for listeners such as the buy buttons, then allows the next pick-up. After a
    /// merge the wobble may already be gone with its ship, hence the check before destroying it.
    /// </summary>
    private void Settle(ShipWobbleEffect? wobble)
    {
        Events.Raise(new ShipMergingFinishedPayload());
        _isMergingRoutineActive = false;
        if (wobble is { IsDestroyed: false }) Destroy(wobble);
    }

    // ------------------------------------------------------------------ tests

    public bool CheckForMergingPossibility()
    {
        // Measured from the target and not from the ship, which lags behind the finger.
        if (ShipSlotsManager?.GetClosestSlotGivenPosition(_shipTargetPosition) is not { } slot) return false;
        if (slot.GetGeneratedShip() is not { } other || ReferenceEquals(other, _selectedShip)) return false;
        var theirs = other.GetComponent<Ship>();
        var mine = _selectedShip?.GetComponent<Ship>();
        if (theirs is null || mine is null || theirs.ShipLevel != mine.ShipLevel) return false;
        // A ship at the top level has no next level to become, so it is refused even over an equal
        // one.
        return ShipsPrefabsData is not null && mine.ShipLevel < ShipsPrefabsData.GetMaxShipLevel();
    }

    public bool CheckForLandingPossibility()
    {
        // With no slot at all this still answers true; LandingRoutine then returns the ship to its
        // own slot.
        if (ShipSlotsManager?.GetClosestSlotGivenPosition(_shipTargetPosition) is not { } slot) return true;
        return slot.GetGeneratedShip() is not { } other || ReferenceEquals(other, _selectedShip);
    }

    // ------------------------------------------------------------------ routines

    private IEnumerator MergeRoutine(GameObject ship)
    {
        // CheckForMergingPossibility has just found a slot for this same position, which is what
        // the null-forgiving marks rely on.
        var target = ShipSlotsManager!.GetClosestSlotGivenPosition(_shipTargetPosition)!;
        // A ship is a child of its slot, so the parent leads to the slot it came from. This must
        // be read before DeleteShip detaches the ship.
        var own = ship.Transform.Parent?.GameObject.GetComponent<PlayerShipSlot>();
        var newLevel = ship.GetComponent<Ship>()!.ShipLevel + 1;
        var start = ship.Transform.Position;
        var targetShip = target.GetGeneratedShip();
        var fly = Tweener.Change(this, t =>
        {
            if (ship.IsDestroyed) return;
            // Read again at each step, so the flight follows a target that moves and falls back to
            // the slot if its ship is gone.
            var goal = targetShip is { IsDestroyed: false } ? targetShip.Transform.Position : target.Transform.Position;
            ship.Transform.Position = start + Mathf.Clamp01(t) * (goal - start);
        }, 0f, 1f, FlySeconds);
        if (fly is not null) yield return fly;

        target.DeleteShip();
        own?.DeleteShip();
        var layout = new List<ShipTileData>(PlayerShipsDataSave.GetPlayerShipsData());
        var targetCell = target.ShipSlotPositionInGrid;
        var ownCell = own?.ShipSlotPositionInGrid;
        // Two level 1 ships at (0,0) and (1,0), the first dropped on the second, leave one level 2
        // entry at (1,0). Without an own slot ownCell is null and matches no entry.
        layout.RemoveAll(e => e.PositionInGrid == targetCell || e.PositionInGrid == ownCell);
        layout.Add(new ShipTileData(newLevel, targetCell));
        PlayerShipsDataSave.SavePlayerShipsData(layout.ToArray());
        ShipsGenerator?.RegenerateShips();
        // Raised after the rebuild, because the pop animation looks up the new ship in this cell.
        Events.Raise(new PlayerShipsMergedPayload { SlotPosition = targetCell });
    }

    private IEnumerator LandingRoutine(GameObject ship)
    {
        var target = ShipSlotsManager?.GetClosestSlotGivenPosition(_shipTargetPosition);
        var own = ship.Transform.Parent?.GameObject.GetComponent<PlayerShipSlot>();
        // Dropped where it came from, or with no slot to go to: the ship glides back to its slot's
        // centre and nothing is saved.
        if (target is null || own is null || ReferenceEquals(target, own))
        {
            ship.Transform.TweenLocalPosition(Vector3.Zero, FlySeconds);
            yield break;
        }
        var start = ship.Transform.Position;
        var goal = target.Transform.Position;
        var fly = Tweener.Change(this, t =>
        {
            if (!ship.IsDestroyed) ship.Transform.Position = start + Mathf.Clamp01(t) * (goal - start);
        }, 0f, 1f, FlySeconds);
        if (fly is not null) yield return fly;

        var layout = new List<ShipTileData>(PlayerShipsDataSave.GetPlayerShipsData());
        var ownCell = own.ShipSlotPositionInGrid;
        // The stored level moves with the ship: one beyond the templates stands as the top one but stays what it is.
        var level = ship.GetComponent<Ship>()?.ShipLevel ?? 0;
        // Searched from the end, so the last entry counts if the cell was stored twice; the
        // removal below then drops them all.
        for (var i = layout.Count - 1; i >= 0; i--)
            if (layout[i].PositionInGrid == ownCell)
            {
                level = layout[i].Level;
                break;
            }
        layout.RemoveAll(e => e.PositionInGrid == ownCell);
        layout.Add(new ShipTileData(level, target.ShipSlotPositionInGrid));
        PlayerShipsDataSave.SavePlayerShipsData(layout.ToArray());
        ShipsGenerator?.RegenerateShips();
    }
}
