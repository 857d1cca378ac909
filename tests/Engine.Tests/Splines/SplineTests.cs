/*
 * Checks the spline maths, the meshes swept along a spline and the components that put both into a
 * scene. Most curve tests share one set of unevenly spaced knots and vary type, closure and
 * Catmull-Rom alpha, because uneven spacing is what exposes errors in the mapping from t to
 * distance. The mesh tests count vertices, check bounds and compare triangle winding with a
 * built-in primitive. The last test needs a headless host, since the mesh component catches up
 * with its spline when a frame runs.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Engine.Splines;

namespace Broadside.Engine.Tests.Splines;

public sealed class SplineTests
{
    /// <summary>
    /// Neighbouring knots lie about 1.0, 2.8, 4.9, 1.1 and 4.9 apart, so giving each segment an
    /// equal share of t would fail the equal-distance test by a wide margin.
    /// </summary>
    private static readonly Vector3[] Uneven =
    [
        new(0, 0, 0), new(1, 0, 0.2f), new(1.3f, 0, 3), new(6, 1, 4), new(6.5f, 0, 4.2f), new(9, 0, 0),
    ];

    /// <summary>
    /// Alpha sets the Catmull-Rom knot spacing: 0 is uniform, 0.5 centripetal and 1 chordal. The
    /// Bezier and linear rows carry 0.5 only to fill the column.
    /// </summary>
    public static TheoryData<string, SplineType, bool, float> Kinds => new()
    {
        { "centripetal open", SplineType.CatmullRom, false, 0.5f },
        { "uniform closed", SplineType.CatmullRom, true, 0f },
        { "chordal open", SplineType.CatmullRom, false, 1f },
        { "bezier open", SplineType.Bezier, false, 0.5f },
        { "bezier closed", SplineType.Bezier, true, 0.5f },
        { "linear open", SplineType.Linear, false, 0.5f },
    };

    private static Spline Make(SplineType type, bool closed, float alpha) =>
        new(Uneven, closed, type) { CatmullRomAlpha = alpha };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Equal_steps_of_t_are_equal_distances_within_one_percent(string name, SplineType type, bool closed, float alpha)
    {
        var s = Make(type, closed, alpha);
        const int n = 100;
        const int fine = 40;
        var total = 0f;
        var steps = new float[n];
        // Each of the 100 steps is measured with 40 chords, 4000 in all. Chords cut across bends,
        // so the sum comes out slightly short of the true length, which the half-percent tolerance
        // below allows for.
        for (var i = 0; i < n; i++)
        {
            // The distance along the curve between two steps, as a sum of fine chords (corners included).
            var prev = s.Evaluate(i / (float)n);
            for (var k = 1; k <= fine; k++)
            {
                // At k = fine this is t = (i + 1) / n, the start of the next step, so the steps
                // join without gap or overlap.
                var p = s.Evaluate((i + k / (float)fine) / n);
                steps[i] += Vector3.Distance(prev, p);
                prev = p;
            }
            total += steps[i];
        }
        Assert.True(MathF.Abs(total - s.Length) < 0.005f * s.Length, $"{name}: length {s.Length}, measured {total}");
        // Steps are compared with their measured mean, not with s.Length / n, so an error in
        // Length can't hide or cause a failure here.
        var mean = total / n;
        for (var i = 0; i < n; i++)
            Assert.True(MathF.Abs(steps[i] - mean) <= 0.01f * mean, $"{name}: step {i} is {steps[i]}, mean {mean}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Passes_through_every_knot_in_order(string name, SplineType type, bool closed, float alpha)
    {
        var s = Make(type, closed, alpha);
        // Starts below zero so that the first knot, at t = 0, passes the strict comparison.
        var last = -1f;
        for (var i = 0; i < s.Count; i++)
        {
            var t = s.KnotToNormalized(i);
            Assert.True(t > last, name);
            last = t;
            Assert.True(Vector3.Distance(Uneven[i], s.Evaluate(t)) < 1e-3f, $"{name}: knot {i}");
        }
        // The start must match exactly; the other knots get a small tolerance because their t
        // comes from a distance lookup and is rounded.
        Assert.Equal(Uneven[0], s.Evaluate(0f));
        // A closed curve ends where it began, at knot 0, while an open one ends at its last knot.
        Assert.True(Vector3.Distance(closed ? Uneven[0] : Uneven[^1], s.Evaluate(1f)) < 1e-4f);
    }

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Bezier)]
    public void Closed_loop_is_continuous_across_the_seam(SplineType type)
    {
        var s = Make(type, true, 0.5f);
        // The seam is where the end of the last segment meets the start of segment 0. Position and
        // direction must both agree, or a follower would jump or snap round there.
        var before = s.SampleSegment(s.SegmentCount - 1, 1f);
        var after = s.SampleSegment(0, 0f);
        Assert.True(Vector3.Distance(before.Position, after.Position) < 1e-5f);
        Assert.True(Vector3.Dot(before.Tangent, after.Tangent) > 0.9999f);
        Assert.True(Vector3.Distance(s.Evaluate(0.99999f), s.Evaluate(0.00001f)) < 0.01f);
        // On a closed curve t wraps by whole turns: 1.25 lands on 0.25, and -0.25 on 0.75.
        Assert.True(Vector3.Distance(s.Evaluate(0.25f), s.Evaluate(1.25f)) < 1e-4f);
        Assert.True(Vector3.Distance(s.Evaluate(0.75f), s.Evaluate(-0.25f)) < 1e-4f);
    }

    [Fact]
    public void Tangent_points_along_the_direction_of_travel()
    {
        var s = Make(SplineType.CatmullRom, false, 0.5f);
        // Leaving out i = 0 and i = 50 keeps t - 0.001 and t + 0.001 inside the open curve, from
        // 0.019 to 0.981, so both neighbours are real points and the central difference is a fair
        // estimate of direction.
        for (var i = 1; i < 50; i++)
        {
            var t = i / 50f;
            var ahead = s.Evaluate(t + 0.001f) - s.Evaluate(t - 0.001f);
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), s.EvaluateTangent(t)) > 0.999f, $"t = {t}");
        }
    }

    [Fact]
    public void Centripetal_spline_does_not_loop_back_where_uniform_does()
    {
        // A close pair of knots between distant ones makes the uniform curve overshoot into a loop.
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10.2f, 0, 0.2f), new Vector3(10.2f, 0, 10) };
        // Walks segment 1, which runs from knot 1 to knot 2, and compares the derivative with the
        // straight line between them. A negative dot product means the curve is heading backwards
        // at that place.
        static bool Reverses(Spline s)
        {
            var chord = Vector3.Normalize(s.Knots[2].Position - s.Knots[1].Position);
            for (var i = 0; i <= 100; i++)
            {
                s.EvaluateSegment(1, i / 100f, out _, out var d);
                if (Vector3.Dot(d, chord) < 0f) return true;
            }
            return false;
        }
        Assert.True(Reverses(new Spline(pts) { CatmullRomAlpha = 0f }));
        Assert.False(Reverses(new Spline(pts) { CatmullRomAlpha = 0.5f }));
    }

    [Fact]
    public void Nearest_point_finds_the_closest_place_and_its_t()
    {
        var line = new Spline([new Vector3(0, 0, 0), new Vector3(10, 0, 0)], type: SplineType.Linear);
        // The point (3, 5, 0) projects onto (3, 0, 0), which is 3 along a line of length 10, hence
        // t = 0.3.
        var p = line.NearestPoint(new Vector3(3, 5, 0), out var t);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), p) < 1e-3f);
        Assert.Equal(0.3f, t, 3);

        // A flat curve: a point straight above it is nearest to the place below.
        var curve = new Spline(Uneven.Select(p => p with { Y = 0f }));
        // With the curve in the plane Y = 0, lifting the target by 0.3 adds the same 0.09 to its
        // squared distance from every curve point, so the nearest one stays at t = 0.62.
        var target = curve.Evaluate(0.62f) + new Vector3(0, 0.3f, 0);
        curve.NearestPoint(target, out var tc);
        Assert.Equal(0.62f, tc, 2);
    }

    [Theory]
    [InlineData(SplineProfile.Ribbon, 10, 8)]
    [InlineData(SplineProfile.Tube, 10, 8)]
    public void Swept_mesh_has_the_expected_vertices_and_bounds(SplineProfile profile, int steps, int sides)
    {
        var s = new Spline([new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0)]);
        var mesh = profile == SplineProfile.Ribbon
            ? SplineMeshBuilder.BuildRibbon(s, 2f, steps)
            : SplineMeshBuilder.BuildTube(s, 1f, sides, steps);
        // Ten steps make 11 cross-sections. The ribbon has 2 vertices in each, 22 in all; the tube
        // has sides + 1 = 9 in each, 99 in all, one more per ring than it has sides.
        var expected = profile == SplineProfile.Ribbon ? (steps + 1) * 2 : (steps + 1) * (sides + 1);
        Assert.Equal(expected, mesh.Vertices.Length);
        Assert.Equal(expected, mesh.Normals.Length);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, expected - 1));
        // The path runs along X from 0 to 10. A ribbon of width 2 reaches 1 to either side in Z
        // and stays flat in Y, while a tube of radius 1 reaches 1 in both Y and Z.
        Assert.True(Vector3.Distance(mesh.BoundsMin, profile == SplineProfile.Ribbon ? new Vector3(0, 0, -1) : new Vector3(0, -1, -1)) < 1e-3f);
        Assert.True(Vector3.Distance(mesh.BoundsMax, profile == SplineProfile.Ribbon ? new Vector3(10, 0, 1) : new Vector3(10, 1, 1)) < 1e-3f);
    }

    // Sign of the first triangle's edge cross product against its first vertex normal.
    private static float Winding(Mesh m)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        // Takes one triangle as representative of the mesh. The result is 1 or -1 for the two
        // windings, and 0 when the triangle has no area or lies edge-on to the normal.
        return MathF.Sign(Vector3.Dot(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]), m.Normals[t[0]]));
    }

    [Fact]
    public void Swept_meshes_wind_their_triangles_like_the_engine_primitives()
    {
        var s = new Spline([new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(3, 0, 9)]);
        var primitive = Winding(Primitives.Plane);
        // A zero here would carry no winding, and the comparisons below would prove nothing.
        Assert.NotEqual(0f, primitive);
        Assert.Equal(primitive, Winding(SplineMeshBuilder.BuildRibbon(s, 1f, 4)));
        Assert.Equal(primitive, Winding(SplineMeshBuilder.BuildTube(s, 0.5f, 6, 4)));
        Assert.True(Vector3.Dot(SplineMeshBuilder.BuildRibbon(s, 1f, 4).Normals[0], Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Component_works_in_world_space_and_its_mesh_follows_changes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("route");
        // An offset of 100 keeps local and world coordinates apart: world (100, 0, 10) must be
        // stored as local (0, 0, 10), and a missing conversion shows at once.
        go.Transform.Position = new Vector3(100, 0, 0);
        var spline = go.AddComponent<SplineComponent>();
        var world = new List<Vector3> { new(100, 0, 0), new(100, 0, 10), new(110, 0, 10) };
        spline.SetPointsWorld(world);
        Assert.Equal(new Vector3(0, 0, 10), spline.Spline.Knots[1].Position);
        var back = spline.GetPointsWorld();
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Vector3.Distance(world[i], back[i]) < 1e-4f));
        Assert.True(Vector3.Distance(new Vector3(110, 0, 10), spline.EvaluateWorld(1f).Position) < 1e-4f);

        var sm = go.AddComponent<SplineMesh>();
        // Two segments of 4 subdivisions give 2 * 4 + 1 = 9 cross-sections, and at 2 vertices each
        // the mesh has 18.
        sm.Segments = world.Count - 1;
        sm.Subdivisions = 4;
        host.RunFrame();
        Assert.Same(sm.Mesh, go.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal((2 * 4 + 1) * 2, sm.Mesh.Vertices.Length);
        var version = sm.Mesh.Version;
        host.RunFrame();
        Assert.Equal(version, sm.Mesh.Version); // no change, no rebuild
        // The knot goes straight into the inner spline, in local space, without telling the mesh
        // component. The next frame has to notice the change by itself, and the local bounds then
        // reach X = 20.
        spline.Spline.Add(new Vector3(20, 0, 10));
        host.RunFrame();
        Assert.True(sm.Mesh.Version > version);
        Assert.Equal(20f, sm.Mesh.BoundsMax.X, 2);
    }
}
