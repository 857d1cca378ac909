/*
 * Drives bodies and colliders through the changes game code makes to them while they live: pushes,
 * stepwise moves, kinematic switches, material swaps, removal, trigger queries and bounds. A test
 * builds its own PhysicsFixture, places objects through it, changes them, then calls Steps so the
 * simulation can act before the result is read. A default fixture step lasts 0.02 s, and the
 * expected numbers are worked out from that. The bounds tests at the end take no steps, since they
 * read values straight after the objects are set up.
 */
using System.Numerics;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Tests.Physics;

/// <summary>Moving, pushing and reshaping bodies the way walkers do.</summary>
public sealed class BodyControlTests
{
    /// <summary>
    /// With Force, 600 on a mass of 5 gives 600 / 5 × 0.02 = 2.4. VelocityChange uses neither mass
    /// nor time, so the full 600 arrives at once.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode.Acceleration, 12f)]  // 600 × 0.02 whatever the mass
    [InlineData(5f, ForceMode.Acceleration, 12f)]
    [InlineData(5f, ForceMode.Force, 2.4f)]        // the mass counts
    [InlineData(5f, ForceMode.VelocityChange, 600f)]
    public void An_acceleration_push_ignores_the_mass_over_one_step(float mass, ForceMode mode, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball(Vector3.Zero, mass: mass);
        rb.UseGravity = false;
        f.Steps(1);
        rb.AddForce(new Vector3(0f, 600f, 0f), mode);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.Y, 3);
        f.Steps(1); // one step's push, not a lasting one
        Assert.Equal(expectedSpeed, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Moving_a_dynamic_body_each_step_walks_it_until_a_wall_stops_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.StaticBox(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f)).Name = "wall";
        var walker = f.Ball(new Vector3(0f, 0.5f, 0f), radius: 0.5f);
        // Without this, friction with the ground would turn the ball as it is moved.
        walker.Constraints = RigidbodyConstraints.FreezeRotation;
        f.Steps(10);
        for (var i = 0; i < 150; i++)
        {
            // The target is taken from where the body really is, so a blocked walker does not
            // build up a lead that would later throw it through the wall. Unblocked, 150 moves of
            // 0.04 would end at x = 6, well past the wall.
            walker.MovePosition(walker.Position + new Vector3(2f * 0.02f, 0f, 0f));
            f.Steps(1);
            // After 50 moves of 0.04 the centre is at 2 and the ball's front at 2.5, just where
            // the wall's face begins, so this is the last moment the walk can be measured
            // unhindered.
            if (i == 49) Assert.Equal(2f, walker.Position.X, 1); // free ground: speed × time
        }
        // Held at the wall's face (2.5 less the radius); each step's move sinks it in a little before the solver pushes back.
        Assert.InRange(walker.Position.X, 1.9f, 2.25f);
        Assert.InRange(walker.Position.Y, 0.4f, 0.6f);  // still standing on the ground
    }

    [Fact]
    public void A_kinematic_body_hangs_still_and_falls_once_switched_back()
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0f, 5f, 0f));
        rb.IsKinematic = true;
        f.Steps(20);
        Assert.Equal(5f, rb.Position.Y, 4);
        // Were this push kept until the switch back, it would add 600 × 0.02 = 12 upwards, and at
        // ordinary gravity the ball would still be rising 0.4 s later, failing both checks below.
        rb.AddForce(new Vector3(0f, 600f, 0f), ForceMode.Acceleration); // refused while kinematic
        rb.IsKinematic = false;
        f.Steps(20);
        Assert.True(rb.Position.Y < 4.5f, $"{rb.Position}");
        Assert.True(rb.Velocity.Y < 0f);
    }

    [Fact]
    public void A_switched_material_changes_how_the_next_landing_bounces()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var normal = new PhysicsMaterial("normal", friction: 0.6f, bounciness: 0f);
        var springy = new PhysicsMaterial("springy", friction: 0f, bounciness: 1f);
        var rb = f.Ball(new Vector3(0f, 2f, 0f), radius: 0.25f);
        var collider = rb.GetComponent<SphereCollider>()!;
        // The material is swapped on a collider that already belongs to a body, and the getters
        // must report the new values before any step has run.
        collider.Material = springy;
        Assert.Equal(1f, collider.Bounciness);
        Assert.Equal(0f, collider.Friction);
        Assert.Same(springy, collider.Material);
        var up = 0f;
        // The step on which the ball lands is not fixed here, so the greatest upward speed over
        // 1.2 s is kept instead of one reading. The ball's lowest point drops 1.75, which at
        // ordinary gravity means landing at nearly 6, so a full bounce clears 3 easily.
        for (var i = 0; i < 60; i++) { f.Steps(1); up = MathF.Max(up, rb.Velocity.Y); }
        Assert.True(up > 3f, $"bounced at {up}");

        collider.Material = normal;
        // Height, velocity and the recorded maximum all go back to their starting values, so the
        // second drop differs from the first only in its material. A maximum left over from the
        // springy bounce would fail the last check.
        rb.Position = new Vector3(0f, 2f, 0f);
        rb.Velocity = Vector3.Zero;
        up = 0f;
        for (var i = 0; i < 60; i++) { f.Steps(1); up = MathF.Max(up, rb.Velocity.Y); }
        Assert.True(up < 1f, $"bounced at {up}");
    }

    [Fact]
    public void Removing_the_body_and_collider_of_an_instance_leaves_a_plain_object()
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0f, 3f, 0f));
        // The ball must stay at y = 3, the height of both rays.
        rb.UseGravity = false;
        f.Steps(2);
        // This hit proves that the ray is aimed at the ball, which gives the same ray's miss after
        // the removal its meaning.
        Assert.True(f.Physics.Raycast(new Vector3(-5f, 3f, 0f), Vector3.UnitX, out _, 10f));
        // The object is fetched while the body is still attached, because the rest of the test
        // works on it without the body.
        var go = rb.GameObject;
        Component.Destroy(rb);
        Component.Destroy(go.GetComponent<SphereCollider>());
        f.Steps(1);
        Assert.Null(go.GetComponent<Rigidbody>());
        Assert.Null(go.GetComponent<Collider>());
        Assert.False(f.Physics.Raycast(new Vector3(-5f, 3f, 0f), Vector3.UnitX, out _, 10f));
        go.Transform.Position = new Vector3(1f, 2f, 0f); // moved by code alone from now on
        f.Steps(5);
        // Exact equality is fair because nothing should write to the transform any more; a body
        // still attached would impose its own pose or fall.
        Assert.Equal(new Vector3(1f, 2f, 0f), go.Transform.Position);
    }

    [Fact]
    public void Rays_may_hit_a_water_trigger_or_look_through_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.StaticBox(new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f), trigger: true, layer: 4).Name = "water";
        // The water's top is at 0.5, so a ray from 0.7 meets it after 0.2 and ends at 0.3, short
        // of the ground. The mask 1 << 4 admits layer 4 alone, so the two calls differ only in how
        // they treat triggers.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0.7f, 0f), -Vector3.UnitY, out var hit, 0.4f, 1 << 4, QueryTriggerInteraction.Collide));
        Assert.Equal("water", hit.GameObject.Name);
        Assert.False(f.Physics.Raycast(new Vector3(0f, 0.7f, 0f), -Vector3.UnitY, out _, 0.4f, 1 << 4, QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// Holds a case name with the expected world centre and size. The name also selects the branch
    /// that builds the object in World_bounds_follow_the_transform, so the two must be kept in
    /// step: a name without its own branch falls through to the cube mesh.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BoundsCases => new()
    {
        { "box turned a quarter", new Vector3(1f, 2f, 3f), new Vector3(3f, 2f, 1f) },
        { "sphere scaled", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f) },
        { "capsule lying", new Vector3(5f, 0f, 0f), new Vector3(2f, 1f, 1f) },
        { "hull", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f) },
        { "cube mesh", new Vector3(2f, 0f, 0f), new Vector3(2f, 4f, 2f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void World_bounds_follow_the_transform(string what, Vector3 centre, Vector3 size)
    {
        using var f = new PhysicsFixture();
        var go = new GameObject(f.Host.World, what);
        Bounds b;
        switch (what)
        {
            case "box turned a quarter":
                go.Transform.Position = new Vector3(1f, 2f, 3f);
                // A quarter turn about y swaps the x and z extents, so a size of (1, 2, 3) becomes
                // (3, 2, 1) in the world.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(1f, 2f, 3f);
                b = box.Bounds;
                break;
            case "sphere scaled":
                // A sphere stays round under uneven scale: the largest factor, 2, applies to the
                // whole radius, hence 2 on all three axes and not (2, 1, 1).
                go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                b = go.AddComponent<SphereCollider>().Bounds;
                break;
            case "capsule lying":
                go.Transform.Position = new Vector3(5f, 0f, 0f);
                // The turn about z lays the capsule's long local y axis along world x, giving (2,
                // 1, 1).
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                b = go.AddComponent<CapsuleCollider>().Bounds; // radius 0.5, height 2 along local y
                break;
            case "hull":
                // No points are supplied, so the expected unit size is that of the collider's
                // default hull, moved up by Center.
                var hull = go.AddComponent<ConvexHullCollider>();
                hull.Center = new Vector3(0f, 0.5f, 0f);
                b = hull.Bounds;
                break;
            default:
                // Here the bounds come from a renderer's mesh and not from a collider: a unit cube
                // scaled by (2, 4, 2).
                go.Transform.Position = new Vector3(2f, 0f, 0f);
                go.Transform.LocalScale = new Vector3(2f, 4f, 2f);
                b = go.AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.White).Bounds;
                break;
        }
        // The turned cases go through a sine and cosine in floats, so a small distance is allowed
        // instead of exact equality.
        Assert.True(Vector3.Distance(centre, b.Center) < 1e-4f, $"centre {b.Center}");
        Assert.True(Vector3.Distance(size, b.Size) < 1e-4f, $"size {b.Size}");
    }

    [Fact]
    public void Bounds_grow_round_each_other_and_scale_about_their_centre()
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);
        var b = new Bounds(new Vector3(2f, 0f, 0f), new Vector3(1f, 3f, 1f));
        // The second box spans 1.5 to 2.5 in x and -1.5 to 1.5 in y, so the union takes its x
        // minimum from one box and its x maximum from the other.
        var both = a.Encapsulate(b);
        Assert.Equal(new Vector3(-0.5f, -1.5f, -0.5f), both.Min);
        Assert.Equal(new Vector3(2.5f, 1.5f, 0.5f), both.Max);
        // This also shows that Encapsulate left the first box unchanged: doubling the union
        // instead would not give -1 to 1.
        var doubled = a.Scaled(2f);
        Assert.Equal(new Vector3(-1f), doubled.Min);
        Assert.Equal(new Vector3(1f), doubled.Max);
    }
}
