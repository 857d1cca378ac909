using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Ships.Models;

/// <summary>Shared meshes of the rigging: a sail bellied by the wind and a waving flag, both one skin seen from either side.</summary>
public static class ShipMeshes
{
    private static readonly Lazy<Mesh> SailMesh = new(() => BuildCloth("Sail", 8, 6, 0.32f, 0f));
    // A flag waves along its length only, so one row of cells draws the same surface as many.
    private static readonly Lazy<Mesh> FlagMesh = new(() => BuildCloth("Flag", 8, 1, 0.0f, 0.18f));

    /// <summary>Unit sail (1×1 in x-y, bellying toward +z by up to a third of its width).</summary>
    public static Mesh Sail => SailMesh.Value;

    /// <summary>Unit flag (1×1 in x-y, the hoist at x = -0.5), with a wave along its length.</summary>
    public static Mesh Flag => FlagMesh.Value;

    private static readonly Dictionary<(Color, Color), Mesh> BandedSails = new();
    private static readonly Lock BandGate = new();

    /// <summary>
    /// The sail painted in vertex colours: <paramref name="cloth"/> with a band of <paramref name="band"/> across its
    /// upper middle. Draw it with a white material. One mesh per pair of colours.
    /// </summary>
    public static Mesh BandedSail(Color cloth, Color band)
    {
        lock (BandGate)
        {
            if (BandedSails.TryGetValue((cloth, band), out var mesh)) return mesh;
            mesh = BuildCloth("BandedSail", 4, 8, 0.32f, 0f);
            var colours = new Color[mesh.Vertices.Length];
            for (var i = 0; i < colours.Length; i++)
            {
                var v = mesh.Vertices[i].Y + 0.5f;
                colours[i] = v > 0.5f && v < 0.7f ? band : cloth;
            }
            mesh.Colors = colours;
            mesh.MarkChanged();
            BandedSails[(cloth, band)] = mesh;
            return mesh;
        }
    }

    private static Mesh BuildCloth(string name, int cols, int rows, float belly, float wave)
    {
        var verts = new List<Vector3>();
        for (var r = 0; r <= rows; r++)
            for (var c = 0; c <= cols; c++)
            {
                var u = c / (float)cols;
                var v = r / (float)rows;
                var bulge = belly * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * (0.15f + 0.85f * v));
                var ripple = wave * u * MathF.Sin(u * MathF.PI * 2.5f);
                verts.Add(new Vector3(u - 0.5f, v - 0.5f, bulge + ripple));
            }
        var front = new List<int>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
            {
                var a = r * (cols + 1) + c;
                var b = a + cols + 1;
                front.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        // One skin, drawn from both sides.
        var mesh = new Mesh { Name = name, Vertices = verts.ToArray(), Triangles = front.ToArray(), TwoSided = true };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }
}
