using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The moving sea: a faceted grid whose vertices ride a few crossing swells, recoloured by height so crests
/// catch the light. Every triangle has its own three vertices, for the flat low-poly look; the arrays are
/// allocated once and rewritten in place each frame.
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
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];

    public Mesh? Mesh => _mesh;

    protected override void Awake()
    {
        var n = Math.Max(2, Segments);
        var cell = Size / n;
        var tris = n * n * 2;
        _grid = new Vector2[tris * 3];
        var k = 0;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var x0 = -Size * 0.5f + x * cell;
                var z0 = -Size * 0.5f + z * cell;
                Vector2 a = new(x0, z0), b = new(x0, z0 + cell), c = new(x0 + cell, z0), d = new(x0 + cell, z0 + cell);
                _grid[k++] = a; _grid[k++] = b; _grid[k++] = c;
                _grid[k++] = c; _grid[k++] = b; _grid[k++] = d;
            }
        _vertices = new Vector3[_grid.Length];
        _normals = new Vector3[_grid.Length];
        _colors = new Color[_grid.Length];
        var indices = new int[_grid.Length];
        for (var i = 0; i < indices.Length; i++) indices[i] = i;
        _mesh = new Mesh { Name = "Sea", Vertices = _vertices, Normals = _normals, Colors = _colors, Triangles = indices };
        Shape(0f);
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Material = new Material(Color.White) { Smoothness = 0.55f };
        renderer.CastShadows = false;
    }

    protected override void Update() => Shape(Time.FrameTime);

    /// <summary>Sea height at a world point (x, z) and time, for anything that wants to bob with it.</summary>
    public float HeightAt(float x, float z, float t) =>
        Amplitude * (MathF.Sin(x * 0.21f + t * 1.1f) + 0.7f * MathF.Sin(z * 0.27f - t * 0.9f) + 0.45f * MathF.Sin((x + z) * 0.43f + t * 1.7f));

    private void Shape(float t)
    {
        var origin = Transform.Position;
        for (var i = 0; i < _grid.Length; i++)
        {
            var p = _grid[i];
            _vertices[i] = new Vector3(p.X, HeightAt(p.X + origin.X, p.Y + origin.Z, t), p.Y);
        }
        var range = Amplitude * 2.15f;
        for (var i = 0; i < _vertices.Length; i += 3)
        {
            var a = _vertices[i];
            var b = _vertices[i + 1];
            var c = _vertices[i + 2];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (n.Y < 0f) n = -n;
            _normals[i] = _normals[i + 1] = _normals[i + 2] = n;
            var h = Mathf.Clamp01(((a.Y + b.Y + c.Y) / 3f / range + 1f) * 0.5f);
            var col = Color.Lerp(DeepColor, CrestColor, h * h);
            _colors[i] = _colors[i + 1] = _colors[i + 2] = col;
        }
        _mesh!.MarkChanged();
    }
}
