using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Splines;

namespace Broadside.Game;

/// <summary>
/// A dotted line swept along the <see cref="SplineComponent"/> of its object: flat round dots lying on the chart,
/// <see cref="DotsPerSegment"/> in each of <see cref="Segments"/> equal pieces of the spline. Rebuilt when the
/// spline or a setting changes.
/// </summary>
public sealed class DottedSplineMesh : Component
{
    private const int DotSides = 8;

    private SplineComponent? _spline;
    private MeshRenderer? _renderer;
    private Spline? _builtSpline;
    private int _builtVersion = -1;
    private bool _dirty = true;
    private int _segments = 1;
    private int _dotsPerSegment = 3;
    private float _dotRadius = 0.16f;

    public Mesh Mesh { get; } = new() { Name = "DottedSpline" };

    /// <summary>Pieces along the whole spline (a marker line uses one per gap between markers).</summary>
    public int Segments { get => _segments; set { _segments = Math.Max(1, value); _dirty = true; } }
    public int DotsPerSegment { get => _dotsPerSegment; set { _dotsPerSegment = Math.Max(1, value); _dirty = true; } }
    public float DotRadius { get => _dotRadius; set { _dotRadius = MathF.Max(0.01f, value); _dirty = true; } }

    protected override void Awake()
    {
        _spline = GetComponent<SplineComponent>();
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Mesh = Mesh;
        _renderer.CastShadows = false;
        Rebuild();
    }

    protected override void LateUpdate()
    {
        if (_spline is null) return;
        if (_dirty || _spline.Spline != _builtSpline || _spline.Spline.Version != _builtVersion) Rebuild();
    }

    public void Rebuild()
    {
        _spline ??= GetComponent<SplineComponent>();
        if (_spline is null) return;
        var spline = _spline.Spline;
        _builtSpline = spline;
        _builtVersion = spline.Version;
        _dirty = false;
        if (spline.Count < 2)
        {
            Mesh.Vertices = [];
            Mesh.Normals = [];
            Mesh.Triangles = [];
            Mesh.MarkChanged();
            return;
        }
        // Dots sit in the middle of each slot, so the line neither starts nor ends on a marker.
        var dots = _segments * _dotsPerSegment;
        var vertices = new Vector3[dots * (DotSides + 1)];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[dots * DotSides * 3];
        for (var d = 0; d < dots; d++)
        {
            var centre = spline.Evaluate((d + 0.5f) / dots);
            var v0 = d * (DotSides + 1);
            vertices[v0] = centre;
            for (var s = 0; s < DotSides; s++)
            {
                var a = s * MathF.Tau / DotSides;
                vertices[v0 + 1 + s] = centre + new Vector3(MathF.Cos(a) * _dotRadius, 0f, MathF.Sin(a) * _dotRadius);
            }
            for (var s = 0; s < DotSides; s++)
            {
                var t = (d * DotSides + s) * 3;
                // Clockwise seen from above, as the renderer wants.
                triangles[t] = v0;
                triangles[t + 1] = v0 + 1 + (s + 1) % DotSides;
                triangles[t + 2] = v0 + 1 + s;
            }
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
        Mesh.Vertices = vertices;
        Mesh.Normals = normals;
        Mesh.Triangles = triangles;
        Mesh.MarkChanged();
    }
}
