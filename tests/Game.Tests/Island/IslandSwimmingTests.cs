/*
 * Plays the pirate's way into the sea and back out with simulated pointer drags on the real
 * island, once over the beach and once over the jetty. Both tests swim out with DragUntil, let go,
 * and then hold a drag back by hand, because the stick has to stay held through the jump. The jump
 * counter is compared at the end, so a second jump or a fall back into the water fails the test.
 * South, down the screen, is towards smaller Z.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The pirate walked by drags down the beach into the sea, swimming there and jumping back out onto land.</summary>
public sealed class IslandSwimmingTests
{
    private static GameHost Island() => IslandFixture.Island();

    private static Vector2 ScreenCentre(GameHost g) => new(g.Host.Options.ScreenWidth / 2f, g.Host.Options.ScreenHeight / 2f);

    /// <summary>Holds a full drag in one screen direction (y up) until the condition holds or the frames run out.</summary>
    private static bool DragUntil(GameHost g, Vector2 direction, Func<bool> until, int frames)
    {
        var from = ScreenCentre(g);
        g.Host.PointerDown(from);
        g.Host.RunFrame();
        // Moves the pointer by as many pixels as the screen has per inch, so the drag is one inch
        // long at whatever resolution the host uses.
        g.Host.PointerMove(from + direction * g.Host.Options.Dpi);
        var reached = g.Host.RunUntil(until, frames);
        // The pointer is let go whether or not the condition held, and one more frame runs so the
        // release is handled before the caller goes on.
        g.Host.PointerUp();
        g.Host.RunFrame();
        return reached;
    }

    [Fact]
    public void Walking_down_the_beach_the_pirate_swims_and_swimming_back_it_jumps_out_once_onto_land()
    {
        using var g = Island();
        var pirate = g.World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
        var walker = (MainCharacterMovement)pirate.Movement!;
        var animator = pirate.GetComponent<Animator>()!;
        var body = pirate.GetComponent<Rigidbody>()!;
        var collider = pirate.GetComponent<Collider>()!;
        Assert.False(walker.IsSwimming());
        // Compared to one decimal place, which leaves room for the small gap physics keeps between
        // body and ground.
        Assert.Equal(IslandScenery.GroundTop, pirate.Transform.Position.Y, 1);

        // Down the screen is south, towards the near beach.
        Assert.True(DragUntil(g, -Vector2.UnitY, walker.IsSwimming, 60 * 8), $"the pirate never reached the water; at {pirate.Transform.Position}");
        // Smaller Z is further south, so this puts the pirate beyond the island's southern edge
        // when swimming begins.
        Assert.True(pirate.Transform.Position.Z < IslandScenery.Centre.Z - IslandScenery.RadiusZ, "swimming before it left the island");
        Assert.Equal(0, walker.Jumps);
        // Further out, where its feet rest on the sea bed.
        DragUntil(g, -Vector2.UnitY, () => false, 60);
        // With the stick released the pirate comes to rest, and it must still count as swimming
        // there without a jump having been set off.
        g.Host.RunFrames(20);
        Assert.True(walker.IsSwimming());
        Assert.Equal(IslandPirateFigure.SwimStateName, animator.BaseLayer.Current!.Name);
        Assert.InRange(pirate.Transform.Position.Y, IslandShore.SeaBedTop - 0.1f, IslandShore.WaterTop);
        Assert.Equal(0, walker.Jumps);

        // Back up the screen: swimming at the shore it jumps, once, and lands on the beach.
        var from = ScreenCentre(g);
        // DragUntil would let go as soon as the jump starts; here the pointer stays down so the
        // pirate keeps heading for land while in the air.
        g.Host.PointerDown(from);
        g.Host.RunFrame();
        g.Host.PointerMove(from + Vector2.UnitY * g.Host.Options.Dpi);
        Assert.True(g.Host.RunUntil(() => walker.Jumps > 0, 60 * 6), $"no jump out of the water; at {pirate.Transform.Position}");
        Assert.True(walker.IsJumping());
        // The collider changes to the leaping material for the length of the jump and must be back
        // on the footing one after landing, as checked below.
        Assert.Same(IslandPirateBuilder.Leaping, collider.Material);
        Assert.False(walker.CanJump);
        g.Host.RunFrames(3);
        Assert.True(body.Velocity.Y > 2f, $"the jump did not lift the pirate: {body.Velocity}");
        Assert.Equal(IslandPirateFigure.JumpStateName, animator.BaseLayer.Current!.Name);
        // The stick is held for 1.5 seconds more to carry the pirate ashore, then a second without
        // input lets it settle before the final state is read.
        g.Host.RunSeconds(1.5f);
        g.Host.PointerUp();
        g.Host.RunSeconds(1f);
        Assert.Equal(1, walker.Jumps);
        Assert.False(walker.IsSwimming(), $"the pirate fell back into the sea; at {pirate.Transform.Position}");
        Assert.False(walker.IsJumping());
        Assert.Same(IslandPirateBuilder.Footing, collider.Material);
        Assert.True(walker.CanJump);
        Assert.True(pirate.Transform.Position.Y > IslandShore.SeaLevel, $"not on land: {pirate.Transform.Position}");
        Assert.NotEqual(IslandPirateFigure.SwimStateName, animator.BaseLayer.Current!.Name);
    }

    [Fact]
    public void Off_the_end_of_the_jetty_into_the_sea_and_back_up_onto_it_with_one_jump()
    {
        using var g = Island();
        var pirate = g.World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
        var walker = pirate.Movement!;
        var pier = g.World.Find("Island/JettyPier")!.GetComponent<Broadside.Engine.Physics.Collider>()!.Bounds;
        // Along the jetty from its landward end, then off its far end.
        pirate.GetComponent<Rigidbody>()!.Position = new Vector3(pier.Center.X, pier.Max.Y, pier.Max.Z - 0.5f);
        g.Host.RunFrames(30);
        Assert.False(walker.IsSwimming());
        Assert.True(DragUntil(g, -Vector2.UnitY, walker.IsSwimming, 60 * 6), $"never fell off the jetty into the sea; at {pirate.Transform.Position}");
        // The far end is the smaller Z, so the pirate must have gone past it rather than slipped
        // off a side earlier.
        Assert.True(pirate.Transform.Position.Z < pier.Min.Z, "swimming before it passed the jetty's end");
        DragUntil(g, -Vector2.UnitY, () => false, 30);
        g.Host.RunFrames(20);
        Assert.True(walker.IsSwimming());

        // Back towards the jetty's end: one jump, and it stands on the boards.
        var from = ScreenCentre(g);
        g.Host.PointerDown(from);
        g.Host.RunFrame();
        g.Host.PointerMove(from + Vector2.UnitY * g.Host.Options.Dpi);
        Assert.True(g.Host.RunUntil(() => walker.Jumps > 0, 60 * 6), $"no jump at the jetty; at {pirate.Transform.Position}");
        // Held for a shorter time than on the beach, since a longer push north would carry the
        // pirate further along the boards.
        g.Host.RunSeconds(0.8f);
        g.Host.PointerUp();
        g.Host.RunSeconds(1f);
        Assert.Equal(1, walker.Jumps);
        Assert.False(walker.IsSwimming(), $"back in the sea; at {pirate.Transform.Position}");
        var at = pirate.Transform.Position;
        // Within the jetty's length and less than half its width from the middle line, so standing
        // on the beach beside it would not pass.
        Assert.True(at.Z > pier.Min.Z && at.Z < pier.Max.Z && MathF.Abs(at.X - pier.Center.X) < pier.Size.X / 2f, $"not on the jetty: {at}");
        Assert.Equal(pier.Max.Y, at.Y, 1);
    }
}
