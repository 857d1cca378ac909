using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>The chart's own shapes: islands with a wobbly coast and painted patches, flat arrowheads, marker discs.</summary>
public static class MapMeshes
{
    public const float IslandTop = 0.5f;
    private const int CoastPoints = 56;
    private const int Rings = 6;

    /// <summary>The coast's distance from the centre at an angle: a few waves round a circle.</summary>
    public static float CoastRadius(float radius, int seed, float angle)
    {
        var s = seed * 1.37f;
        return radius * (1f + 0.10f * MathF.Sin(3f * angle + s) + 0.06f * MathF.Sin(5f * angle + 2.1f * s) + 0.035f * MathF.Sin(9f * angle + 0.7f * s));
    }

    /// <summary>
    /// A raised island: a grassy top in painted patches (its vertex colours), a sand rim and a cliff into the sea.
    /// The coast points (at the top's edge) are returned for the outline and the pick shape.
    /// </summary>
    public static Mesh Island(float radius, int seed, out Vector3[] coast)
    {
        coast = new Vector3[CoastPoints];
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        // Top: a centre and rings out to the coast.
        vertices.Add(new Vector3(0f, IslandTop, 0f));
        colors.Add(Paint(Vector3.Zero, seed));
        for (var r = 1; r <= Rings; r++)
        {
            var f = r / (float)Rings;
            for (var i = 0; i < CoastPoints; i++)
            {
                var a = i * MathF.Tau / CoastPoints;
                var d = CoastRadius(radius, seed, a) * f * (r == Rings ? 0.92f : 1f);
                var p = new Vector3(MathF.Cos(a) * d, IslandTop + 0.06f * (1f - f) * (1f - f), MathF.Sin(a) * d);
                vertices.Add(p);
                colors.Add(r == Rings ? new Color(0.98f, 0.9f, 0.7f) : Paint(p, seed));
                if (r == Rings) coast[i] = new Vector3(p.X, IslandTop, p.Z);
            }
        }
        for (var i = 0; i < CoastPoints; i++)
            triangles.AddRange([0, 1 + (i + 1) % CoastPoints, 1 + i]);
        for (var r = 1; r < Rings; r++)
        {
            var inner = 1 + (r - 1) * CoastPoints;
            var outer = 1 + r * CoastPoints;
            for (var i = 0; i < CoastPoints; i++)
            {
                var j = (i + 1) % CoastPoints;
                triangles.AddRange([inner + i, inner + j, outer + i, inner + j, outer + j, outer + i]);
            }
        }
        // Sand slope and cliff: separate vertices so the edge reads sharp.
        AddBand(vertices, colors, triangles, radius, seed, 0.92f, IslandTop, 1.0f, 0.18f, new Color(0.98f, 0.9f, 0.7f));
        AddBand(vertices, colors, triangles, radius, seed, 1.0f, 0.18f, 1.04f, -0.4f, new Color(0.78f, 0.66f, 0.48f));
        var mesh = new Mesh { Name = "Island", Vertices = vertices.ToArray(), Colors = colors.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    private static void AddBand(List<Vector3> v, List<Color> c, List<int> t, float radius, int seed, float fromScale, float fromY, float toScale, float toY, Color color)
    {
        var start = v.Count;
        for (var i = 0; i < CoastPoints; i++)
        {
            var a = i * MathF.Tau / CoastPoints;
            var d = CoastRadius(radius, seed, a);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            v.Add(dir * d * fromScale + new Vector3(0f, fromY, 0f));
            v.Add(dir * d * toScale + new Vector3(0f, toY, 0f));
            c.Add(color);
            c.Add(color);
        }
        for (var i = 0; i < CoastPoints; i++)
        {
            var j = (i + 1) % CoastPoints;
            int a0 = start + i * 2, a1 = a0 + 1, b0 = start + j * 2, b1 = b0 + 1;
            t.AddRange([a0, b0, a1, b0, b1, a1]);
        }
    }

    // Patches of lighter and darker ground, so a chapter's own look differs from a captured plain one.
    private static Color Paint(Vector3 p, int seed)
    {
        var s = seed * 0.71f;
        var n = MathF.Sin(p.X * 1.3f + s) * MathF.Cos(p.Z * 1.1f - s) + 0.5f * MathF.Sin((p.X + p.Z) * 2.3f + 2f * s);
        var k = n > 0.35f ? 1.12f : n < -0.45f ? 0.72f : 0.92f;
        return new Color(k, k, k);
    }

    /// <summary>A flat triangle pointing along +z, its base on the origin.</summary>
    public static Mesh ArrowHead(float width, float length)
    {
        var mesh = new Mesh
        {
            Name = "ArrowHead",
            Vertices = [new(-width * 0.5f, 0f, 0f), new(0f, 0f, length), new(width * 0.5f, 0f, 0f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Triangles = [0, 1, 2],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
