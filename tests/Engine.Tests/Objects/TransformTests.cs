/*
 * Checks transforms in a headless world: parenting, conversion between local and world space,
 * Euler angles, LookAt, sibling order, and the version number that tells others a transform has
 * moved. Most tests set up a pose by hand and compare with values that can be worked out on paper,
 * through the tolerant helpers Near and SameRotation. Two use random input: one sends rotations
 * through Euler angles and back, the other plays random moves, reads and reparenting on a small
 * hierarchy and recomputes its world positions without any cache.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using CsCheck;

namespace Broadside.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own host,
    /// built before its first GameObject and disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by angle rather than by component, because a quaternion and its negation stand for
    /// the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(VectorMath.Angle(expected, actual) < degrees, $"expected {expected}, got {actual}");

    /// <summary>
    /// Position, rotation and scale are all non-trivial, so a conversion that drops one of them
    /// shows. The scale is uniform because an uneven one combined with rotation would shear a
    /// child, which no local scale can express.
    /// </summary>
    private GameObject Parent()
    {
        var p = new GameObject("parent");
        p.Transform.Position = new Vector3(3, 1, -2);
        p.Transform.Rotation = VectorMath.Euler(10, 70, -25);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_by_default()
    {
        var p = Parent();
        var c = new GameObject("child");
        c.Transform.Position = new Vector3(5, 6, 7);
        c.Transform.Rotation = VectorMath.Euler(0, 45, 0);
        c.Transform.SetParent(p.Transform);
        Near(new Vector3(5, 6, 7), c.Transform.Position);
        SameRotation(VectorMath.Euler(0, 45, 0), c.Transform.Rotation);
        Near(Vector3.One, c.Transform.LossyScale);
        // World scale 1 under a parent of scale 2 leaves a local scale of 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), c.Transform.LocalScale);

        // Detaching has to write the world pose back into the local one, so the local scale
        // returns from 0.5 to 1.
        c.Transform.SetParent(null);
        Near(new Vector3(5, 6, 7), c.Transform.Position);
        Near(Vector3.One, c.Transform.LocalScale);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_pose_keeps_the_local_one()
    {
        var p = Parent();
        var c = new GameObject("child");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(p.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        // The child does move in the world here: its unit offset is doubled by the parent's scale
        // and turned by its rotation.
        Near(p.Transform.TransformPoint(new Vector3(1, 0, 0)), c.Transform.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_bumps_their_version()
    {
        var p = new GameObject("p");
        var c = new GameObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        var before = c.Transform.Version;
        // Only the parent is written to, yet the child's version must grow. A 90-degree yaw
        // carries the child's offset, and its forward, from +z to +x.
        p.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        Assert.True(c.Transform.Version > before);
        Near(new Vector3(1, 0, 0), c.Transform.Position);
        Near(new Vector3(1, 0, 0), c.Transform.Forward);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void LookAt_turns_forward_to_the_point_and_keeps_the_rotation_at_its_own_position()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        // The target lies straight along +z, the direction of an unrotated forward, so the result
        // is the identity.
        t.LookAt(new Vector3(1, 2, 10));
        SameRotation(Quaternion.Identity, t.Rotation);
        t.LookAt(new Vector3(11, 2, 3));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        var turned = t.Rotation;
        // A target at the transform's own position gives no direction to normalise, so the
        // rotation must stay exactly as it was; hence the comparison without tolerance.
        t.LookAt(t.Position);
        Assert.Equal(turned, t.Rotation);
        // Looking straight up makes forward parallel to the usual up axis. Their cross product is
        // then zero, and normalising it would give NaN.
        t.LookAt(new Vector3(1, 50, 3));
        Near(Vector3.UnitY, t.Forward);
        Assert.True(float.IsFinite(t.Rotation.W));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(20f, 130f, 250f)]
    [InlineData(300f, 359f, 1f)]
    [InlineData(89f, 10f, 0f)]
    [InlineData(271f, 200f, 100f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The inputs lie within 0 to 360 and their pitch within 90 degrees of level (300 is -60,
        // 271 is -89), where the triple is unique. A pitch of 120 would come back as 60 with yaw
        // and roll turned by 180.
        var back = VectorMath.Euler(x, y, z).ToEuler();
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.Equal(z, back.Z, 0.05f);
    }

    [Theory]
    [InlineData(-90f, 30f, 0f, 270f)]
    [InlineData(-10f, -20f, -30f, 350f)]
    public void Euler_angles_come_back_within_0_to_360(float x, float y, float z, float expectedX)
    {
        var back = VectorMath.Euler(x, y, z).ToEuler();
        // Only pitch is compared as a number, for instance -10 as 350. At -90, yaw and roll turn
        // about the same axis and may be shared out differently, so the rest is checked as a
        // rotation.
        Assert.Equal(expectedX, back.X, 0.05f);
        SameRotation(VectorMath.Euler(x, y, z), VectorMath.Euler(back));
    }

    [Fact]
    public void Any_rotation_survives_a_trip_through_euler_angles_even_at_gimbal_lock()
    {
        var angle = Gen.Float[-720f, 720f];
        var gimbal = Gen.OneOf(Gen.Const(90f), Gen.Const(-90f), Gen.Const(89.99f), Gen.Const(270f));
        // Listing angle twice makes about a third of the pitches fall at or near the lock. The
        // check compares rotations, not angles, since many triples describe the same rotation.
        Gen.Select(Gen.OneOf(angle, angle, gimbal), angle, angle).Sample((x, y, z) =>
        {
            var q = VectorMath.Euler(x, y, z);
            return VectorMath.Angle(q, VectorMath.Euler(q.ToEuler())) < 0.1f;
        });
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = VectorMath.Euler(90, 90, 0);
        // Pitch (x) comes before yaw (y): a 90-degree pitch points forward straight down, and yaw cannot move it.
        Near(new Vector3(0, -1, 0), Vector3.Transform(VectorMath.Forward, q));
        var r = VectorMath.Euler(0, 90, 90);
        // Roll first leaves forward alone; yaw then turns it to +x.
        Near(Vector3.UnitX, Vector3.Transform(VectorMath.Forward, r));
    }

    [Fact]
    public void Points_round_trip_between_local_and_world_space()
    {
        var p = Parent();
        // Nested under a turned, scaled parent, so the conversions have to go through two levels
        // and undo them in the reverse order.
        var c = new GameObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 2, 3);
        c.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var world = c.Transform.TransformPoint(new Vector3(-4, 5, 0.5f));
        Near(new Vector3(-4, 5, 0.5f), c.Transform.InverseTransformPoint(world));
        Near(Vector3.Normalize(new Vector3(1, 2, 3)), c.Transform.InverseTransformDirection(c.Transform.TransformDirection(Vector3.Normalize(new Vector3(1, 2, 3)))));
    }

    [Fact]
    public void A_zero_scale_parent_or_a_default_rotation_gives_no_NaN()
    {
        var p = new GameObject("p");
        p.Transform.Position = new Vector3(1, 0, 0);
        // Finding a local position means dividing by the parent's scale: here the offset of 3
        // along x would become 3 / 0, which is not finite.
        p.Transform.LocalScale = Vector3.Zero;
        var c = new GameObject("c", p.Transform);
        c.Transform.Position = new Vector3(4, 0, 0);
        Assert.True(float.IsFinite(c.Transform.LocalPosition.X));
        // A default quaternion is all zeros and has no length to normalise by; it must be taken as
        // the identity.
        c.Transform.Rotation = default;
        Assert.Equal(Quaternion.Identity, c.Transform.LocalRotation);
        // A matrix with zero scale has no inverse, and Matrix4x4.Invert fills its result with NaN
        // in that case, so the property has to handle it.
        Assert.True(float.IsFinite(p.Transform.WorldToLocalMatrix.M11));
    }

    [Fact]
    public void Rotate_turns_in_local_or_world_space()
    {
        var t = new GameObject("t").Transform;
        t.Rotation = VectorMath.Euler(0, 0, 90);
        t.Rotate(new Vector3(0, 90, 0));
        // Saved now because the rotation is reset below for the world-space half of the test.
        var local = t.Forward;
        t.Rotation = VectorMath.Euler(0, 0, 90);
        t.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        // The roll leaves forward on +z, and a yaw about the world's up axis then turns it to +x.
        Near(Vector3.UnitX, t.Forward);
        // Rolled 90 degrees, the local up axis is world -x: a local yaw swings forward up to +y.
        Near(Vector3.UnitY, local);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new GameObject("p");
        var a = new GameObject("a", p.Transform);
        var b = new GameObject("b", p.Transform);
        var c = new GameObject("c", p.Transform);
        // The order goes from a, b, c to c, a, b, and after the next call to c, b, a, which leaves
        // b at index 1 although it was never moved.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, p.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    // World position worked out from the local poses up the chain, as if nothing were cached.
    private static Vector3 WorldFromScratch(Transform t)
    {
        var m = Matrix4x4.Identity;
        // System.Numerics multiplies row vectors from the left, so the first factor applies first:
        // scale, rotation, translation, then the same for each parent on the way up.
        for (var p = t; p is not null; p = p.Parent)
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        return m.Translation;
    }

    [Fact]
    public void World_poses_and_versions_follow_any_mix_of_moves_reads_and_reparenting_down_a_chain()
    {
        // A chain a > b > c > d and a loose root e; each step moves, reads or reparents one of them. Any transform's
        // world position must match the chain's local poses, and its version must grow whenever that could have
        // changed: a stale cache or a version that comes round again would leave a body or a mesh where it was.
        var op = Gen.Select(Gen.Int[0, 5], Gen.Int[0, 4], Gen.Float[-3f, 3f]);
        // The samples share this test's one host, so they run on a single thread.
        op.Array[1, 40].Sample(steps =>
        {
            // The constructors below name no world, so this host's world has to be the current one
            // before they run.
            _host.World.MakeCurrent();
            var a = new GameObject("a");
            var b = new GameObject("b", a.Transform);
            var c = new GameObject("c", b.Transform);
            var d = new GameObject("d", c.Transform);
            var e = new GameObject("e");
            var all = new[] { a.Transform, b.Transform, c.Transform, d.Transform, e.Transform };
            foreach (var t in all) t.LocalPosition = new Vector3(1f, 0.5f, 0f);
            // Keeps every version seen for each transform, not just the latest, so that a number
            // used again later can be recognised.
            var seen = all.Select(t => new List<int> { t.Version }).ToArray();
            foreach (var (kind, which, value) in steps)
            {
                var t = all[which];
                // These kinds write to the local pose. Reparenting decides for itself below, since
                // moving to the parent it already has changes nothing.
                var changed = kind is 0 or 1 or 3;
                switch (kind)
                {
                    case 0: t.LocalPosition += new Vector3(value, 0f, -value); break;
                    case 1: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, value) * t.LocalRotation; break;
                    // The read is the point: it lets the transform cache its world pose, which a
                    // later write higher up must then invalidate.
                    case 2: _ = t.Position; break;
                    case 3: t.LocalScale = new Vector3(1f + MathF.Abs(value) * 0.1f); break;
                    case 4:
                        // A new parent that is not its own descendant, or none.
                        var parent = all[(which + 1 + (int)MathF.Abs(value * 7f)) % all.Length];
                        var to = parent.IsChildOf(t) ? null : parent;
                        changed = to != t.Parent;
                        // The sign of value also chooses between keeping the world pose and
                        // keeping the local one, so both ways of reparenting are covered.
                        t.SetParent(to, value > 0f);
                        break;
                    default: _ = all[(which + 2) % all.Length].Rotation; break;
                }
                for (var i = 0; i < all.Length; i++)
                {
                    // The tolerance grows with the distance from the origin, as float error does:
                    // at 10 units it is 0.011.
                    Near(WorldFromScratch(all[i]), all[i].Position, 1e-3f * (1f + WorldFromScratch(all[i]).Length()));
                    var v = all[i].Version;
                    var last = seen[i][^1];
                    if (v != last)
                    {
                        // Being different from the last version is not enough. With 4 and 7 seen,
                        // a return to 4 fails, because a reader that stored 4 would think nothing
                        // had changed.
                        Assert.DoesNotContain(v, seen[i]);
                        seen[i].Add(v);
                    }
                    else if (changed && all[i].IsChildOf(t))
                    {
                        Assert.Fail($"{all[i].GameObject.Name}'s version stayed {v} after a change of {t.GameObject.Name}");
                    }
                }
            }
            // Clears the shared world for the next sample. Destroying a parent takes its children
            // along, so a later call here can meet an object that is already destroyed.
            foreach (var t in all) _host.World.DestroyImmediate(t.GameObject);
        }, iter: 300, threads: 1);
    }
}
