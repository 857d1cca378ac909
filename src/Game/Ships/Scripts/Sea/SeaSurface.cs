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
    private int[] _node = [];
    private float[] _heights = [];
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];

    public Mesh? Mesh => _mesh;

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
        // Each triangle corner names its grid node: heights are worked out once per node, not per corner.
        _node = new int[tris * 3];
        var k = 0;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + n + 1, c = a + 1, d = b + 1;
                _node[k++] = a; _node[k++] = b; _node[k++] = c;
                _node[k++] = c; _node[k++] = b; _node[k++] = d;
            }
        _vertices = new Vector3[_node.Length];
        _normals = new Vector3[_node.Length];
        _colors = new Color[_node.Length];
        var indices = new int[_node.Length];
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
            _heights[i] = HeightAt(p.X + origin.X, p.Y + origin.Z, t);
        }
        for (var i = 0; i < _node.Length; i++)
        {
            var j = _node[i];
            var p = _grid[j];
            _vertices[i] = new Vector3(p.X, _heights[j], p.Y);
        }
        var range = Amplitude * SwellReach;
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
