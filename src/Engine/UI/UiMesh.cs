using System.Numerics;

namespace Broadside.Engine.UI;

public struct UiVertex
{
    /// <summary>In the element's local canvas units, relative to its pivot.</summary>
    public Vector2 Position;
    /// <summary>Texture coordinates, (0,0) at the sprite's bottom left.</summary>
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A reusable triangle list that element geometry is written into before drawing (no per-frame garbage).</summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[64];
    private int[] _indices = new int[96];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(in UiVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = v;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>A convex polygon as a triangle fan.</summary>
    public void AddPolygon(ReadOnlySpan<UiVertex> polygon)
    {
        if (polygon.Length < 3) return;
        var first = AddVertex(polygon[0]);
        var prev = AddVertex(polygon[1]);
        for (var i = 2; i < polygon.Length; i++)
        {
            var next = AddVertex(polygon[i]);
            AddTriangle(first, prev, next);
            prev = next;
        }
    }

    /// <summary>Total area of the triangles (for tests and diagnostics).</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < IndexCount; i += 3)
        {
            var a = _vertices[_indices[i]].Position;
            var b = _vertices[_indices[i + 1]].Position;
            var c = _vertices[_indices[i + 2]].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
