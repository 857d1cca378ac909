using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>Triangle mesh in local space. Bump <see cref="Version"/> after editing arrays so the renderer re-uploads.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }
    public Vector2[]? UVs { get; set; }
    public int[] Triangles { get; set; } = [];
    public int Version { get; private set; }

    /// <summary>
    /// One skin meant to be seen from both sides (cloth): drawn without face culling, each side lit as facing the
    /// viewer. Half the triangles of a mesh that carries a second skin for its back.
    /// </summary>
    public bool TwoSided { get; set; }

    /// <summary>
    /// Brings the arrays up to date just before they are drawn, for a mesh rewritten only when someone looks at
    /// it (a headless frame then pays nothing). A drawing host calls it each frame it draws the mesh, maybe more
    /// than once, so it must do its work once a frame. Such a mesh is never merged with others.
    /// </summary>
    public Action? BeforeDraw { get; set; }

    /// <summary>Local-space bounds, refreshed by <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void MarkChanged()
    {
        Version++;
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>As <see cref="MarkChanged()"/>, with bounds the caller already knows (a mesh rewritten every frame need not be scanned for them).</summary>
    public void MarkChanged(Vector3 boundsMin, Vector3 boundsMax)
    {
        Version++;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    /// <summary>Flat normals from the triangles (one normal per vertex, averaged where vertices are shared).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].NormalizedOrZero();
        Normals = n;
    }
}
