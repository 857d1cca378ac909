/*
 * Builds the two vertex-coloured meshes of a whirlpool, a round funnel and five foam ribbons, each
 * on first use and then shared by whoever asks. Both take their heights from HeightAt, which keeps
 * the foam just above the funnel's surface.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>The whirlpool's water: a funnel dark at its throat, and foam arms spiralling down into it.</summary>
public static class WhirlpoolMeshes
{
    public const float Radius = 3.8f;
    public const float Depth = 0.38f;

    /// <summary>
    /// Lazy also puts off the build until Rim and Throat are set; static fields initialise in
    /// textual order, so an eager build here would read default colours.
    /// </summary>
    private static readonly Lazy<Mesh> FunnelMesh = new(BuildFunnel);
    private static readonly Lazy<Mesh> FoamMesh = new(BuildFoam);

    public static Mesh Funnel => FunnelMesh.Value;
    public static Mesh FoamArms => FoamMesh.Value;

    private static readonly Color Rim = new(0.12f, 0.45f, 0.62f);
    private static readonly Color Throat = new(0.01f, 0.06f, 0.12f);

    // Kept above the waves (they rise about 0.22): the throat's depth is told by its darkness, not by its height.
    private static float HeightAt(float r) => 0.42f - Depth * MathF.Pow(1f - r / Radius, 1.6f);

    private static Mesh BuildFunnel()
    {
        const int rings = 14, sides = 40;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var ring = 0; ring <= rings; ring++)
        {
            var r = 0.15f + (Radius - 0.15f) * ring / rings;
            // The 0.7 power keeps the dark near the throat: half way out, the colour is already
            // about 62% Rim.
            var c = Color.Lerp(Throat, Rim, MathF.Pow(ring / (float)rings, 0.7f));
            // Runs to sides inclusive, so the seam vertex is doubled and each ring holds 41
            // vertices.
            for (var s = 0; s <= sides; s++)
            {
                var a = s / (float)sides * MathF.Tau;
                vertices.Add(new Vector3(MathF.Cos(a) * r, HeightAt(r), MathF.Sin(a) * r));
                colors.Add(c);
            }
        }
        for (var ring = 0; ring < rings; ring++)
        for (var s = 0; s < sides; s++)
        {
            // With 41 vertices a ring, ring 1 and side 2 give i = 43, and j = 84 is the same side
            // one ring further out.
            var i = ring * (sides + 1) + s;
            var j = i + sides + 1;
            triangles.AddRange([i, i + 1, j, i + 1, j + 1, j]);
        }
        return Make("WhirlpoolFunnel", vertices, colors, triangles);
    }

    private static Mesh BuildFoam()
    {
        const int arms = 5, steps = 48;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var arm = 0; arm < arms; arm++)
        {
            // All arms share one vertex list, so indices must be offset by what earlier arms
            // added.
            var start = vertices.Count;
            for (var i = 0; i <= steps; i++)
            {
                var t = i / (float)steps;
                var r = Radius * (1f - t * 0.93f);
                // Arms start 72 degrees apart, and each winds 1.3 turns on its way in.
                var a = arm * MathF.Tau / arms + t * MathF.PI * 2.6f;
                var w = 0.32f * (1f - t) + 0.05f;
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var y = HeightAt(r) + 0.04f;
                var shade = 1f - 0.45f * t;
                var c = new Color(shade, shade, Math.Min(1f, shade + 0.05f));
                vertices.Add(radial * (r - w) + new Vector3(0f, y, 0f));
                // The outer edge reaches 4.17 at t = 0; beyond Radius, HeightAt would raise a
                // negative number to 1.6 and give NaN, hence the Min.
                vertices.Add(radial * (r + w) + new Vector3(0f, HeightAt(MathF.Min(Radius, r + w)) + 0.04f, 0f));
                colors.Add(c);
                colors.Add(c);
            }
            for (var i = 0; i < steps; i++)
            {
                var k = start + i * 2;
                triangles.AddRange([k, k + 2, k + 1, k + 2, k + 3, k + 1]);
            }
        }
        return Make("WhirlpoolFoam", vertices, colors, triangles);
    }

    private static Mesh Make(string name, List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        var mesh = new Mesh { Name = name, Vertices = [.. vertices], Colors = [.. colors], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }
}
