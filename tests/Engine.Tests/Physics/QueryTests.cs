/*
 * Tests ray casts and sphere overlaps against a known row of shapes. Row lays out a trigger, a box
 * and a ball along +x on separate layers, and the tests vary layer mask, trigger setting, distance
 * and direction to see which of them are returned. The last test uses a scene of its own to query
 * before any step has run.
 */
using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The caller must dispose the result. Seen from the origin, the near faces are at 1.5, 3.5 and
    /// 5.5, which are the distances expected below. Gravity is off for the ball so that the row
    /// would hold its place if stepped.
    /// </summary>
    private static PhysicsFixture Row()
    {
        // Along +x: a trigger at 2 (layer 1), a box at 4 (layer 2), a ball at 6 (layer 3).
        var f = new PhysicsFixture();
        f.StaticBox(new Vector3(2f, 0f, 0f), Vector3.One, trigger: true, layer: 1).Name = "trigger";
        f.StaticBox(new Vector3(4f, 0f, 0f), Vector3.One, layer: 2).Name = "box";
        var ball = f.Ball(new Vector3(6f, 0f, 0f), layer: 3);
        ball.UseGravity = false;
        ball.GameObject.Name = "ball";
        return f;
    }

    [Theory]
    [InlineData(LayerMask.Everything, QueryTriggerInteraction.Collide, "trigger", 1.5f)]
    [InlineData(LayerMask.Everything, QueryTriggerInteraction.Ignore, "box", 3.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, "ball", 5.5f)]
    [InlineData((1 << 1) | (1 << 3), QueryTriggerInteraction.Ignore, "ball", 5.5f)]
    [InlineData(1 << 5, QueryTriggerInteraction.Collide, null, 0f)]
    public void Closest_ray_hit_honours_mask_and_trigger_setting(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var f = Row();
        // A shape must pass both filters. With layers 1 and 3 and triggers ignored, the mask drops
        // the box and the setting drops the trigger, leaving the ball at 5.5.
        var hit = f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // On a miss there is no hit to inspect, so the checks on h are skipped.
        if (expected is null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(-1f, h.Normal.X, 3);
    }

    [Fact]
    public void Global_trigger_setting_applies_when_a_query_does_not_say()
    {
        using var f = Row();
        f.Physics.QueriesHitTriggers = false;
        // Passes no trigger argument, so the world's setting decides and the ray goes through the
        // trigger to the box.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h));
        Assert.Equal("box", h.GameObject.Name);
    }

    [Fact]
    public void Ray_all_lists_every_hit_nearest_first_within_the_distance()
    {
        using var f = Row();
        var results = new List<RaycastHit>();
        Assert.Equal(3, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, results, 100f, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "trigger", "box", "ball" }, results.Select(r => r.GameObject.Name));
        // A reach of 4 takes in the faces at 1.5 and 3.5 but not the ball's at 5.5.
        Assert.Equal(2, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, results, 4f, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Equal(0, f.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitX, results));
        // A zero direction yields no hits rather than an exception.
        Assert.Equal(0, f.Physics.RaycastAll(Vector3.Zero, Vector3.Zero, results));
    }

    [Fact]
    public void Sphere_overlap_finds_what_touches_it_with_mask_and_triggers()
    {
        using var f = Row();
        var results = new List<Collider>();
        // The sphere covers x = 2.4 to 3.6, reaching 0.1 into both the trigger, which ends at 2.5,
        // and the box, which begins at 3.5.
        Assert.Equal(2, f.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.6f, results, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Single(f.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.6f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.6f, 1 << 3));
        // Three units up, the sphere's lowest point is at y = 2.4, well above the shapes' tops at
        // 0.5.
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(3f, 3f, 0f), 0.6f));
    }

    [Fact]
    public void A_body_made_this_frame_is_found_before_any_step()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        // Steps is not called on purpose: the query itself must see the new collider. Its near
        // face is at 5 - 0.5 = 4.5.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4.5f, h.Distance, 3);
    }
}
