using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The moving sea: a faceted grid whose vertices ride a few crossing swells, recoloured by height so crests
/// catch the light. Every triangle has its own three vertices, for the flat low-poly look; the arrays are
/// allocated once and rewritten in place, at most once a frame and only when the mesh is drawn or asked for
/// (floating things ride <see cref="HeightAt"/>, not the mesh), so a headless frame pays nothing for it. Each swell runs along x, along z or along the diagonal, so on
/// the grid its sine takes one value per column, row or diagonal: a frame works out a few hundred sines, not one per
/// swell and node.
/// </summary>
public sealed class SeaSurface : Component
{
    public float Size = 140f;
    public int Segments = 44;
    public float Amplitude = 0.22f;
    public Color DeepColor = new(0.05f, 0.25f, 0.42f);
    public Color CrestColor = new(0.16f, 0.48f, 0.62f);

    private Mesh? _mesh;
    private Vector2[] _grid = [];
    private float[] _heights = [];
    private float[] _alongX = [], _alongZ = [], _diagonal = [];
    private int _columns;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private float _shapedAt = float.NaN;

    /// <summary>The surface as it stands this frame.</summary>
    public Mesh? Mesh
    {
        get
        {
            ShapeForNow();
            return _mesh;
        }
    }

    // The swells' weights summed: how far above and below its rest height the surface can reach, in amplitudes.
    private const float SwellReach = 1f + 0.7f + 0.45f;

    /// <summary>The world height no crest ever rises above; marks meant to show on the water sit over it.</summary>
    public float HighestCrest => Transform.Position.Y + Amplitude * SwellReach;

    protected override void Awake()
    {
        var n = Math.Max(2, Segments);
        var cell = Size / n;
        var tris = n * n * 2;
        _grid = new Vector2[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                _grid[z * (n + 1) + x] = new Vector2(-Size * 0.5f + x * cell, -Size * 0.5f + z * cell);
        _heights = new float[_grid.Length];
        _columns = n + 1;
        _alongX = new float[n + 1];
        _alongZ = new float[n + 1];
        _diagonal = new float[2 * n + 1];
        _vertices = new Vector3[tris * 3];
        _normals = new Vector3[tris * 3];
        _colors = new Color[tris * 3];
        var indices = new int[tris * 3];
        for (var i = 0; i < indices.Length; i++) indices[i] = i;
        _mesh = new Mesh { Name = "Sea", Vertices = _vertices, Normals = _normals, Colors = _colors, Triangles = indices, BeforeDraw = ShapeForNow };
        Shape(0f);
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Material = new Material(Color.White) { Smoothness = 0.55f };
        renderer.CastShadows = false;
    }

    private void ShapeForNow()
    {
        if (_mesh is null) return;
        var t = Time.FrameTime;
        if (t != _shapedAt) Shape(t);
    }

    /// <summary>Sea height at a world point (x, z) and time, for anything that wants to bob with it.</summary>
    public float HeightAt(float x, float z, float t) => Amplitude * (SwellX(x, t) + SwellZ(z, t) + SwellDiagonal(x + z, t));

    private static float SwellX(float x, float t) => MathF.Sin(x * 0.21f + t * 1.1f);

    private static float SwellZ(float z, float t) => 0.7f * MathF.Sin(z * 0.27f - t * 0.9f);

    private static float SwellDiagonal(float xPlusZ, float t) => 0.45f * MathF.Sin(xPlusZ * 0.43f + t * 1.7f);

    private void Shape(float t)
    {
        var origin = Transform.Position;
        var columns = _columns;
        for (var i = 0; i < columns; i++)
        {
            _alongX[i] = SwellX(_grid[i].X + origin.X, t);
            _alongZ[i] = SwellZ(_grid[i * columns].Y + origin.Z, t);
        }
        for (var d = 0; d < _diagonal.Length; d++)
        {
            var x = Math.Min(d, columns - 1);
            _diagonal[d] = SwellDiagonal(_grid[x].X + origin.X + _grid[(d - x) * columns].Y + origin.Z, t);
        }
        for (int z = 0, i = 0; z < columns; z++)
            for (var x = 0; x < columns; x++, i++)
                _heights[i] = Amplitude * (_alongX[x] + _alongZ[z] + _diagonal[x + z]);
        // Cell by cell in the order the triangles were laid out: (a, b, c) then (c, b, d), a at (x, z), b at
        // (x, z + 1), c at (x + 1, z). On a square grid the facet normals come straight from the height steps.
        var range = Amplitude * SwellReach;
        var cell = _grid[1].X - _grid[0].X;
        var vertices = _vertices.AsSpan();
        var normals = _normals.AsSpan();
        var colors = _colors.AsSpan();
        var heights = _heights.AsSpan();
        var k = 0;
        for (var z = 0; z < columns - 1; z++)
            for (var x = 0; x < columns - 1; x++, k += 6)
            {
                var ia = z * columns + x;
                var ib = ia + columns;
                float ha = heights[ia], hb = heights[ib], hc = heights[ia + 1], hd = heights[ib + 1];
                var pa = _grid[ia];
                var pd = _grid[ib + 1];
                var a = new Vector3(pa.X, ha, pa.Y);
                var b = new Vector3(pa.X, hb, pd.Y);
                var c = new Vector3(pd.X, hc, pa.Y);
                var d = new Vector3(pd.X, hd, pd.Y);
                vertices[k] = a; vertices[k + 1] = b; vertices[k + 2] = c;
                vertices[k + 3] = c; vertices[k + 4] = b; vertices[k + 5] = d;
                var n1 = Vector3.Normalize(new Vector3(ha - hc, cell, ha - hb));
                var n2 = Vector3.Normalize(new Vector3(hb - hd, cell, hc - hd));
                normals[k] = normals[k + 1] = normals[k + 2] = n1;
                normals[k + 3] = normals[k + 4] = normals[k + 5] = n2;
                var c1 = Tint((ha + hb + hc) / 3f, range);
                var c2 = Tint((hc + hb + hd) / 3f, range);
                colors[k] = colors[k + 1] = colors[k + 2] = c1;
                colors[k + 3] = colors[k + 4] = colors[k + 5] = c2;
            }
        // Bounds as far as the swells can ever reach: the renderer culls before it asks for this frame's surface.
        var corner = _grid[^1];
        _mesh!.MarkChanged(new Vector3(_grid[0].X, -range, _grid[0].Y), new Vector3(corner.X, range, corner.Y));
        _shapedAt = t;
    }

    private Color Tint(float height, float range)
    {
        var h = Mathf.Clamp01((height / range + 1f) * 0.5f);
        return Color.Lerp(DeepColor, CrestColor, h * h);
    }
}
