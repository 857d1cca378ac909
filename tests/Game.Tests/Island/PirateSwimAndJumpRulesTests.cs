/*
 * Checks the walker's swimming, jumping and dying against a few plain boxes, so that distances to
 * water and ledge are exact. Pool lays out the boxes, stands a pirate at a chosen spot and lets it
 * settle, and each test then sets the stick and runs frames. The walker normally has speed zero,
 * so it stays at its distance from the ledge while its rays and jumps still work. The jump tests
 * rest on two separate times: the jump itself, which ends first, and the longer lock before the
 * next one.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// The walker's water test, its jump out towards ground close ahead with the lock between jumps, and its death, on
/// a small pool: a sea bed, water over its west half (x &lt; 0) and a ledge of land north of z = 0.
/// </summary>
public sealed class PirateSwimAndJumpRulesTests
{
    private const float LedgeTop = 0.6f;

    /// <summary>
    /// A trigger box reports contact without holding anything up, which lets the pirate stand on
    /// the bed inside the water.
    /// </summary>
    private static void Box(string name, int layer, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>The pool, and a pirate with the island's walker standing on <paramref name="standOn"/>'s top at (x, z), facing north.</summary>
    private static MainCharacterMovement Pool(GameHost g, float x, float z, float standOn = IslandShore.SeaBedTop, bool walks = false)
    {
        // Reaches from z = -20 to 0, centred half a unit under its top so that the surface lies at
        // SeaBedTop.
        Box("SeaBed", IslandShore.GroundLayer, new Vector3(0f, IslandShore.SeaBedTop - 0.5f, -10f), new Vector3(40f, 1f, 20f));
        // Covers x from -20 to 0 only, so a case at x = -3 is in water and one at x = 3 is dry on
        // the same sea bed.
        Box("Water", IslandShore.WaterLayer, new Vector3(-10f, IslandShore.WaterTop - 1f, -10f), new Vector3(20f, 2f, 20f), trigger: true);
        // Its south face stands at z = 0, so a walker at z = -0.8 facing north has it 0.8 ahead.
        Box("Ledge", IslandShore.GroundLayer, new Vector3(0f, (LedgeTop + IslandShore.SeaBedTop) / 2f, 10f), new Vector3(40f, LedgeTop - IslandShore.SeaBedTop, 20f));
        // A small block under the pirate's feet for the cases that stand higher than the sea bed.
        if (standOn > IslandShore.SeaBedTop)
            Box("Step", IslandShore.GroundLayer, new Vector3(x, (standOn + IslandShore.SeaBedTop) / 2f, z), new Vector3(1.2f, standOn - IslandShore.SeaBedTop, 1.2f));
        var figure = IslandPirateFigure.Build(g.World, new Vector3(x, standOn, z), "Pirate");
        var walker = IslandPirateBuilder.AddWalker(figure);
        // Rooted to the spot unless asked, so a case tests the rays and not where the walk took it.
        if (!walks) walker.MovementSpeed = 0f;
        figure.SetActive(true);
        // Lets the figure settle on the ground before a test reads or steers it.
        g.Host.RunFrames(10);
        return walker;
    }

    /// <summary>
    /// The 0.1 and 0.3 cases sit on either side of the ray's reach below the feet, and the last
    /// shows that depth alone is not swimming without water there.
    /// </summary>
    public static TheoryData<string, float, float, bool> Footing => new()
    {
        // case, standing height over the water's top, x, swimming
        { "feet on the sea bed, under the water's top", IslandShore.SeaBedTop - IslandShore.WaterTop, -3f, true },
        { "feet just over the top, within the ray's reach", 0.1f, -3f, true },
        { "feet higher than the ray reaches down", 0.3f, -3f, false },
        { "on the sea bed with no water over it", IslandShore.SeaBedTop - IslandShore.WaterTop, 3f, false },
    };

    [Theory]
    [MemberData(nameof(Footing))]
    public void The_walker_swims_where_a_short_ray_down_from_its_feet_meets_the_water(string @case, float overWater, float x, bool swimming)
    {
        using var g = new GameHost();
        var walker = Pool(g, x, -4f, IslandShore.WaterTop + overWater);
        Assert.True(swimming == walker.IsSwimming(), @case);
        // The animator's flag must agree with the walker's own answer.
        Assert.Equal(swimming, walker.GetComponent<Animator>()!.GetBool(PirateHumanMovement.IsSwimmingParameter));
    }

    /// <summary>
    /// The reach grows with the stick. The slanted case has about 0.86 to go, 0.8 times the square
    /// root of 1.16, and still jumps, while half a stick falls short of 0.8.
    /// </summary>
    public static TheoryData<string, float, Vector2, int> JumpOut => new()
    {
        // case, x, stick (it faces the stick's way), jumps
        { "swimming at full stick towards the ledge 0.8 m ahead", -3f, new Vector2(0f, 1f), 1 },
        { "slanting at the ledge, still within reach", -3f, Vector2.Normalize(new Vector2(0.4f, 1f)), 1 },
        { "a half stick reaches only 0.5 m", -3f, new Vector2(0f, 0.5f), 0 },
        { "standing still facing the ledge reaches nowhere", -3f, Vector2.Zero, 0 },
        { "swimming away from the ledge", -3f, new Vector2(0f, -1f), 0 },
        { "swimming along the ledge", -3f, new Vector2(1f, 0f), 0 },
        { "wading on dry sea bed at the ledge", 3f, new Vector2(0f, 1f), 0 },
    };

    [Theory]
    [MemberData(nameof(JumpOut))]
    public void Swimming_towards_ground_within_the_sticks_reach_jumps(string @case, float x, Vector2 stick, int jumps)
    {
        using var g = new GameHost();
        var walker = Pool(g, x, -0.8f);
        // A zero stick has no direction to turn to, so that case keeps facing the ledge as built.
        if (stick != Vector2.Zero) walker.GetComponent<Rigidbody>()!.Rotation = VectorMath.LookRotation(new Vector3(stick.X, 0f, stick.Y));
        walker.SetMovementDirection(stick);
        // Shorter than the lock of 1.5 s, so a case can count one jump at most.
        g.Host.RunSeconds(0.5f);
        Assert.True(jumps == walker.Jumps, $"{@case}: {walker.Jumps} jumps");
    }

    [Fact]
    public void One_jump_then_none_for_one_and_a_half_seconds_even_while_the_ray_keeps_hitting()
    {
        using var g = new GameHost();
        var walker = Pool(g, -3f, -0.8f);
        var body = walker.GetComponent<Rigidbody>()!;
        var collider = walker.GetComponent<Collider>()!;
        walker.SetMovementDirection(Vector2.UnitY);
        Assert.True(g.Host.RunUntil(() => walker.Jumps == 1, 30));
        var jumpedAt = g.World.Time.RealtimeSinceStartup;
        Assert.True(walker.IsJumping());
        // The collider wears another material during the jump and must get its footing back
        // afterwards.
        Assert.Same(IslandPirateBuilder.Leaping, collider.Material);
        Assert.Equal(IslandPirateFigure.JumpStateName, walker.GetComponent<Animator>()!.BaseLayer.Current!.Name);
        g.Host.RunFrames(2);
        Assert.True(body.Velocity.Y > 5f, $"no leap: {body.Velocity}");

        // It falls back into the water facing the ledge; the ray hits again and again, but the lock holds.
        var swamAgain = false;
        // Stops just before the lock ends at 1.5 s, as a second jump from then on is right.
        while (g.World.Time.RealtimeSinceStartup - jumpedAt < 1.45f)
        {
            g.Host.RunFrame();
            // Remembers any frame spent swimming with the jump over. Without one, the lack of a
            // second jump might only mean that the walker was out of the water.
            swamAgain |= walker.IsSwimming() && !walker.IsJumping();
            Assert.Equal(1, walker.Jumps);
            // By now the jump has ended though the lock has not, so IsJumping and the permission
            // to jump must be kept apart.
            if (g.World.Time.RealtimeSinceStartup - jumpedAt > 1.25f)
            {
                Assert.False(walker.IsJumping());
                Assert.Same(IslandPirateBuilder.Footing, collider.Material);
            }
        }
        Assert.True(swamAgain, "the pirate never came back down into the water");
        Assert.True(g.Host.RunUntil(() => walker.Jumps == 2, 30), "no second jump once the lock ran out");
        // The lower bound proves the lock; the upper one leaves about six frames for the ray to
        // hit again.
        Assert.InRange(g.World.Time.RealtimeSinceStartup - jumpedAt, 1.5f, 1.6f);
    }

    [Fact]
    public void A_walker_switched_off_mid_jump_comes_back_able_to_jump_on_its_footing()
    {
        using var g = new GameHost();
        var walker = Pool(g, -3f, -0.8f);
        walker.SetMovementDirection(Vector2.UnitY);
        Assert.True(g.Host.RunUntil(() => walker.Jumps == 1, 30));
        walker.GameObject.SetActive(false);
        // Longer than the lock. No frame runs between switching on and the checks, so the state
        // must be reset by the switching itself and not by a later update.
        g.Host.RunSeconds(2f);
        walker.GameObject.SetActive(true);
        Assert.True(walker.CanJump);
        Assert.False(walker.IsJumping());
        Assert.Same(IslandPirateBuilder.Footing, walker.GetComponent<Collider>()!.Material);
    }

    [Fact]
    public void A_dead_walker_drops_its_tools_and_swim_pose_falls_and_never_moves_again()
    {
        using var g = new GameHost();
        // On dry sea bed and with its real speed, so that standing still after death means
        // something.
        var walker = Pool(g, 3f, -4f, walks: true);
        var animator = walker.GetComponent<Animator>()!;
        walker.StartChopping();
        animator.SetBool(PirateHumanMovement.IsMeleeFighting, true);
        walker.SetMovementDirection(Vector2.UnitX);
        g.Host.RunFrames(10);

        walker.OnCharacterDied();
        Assert.True(walker.IsStill());
        // The flags must be off within the call, before any frame runs. Chopping and melee were
        // switched on above.
        foreach (var flag in new[] { MainCharacterMovement.IsChopping, MainCharacterMovement.IsMining, PirateHumanMovement.IsSwimmingParameter, PirateHumanMovement.IsMeleeFighting })
            Assert.False(animator.GetBool(flag), flag);
        // The animator needs frames to move into the death state.
        g.Host.RunFrames(2);
        Assert.Equal(IslandPirateFigure.DieStateName, animator.BaseLayer.Current!.Name);
        var at = walker.Transform.Position;
        // Pushes the stick again after death; the second that follows must leave position and pose
        // unchanged.
        walker.SetMovementDirection(Vector2.UnitX);
        g.Host.RunSeconds(1f);
        Assert.True(walker.IsStill());
        Assert.True(Vector3.Distance(at, walker.Transform.Position) < 0.01f, $"moved from {at} to {walker.Transform.Position}");
        Assert.Equal(IslandPirateFigure.DieStateName, animator.BaseLayer.Current!.Name);
    }
}
