using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

/// <summary>
/// A body whose transform is rescaled while it lives (a shield popping, a hull shrinking as it sinks) against a
/// twin built at the final scale from the start: the same centre of mass, inertia and surfaces, and a change by
/// the same factor on every axis keeps its shapes instead of making new ones every step.
/// </summary>
public class BodyScaleTests
{
    public static TheoryData<Vector3, int, bool> Changes => new()
    {
        { new Vector3(0.5f), 1, true },
        { new Vector3(2f), 1, true },
        { new Vector3(0.2f), 10, true },
        { new Vector3(1f, 2f, 1f), 1, false },
    };

    private static Rigidbody Compound(PhysicsFixture f, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(f.Host.World, "Compound");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var a = new GameObject(f.Host.World, "A", go.Transform);
        a.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        a.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var b = new GameObject(f.Host.World, "B", go.Transform);
        b.Transform.LocalPosition = new Vector3(1.5f, 0.5f, 0f);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        b.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        var c = new GameObject(f.Host.World, "C", go.Transform);
        c.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        c.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 3f;
        return rb;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rescaled_body_matches_one_built_at_that_scale(Vector3 scale, int steps, bool keepsShapes)
    {
        using var f = new PhysicsFixture();
        var rescaled = Compound(f, new Vector3(-10f, 0f, 0f), Vector3.One);
        f.Steps(2);
        var shape = rescaled.Body!.Shapes[0];
        for (var i = 1; i <= steps; i++)
        {
            rescaled.Transform.LocalScale = Vector3.Lerp(Vector3.One, scale, i / (float)steps);
            f.Steps(1);
        }
        var built = Compound(f, new Vector3(10f, 0f, 0f), scale);
        f.Steps(1);

        Assert.Equal(keepsShapes, ReferenceEquals(shape, rescaled.Body!.Shapes[0]));
        var offset = new Vector3(20f, 0f, 0f);
        AssertClose(built.WorldCenterOfMass, rescaled.WorldCenterOfMass + offset);
        var expected = built.Body!.J.InverseInertia;
        var actual = rescaled.Body.J.InverseInertia;
        Assert.Equal(expected.M11, actual.M11, expected.M11 * 1e-3f);
        Assert.Equal(expected.M22, actual.M22, expected.M22 * 1e-3f);
        Assert.Equal(expected.M33, actual.M33, expected.M33 * 1e-3f);
        Assert.Equal(expected.M12, actual.M12, MathF.Abs(expected.M11) * 1e-3f);

        // Rays from above, the side and below meet both bodies' surfaces at the same places.
        foreach (var (from, direction) in new[]
                 {
                     (new Vector3(-1f, 20f, 0f), -Vector3.UnitY), (new Vector3(1.5f, 20f, 0.2f), -Vector3.UnitY),
                     (new Vector3(0f, 1.5f, 20f), -Vector3.UnitZ), (new Vector3(-0.8f, -20f, 0.1f), Vector3.UnitY),
                 })
        {
            var there = new Vector3(from.X * (scale.X), from.Y * (direction.Y == 0f ? scale.Y : 1f), from.Z * (direction.Z == 0f ? scale.Z : 1f));
            Assert.True(f.Physics.Raycast(there + new Vector3(10f, 0f, 0f), direction, out var a), $"no hit on the built body from {there}");
            Assert.True(f.Physics.Raycast(there - new Vector3(10f, 0f, 0f), direction, out var b), $"no hit on the rescaled body from {there}");
            Assert.Equal(a.Distance, b.Distance, 3);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
