/*
 * Drives the island scene through the headless host and checks how a drag becomes walking, how a
 * tree is chopped and credited, how resources fly to a building site, and whether a strike reaches
 * its node. Each test loads the island, finds its objects by scene path, feeds in pointer moves or
 * body positions, and runs frames until a condition holds or a limit runs out. Messages are
 * recorded from before the action, so that none is missed. The first two tests use the stick; the
 * last two set the rigidbody directly, because they need the pirate at an exact place.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The player's pirate on the island, driven as a player drives it: by drags on the screen.</summary>
public sealed class IslandPirateTests
{
    private static GameHost Island() => IslandFixture.Island();

    private static MainCharacter Pirate(GameHost g) => g.World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;

    private static Vector2 ScreenCentre(GameHost g) => new(g.Host.Options.ScreenWidth / 2f, g.Host.Options.ScreenHeight / 2f);

    /// <summary>
    /// The rows imply a joystick radius of half an inch: 0.25 / 0.5 gives 0.5, a full inch is
    /// capped at 1, and -0.1 gives -0.2. Length is listed apart from x because it has no sign.
    /// </summary>
    public static TheoryData<float, float, float> Drags => new()
    {
        // inches to the right, expected x, expected length
        { 0.25f, 0.5f, 0.5f },
        { 0.5f, 1f, 1f },
        { 1f, 1f, 1f },
        { -0.1f, -0.2f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_sets_the_walking_direction_by_the_joystick_radius(float inches, float x, float length)
    {
        using var g = Island();
        var pirate = Pirate(g);
        var from = ScreenCentre(g);
        g.Host.PointerDown(from);
        // A frame between press and move lets the press register at the screen centre, from which
        // the drag is measured.
        g.Host.RunFrame();
        // Inches times Dpi gives pixels, so the expected values do not depend on the host's screen
        // density.
        g.Host.PointerMove(from + new Vector2(inches * g.Host.Options.Dpi, 0f));
        g.Host.RunFrame();
        var d = pirate.Movement!.MovementDirection;
        Assert.Equal(x, d.X, 3);
        Assert.Equal(0f, d.Y, 3);
        Assert.Equal(length, d.Length(), 3);
        g.Host.PointerUp();
        g.Host.RunFrame();
        Assert.True(pirate.IsStill());
    }

    [Fact]
    public void Walking_to_a_tree_chops_it_with_the_axe_and_three_drops_credit_three_wood_after_their_flight()
    {
        using var g = Island();
        var pirate = Pirate(g);
        var collected = g.Record<IslandResourceCollectedPayload>();
        var damaged = g.Record<IslandResourceDamagedPayload>();
        var tree = g.World.Find("trees/Tree9")!.GetComponent<IslandResource>()!;
        // The credit is checked as a difference from this reading, not as an absolute stock.
        var before = IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood);
        var feedback = g.World.Find("ResourceFarmingFeedback")!.GetComponent<ResourceFarmingDropFeedback>()!;
        Assert.False(pirate.Axe!.ActiveSelf);

        // The tree stands straight to the pirate's left: drag left until it stands in front.
        var from = ScreenCentre(g);
        g.Host.PointerDown(from);
        g.Host.RunFrame();
        // One inch is twice the joystick radius, so he walks left at full deflection.
        g.Host.PointerMove(from - new Vector2(g.Host.Options.Dpi, 0f));
        Assert.True(g.Host.RunUntil(() => pirate.AttackState == MainCharacter.AttackAnimationStateType.Chopping, 600), "the pirate never started chopping");
        // The stick is let go as soon as the chopping starts, so the remaining strikes must come
        // from a pirate who is standing still.
        g.Host.PointerUp();
        Assert.True(pirate.Axe.ActiveSelf);
        Assert.False(pirate.PickAxe!.ActiveSelf);
        Assert.False(pirate.Sickle!.ActiveSelf);
        // Shows that he walked to the tree and did not start chopping from where he spawned.
        Assert.True(pirate.Transform.Position.X < IslandPirateBuilder.StartPosition.X - 1f);

        Assert.True(g.Host.RunUntil(() => tree.IsDestroyed(), 60 * 10), "three strikes did not fell the tree");
        // One message for each strike on this tree; the next check covers the attacker of all
        // recorded messages, whichever node they name.
        Assert.Equal(3, damaged.Count(m => m.Resource == tree));
        Assert.All(damaged, m => Assert.Same(pirate.Transform, m.Attacker));
        // Nothing is credited while the pieces fly.
        Assert.True(collected.Count < 3);
        // Pieces from the earlier strikes may have landed by now, so the test asks only that some
        // are still in the air.
        Assert.True(feedback.DropsInFlight > 0);

        Assert.True(g.Host.RunUntil(() => feedback.DropsInFlight == 0, 60 * 5));
        Assert.Equal(3, collected.Count);
        Assert.All(collected, m => Assert.Equal(IslandResourceType.Wood, m.ResourceType));
        Assert.Equal(before + 3, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));

        // Each unit popped its icon over the pirate's head; the last one is still up and gone within 1.3 s.
        var popups = g.World.FindAll<ResourceCollectionUI>().ToList();
        Assert.NotEmpty(popups);
        var icon = popups[^1].ResourceIcon!;
        Assert.NotNull(icon.Image);
        Assert.True(icon.WorldPosition.Y > pirate.Transform.Position.Y + 1f);
        g.Host.RunSeconds(1.4f);
        Assert.Empty(g.World.FindAll<ResourceCollectionUI>());
    }

    [Fact]
    public void Standing_at_a_site_flies_one_model_per_batch_from_the_pirate_to_the_site_and_they_land()
    {
        using var g = Island();
        var pirate = Pirate(g);
        var site = g.World.Find("Building_lumbermill")!.GetComponent<Building>()!;
        var missing = site.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood);
        // Five more than the site lacks, so the final stock of 5 shows that it took exactly its
        // need and left the rest.
        IslandResourceAmount.AddResource(IslandResourceType.Wood, missing + 5);
        var visual = g.World.Find("Buildings")!.GetComponent<ResourceTransferVisual>()!;
        var body = pirate.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
        // The sites hang under the same object; a flying model is the newest child.
        var children = visual.Transform.ChildCount;
        // Stands him 1.6 units off the zone's centre along Z and slightly raised. The child count
        // above has to be read before this, since arriving starts the flights.
        body.Position = site.ConstructionZone!.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        g.Host.RunFrames(3);
        Assert.Equal(1, visual.FlightsInAir);
        Assert.Equal(children + 1, visual.Transform.ChildCount);
        // The old count doubles as the index of the new child: with 4 children before, the model
        // sits at index 4 and the count is 5.
        var flight = visual.Transform.GetChild(children);
        Assert.True(Vector3.Distance(flight.Position, pirate.Transform.Position) < 1f, $"the first model did not leave from the pirate: {flight.Position} vs {pirate.Transform.Position}");
        g.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(flight.Position, pirate.Transform.Position) > 0.3f);
        Assert.True(g.Host.RunUntil(() => site.IsConstructed(), 60 * 10), "the site was never finished");
        Assert.Equal(5, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        // The site can count as built while models are still in the air, so the landing is waited
        // for separately. The child count then returns to its old value, which shows that landed
        // models do not pile up.
        Assert.True(g.Host.RunUntil(() => visual.FlightsInAir == 0, 60 * 3));
        Assert.Equal(children, visual.Transform.ChildCount);
    }

    public static TheoryData<string, MainCharacter.AttackAnimationStateType> NodesInReach => new()
    {
        { "trees/Tree9", MainCharacter.AttackAnimationStateType.Chopping },
        { "stones/Stone0", MainCharacter.AttackAnimationStateType.Mining },
        { "wheat/WheatField0", MainCharacter.AttackAnimationStateType.Sickling },
    };

    [Theory]
    [MemberData(nameof(NodesInReach))]
    public void A_pirate_who_stops_the_moment_he_starts_striking_still_reaches_the_node(string path, MainCharacter.AttackAnimationStateType strike)
    {
        using var g = Island();
        // Without the pickaxe the stone row would never start striking, and the approach below
        // would run to its limit.
        PickAxeUnlocking.UnlockPickaxe();
        var pirate = Pirate(g);
        var node = g.World.Find(path)!.GetComponent<IslandResource>()!;
        var damaged = g.Record<IslandResourceDamagedPayload>();
        var body = pirate.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
        // Face the node from 3 m away and creep up on it a centimetre a step, as a player lets go of the stick
        // the moment the tool comes out.
        var at = node.Transform.Position with { Y = pirate.Transform.Position.Y };
        // Normalised so that a step of 0.01 is a true centimetre. The approach is about 17 degrees
        // off the X axis, not straight along it.
        var toward = Vector3.Normalize(new Vector3(1f, 0f, 0.3f));
        var start = at - toward * 3f;
        var facing = VectorMath.LookRotation(toward, Vector3.UnitY);
        var step = 0;
        // Up to 300 centimetre steps cover the 3 m to the node. The loop ends on the first frame
        // of the strike, which leaves him about as far out as a strike can begin.
        while (pirate.AttackState != strike && step < 300)
        {
            body.Position = start + toward * (0.01f * step++);
            body.Rotation = facing;
            // Cleared at each step so that the positions set here, not built-up speed, decide
            // where he is.
            body.Velocity = Vector3.Zero;
            g.Host.RunFrame();
        }
        Assert.Equal(strike, pirate.AttackState);
        // He is not moved again, so the hit has to land from that outer distance. Only damage to
        // this node counts, not to a neighbour he may also touch.
        Assert.True(g.Host.RunUntil(() => damaged.Any(m => m.Resource == node), 60 * 3),
            $"the tool never reached {path} from {Vector3.Distance(pirate.Transform.Position, at):0.00} m off its centre");
    }
}
