/*
 * Exercises picking up, dragging and dropping ships with real pointer input in an opened harbour.
 * A drop ends as a merge, a move or a slide back, and the tests tell these apart by the fleet in
 * the slots, the stored fleet, the recorded events and the identity of the ship objects. Full
 * drags use DragShip, which also waits out the settling after the release. Tests that look at a
 * ship while it is held, or right after it is let go, drive the pointer themselves.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using static Broadside.Game.Tests.Fleet.HarbourHarness;

namespace Broadside.Game.Tests.Fleet;

public sealed class MergingTests
{
    private static readonly Vector2Int A = new(0, 0);
    private static readonly Vector2Int B = new(1, 0);
    private static readonly Vector2Int C = new(2, 0);

    [Fact]
    public void Dropping_a_ship_on_an_equal_one_merges_them_into_the_next_level_in_the_target_cell()
    {
        // The saved order is A, C, B, while Fleet() reports in slot order, so the expected lists
        // below start with B.
        using var h = new HarbourHarness(fleet: [Ship(2, 0, 0), Ship(2, 2, 0), Ship(0, 1, 0)]);
        var started = h.Record<ShipMergingStartedPayload>();
        var finished = h.Record<ShipMergingFinishedPayload>();
        var merged = h.Record<PlayerShipsMergedPayload>();
        // Kept by reference to prove that a merge leaves the other ships' objects alone instead of
        // building them anew.
        var bystander = h.Slots.GetShipSlotGivenPosition(B)!.GetGeneratedShip();

        h.DragShip(A, C);

        Assert.Equal([(B, 0), (C, 3)], h.Fleet());
        Assert.Equal([(B, 0), (C, 3)], Stored());
        Assert.Equal(C, Assert.Single(merged).SlotPosition);
        Assert.Single(started);
        Assert.Single(finished);
        Assert.Same(bystander, h.Slots.GetShipSlotGivenPosition(B)!.GetGeneratedShip());
        // The 0.6 s wait inside DragShip has let the merging routine end, so a new drag could
        // start.
        Assert.False(h.Merging.IsMergingRoutineActive);
    }

    [Fact]
    public void Dropping_a_ship_on_an_empty_slot_moves_it_there()
    {
        using var h = new HarbourHarness(fleet: [Ship(1, 0, 0)]);
        h.DragShip(A, C);
        Assert.Equal([(C, 1)], h.Fleet());
        // A move is stored as well as shown, so the ship would be found in C after a reload.
        Assert.Equal([(C, 1)], Stored());
        Assert.Null(h.Slots.GetShipSlotGivenPosition(A)!.GetGeneratedShip());
    }

    [Theory]
    [InlineData(1, 2)] // different levels
    [InlineData(11, 11)] // two top-level ships never merge
    public void A_drop_on_a_ship_it_cannot_merge_with_slides_back_and_saves_nothing(int held, int target)
    {
        using var h = new HarbourHarness(fleet: [Ship(held, 0, 0), Ship(target, 2, 0)]);
        var before = h.World.Saves.IsDirty;
        _ = before;
        var merged = h.Record<PlayerShipsMergedPayload>();
        var finished = h.Record<ShipMergingFinishedPayload>();
        // Held by reference, since a ship that slides back must be the same object and not a
        // replacement of equal level.
        var ship = h.Slots.GetShipSlotGivenPosition(A)!.GetGeneratedShip()!;

        h.DragShip(A, C);

        Assert.Empty(merged);
        // The finished event comes after a refused drop too, so listeners cannot take it as proof
        // of a merge; PlayerShipsMergedPayload tells that.
        Assert.Single(finished);
        Assert.Equal([(A, held), (C, target)], Stored());
        Assert.Same(ship, h.Slots.GetShipSlotGivenPosition(A)!.GetGeneratedShip());
        Assert.True(ship.Transform.LocalPosition.Length() < 0.01f, $"the ship rests at {ship.Transform.LocalPosition}");
    }

    [Fact]
    public void A_held_top_level_ship_over_its_twin_shows_the_refused_colour()
    {
        using var h = new HarbourHarness(fleet: [Ship(11, 0, 0), Ship(11, 2, 0)]);
        var landing = h.World.FindFirst<ShipTargetLandingIndicator>()!;
        // The pointer is moved by hand because DragShip would let go, and the colour is checked
        // while the ship is still held. Ten steps of a tenth end exactly over C.
        h.Host.PointerDown(h.ScreenOf(A));
        h.Host.RunFrame();
        for (var i = 1; i <= 10; i++)
        {
            h.Host.PointerMove(Vector2.Lerp(h.ScreenOf(A), h.ScreenOf(C), i / 10f));
            h.Host.RunFrame();
        }
        Assert.True(h.Merging.IsShipSelected);
        Assert.Equal(landing.InValidColor, landing.TargetColor);
        Assert.True(landing.TargetLandingIndicator!.GameObject.ActiveSelf);
        h.Host.PointerUp();
        h.Host.RunFrame();
        // One frame after the release the marker is already hidden, without waiting for the
        // settling.
        Assert.False(landing.TargetLandingIndicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_merge_hints_glow_and_the_landing_marker_sit_over_the_highest_crest_of_the_sea()
    {
        using var h = new HarbourHarness(fleet: [Ship(1, 0, 0), Ship(1, 2, 0)]);
        var crest = h.World.FindFirst<SeaSurface>()!.HighestCrest;
        var marks = new List<MeshRenderer>();
        // The glow renderers are gathered before the press, because picking up a ship empties the
        // hint list.
        foreach (var hint in h.Hints.Hints) marks.Add(hint.Transform.Find("Glow")!.GameObject.GetComponent<MeshRenderer>()!);
        Assert.Equal(2, marks.Count);
        h.Host.PointerDown(h.ScreenOf(A));
        h.Host.RunFrame();
        var marker = h.World.Find("TargetLandingIndicator/Disc")!;
        Assert.True(marker.ActiveInHierarchy);
        marks.Add(marker.GetComponent<MeshRenderer>()!);
        foreach (var mark in marks)
        {
            // The lower corner of the mesh bounds, taken to world space, stands for the lowest
            // point of the mark.
            var bottom = mark.Transform.TransformPoint(mark.Mesh!.BoundsMin).Y;
            Assert.True(bottom > crest, $"{mark.GameObject.Name} reaches down to {bottom}, under the crest at {crest}");
        }
    }

    [Fact]
    public void A_held_ship_rises_and_follows_the_finger_within_the_grid()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0)]);
        var ship = h.Slots.GetShipSlotGivenPosition(A)!.GetGeneratedShip()!;
        var start = ship.Transform.Position;
        h.Host.PointerDown(h.ScreenOf(A));
        h.Host.RunFrame();
        Assert.NotNull(ship.GetComponent<ShipWobbleEffect>());
        // The target keeps the height of the resting ship plus the lift from the harbour data,
        // compared to three decimals.
        Assert.Equal(start.Y + HarbourData.Load(h.World.Data).ShipLiftUpHeight, h.Merging.GetShipTargetPosition().Y, 3);
        // Far off to the right and up: the target stops at the grid's edge.
        for (var i = 1; i <= 20; i++)
        {
            h.Host.PointerMove(h.ScreenOf(A) + new Vector2(40f * i, 30f * i));
            h.Host.RunFrame();
        }
        // Each bound holds the minimum in X and the maximum in Y, so xb.Y and zb.Y are the far
        // edges where the target is held.
        h.Slots.GetShipSlotBounds(out var xb, out var zb);
        var target = h.Merging.GetShipTargetPosition();
        Assert.Equal(xb.Y, target.X, 3);
        Assert.Equal(zb.Y, target.Z, 3);
        // The ship trails behind its target, so it gets a second to catch up before the two are
        // compared.
        h.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(ship.Transform.Position, target) < 0.1f, $"the ship is at {ship.Transform.Position}, heading for {target}");
        h.Host.PointerUp();
        h.Host.RunSeconds(1f);
        Assert.Null(ship.GetComponent<ShipWobbleEffect>());
    }

    [Fact]
    public void A_drop_back_over_its_own_slot_lands_it_there_without_saving()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(0, 1, 0)]);
        // Flushing clears the dirty flag left by the setup; a save made by the drop would set it
        // again.
        h.World.Saves.Flush();
        var ship = h.Slots.GetShipSlotGivenPosition(A)!.GetGeneratedShip()!;
        // A few pixels of movement keep slot A the nearest, so the ship is dropped where it came
        // from.
        h.DragShip(h.ScreenOf(A), h.ScreenOf(A) + new Vector2(3f, 2f));
        Assert.False(h.World.Saves.IsDirty);
        Assert.Same(ship, h.Slots.GetShipSlotGivenPosition(A)!.GetGeneratedShip());
        Assert.True(ship.Transform.LocalPosition.Length() < 0.01f);
    }

    [Fact]
    public void Touches_during_the_settling_after_a_release_are_ignored()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(3, 2, 0)]);
        var started = h.Record<ShipMergingStartedPayload>();
        // Host.Drag is called directly because DragShip would wait out the very pause under test.
        // The ship lands in B and leaves A empty.
        h.Host.Drag(h.ScreenOf(A), h.ScreenOf(B), 10);
        // Within the 0.4 s after the release a new touch on the other ship picks nothing up.
        h.Host.PointerDown(h.ScreenOf(C));
        h.Host.RunFrame();
        Assert.False(h.Merging.IsShipSelected);
        h.Host.PointerUp();
        h.Host.RunSeconds(0.6f);
        Assert.Single(started);
        // Once the pause is over the same ship can be picked up, which brings the second started
        // event.
        h.DragShip(C, A);
        Assert.Equal(2, started.Count);
    }

    [Fact]
    public void A_touch_on_an_empty_slot_or_the_open_sea_raises_nothing()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 1, 0)]);
        var started = h.Record<ShipMergingStartedPayload>();
        h.Host.Tap(h.ScreenOf(A));
        h.Host.Tap(h.ScreenOf(new Vector3(30f, 0f, 30f)));
        Assert.Empty(started);
    }

    [Fact]
    public void Picking_a_ship_up_removes_the_hints_for_good()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(0, 1, 0), Ship(1, 2, 0)]);
        Assert.Equal(2, h.Hints.Hints.Count);
        // A copy, because the hint list itself is emptied and the destroyed markers could not be
        // reached through it.
        var markers = new List<GameObject>(h.Hints.Hints);
        // The level 1 ship has no marker of its own, yet lifting it and setting it down in place
        // removes the markers of the others.
        h.DragShip(C, C);
        Assert.Empty(h.Hints.Hints);
        Assert.All(markers, m => Assert.True(m.IsDestroyed));
    }

    [Fact]
    public void A_merge_bursts_on_the_merged_slot_a_moment_later_and_the_burst_goes_after_four_seconds()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(0, 1, 0)]);
        h.Host.Drag(h.ScreenOf(A), h.ScreenOf(B), 20);
        h.Host.RunSeconds(0.5f);
        var burst = h.World.Find("MergeBurst");
        Assert.NotNull(burst);
        var slot = h.Slots.GetShipSlotGivenPosition(B)!;
        Assert.True(Vector3.Distance(slot.Transform.Position, burst!.Transform.Position) < 0.01f);
        // With the 0.5 s already run this goes past the burst's four seconds. The reference found
        // earlier is what can still be asked whether it was destroyed.
        h.Host.RunSeconds(4.2f);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void In_battle_the_merge_input_is_off()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(0, 1, 0)]);
        h.World.FindFirst<GameManager>()!.StartTheGame();
        h.Host.RunFrame();
        Assert.False(h.Merging.GameObject.ActiveInHierarchy);
        h.Host.Drag(h.ScreenOf(A), h.ScreenOf(B), 10);
        // A merge would have left one stored ship; two show that the drag did nothing.
        Assert.Equal(2, Stored().Count);
    }
}
