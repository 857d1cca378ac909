using Broadside.Engine.Rendering;

namespace Broadside.Engine.Splines;

/// <summary>
/// Keeps a mesh swept along the <see cref="SplineComponent"/> of its object and shows it through the
/// object's <see cref="MeshRenderer"/> (added when missing). Rebuilt only when the spline or a setting changes.
/// </summary>
public sealed class SplineMesh : Component
{
    private SplineComponent? _spline;
    private MeshRenderer? _renderer;
    private int _builtVersion = -1;
    private Spline? _builtSpline;
    private bool _settingsChanged = true;
    private SplineProfile _profile = SplineProfile.Ribbon;
    private float _width = 0.5f;
    private int _segments = 1;
    private int _subdivisions = 8;
    private int _sides = 8;

    public Mesh Mesh { get; } = new() { Name = "SplineMesh" };

    public SplineProfile Profile { get => _profile; set { _profile = value; _settingsChanged = true; } }

    /// <summary>Ribbon width, or tube diameter.</summary>
    public float Width { get => _width; set { _width = MathF.Max(0f, value); _settingsChanged = true; } }

    /// <summary>Pieces along the whole spline (a marker line uses one per gap between markers).</summary>
    public int Segments { get => _segments; set { _segments = Math.Max(1, value); _settingsChanged = true; } }

    /// <summary>Smoothing steps inside each piece.</summary>
    public int Subdivisions { get => _subdivisions; set { _subdivisions = Math.Max(1, value); _settingsChanged = true; } }

    /// <summary>Sides around a tube.</summary>
    public int Sides { get => _sides; set { _sides = Math.Max(3, value); _settingsChanged = true; } }

    protected internal override void Awake()
    {
        _spline = GetComponent<SplineComponent>();
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Mesh = Mesh;
        Rebuild();
    }

    protected internal override void LateUpdate()
    {
        _spline ??= GetComponent<SplineComponent>();
        if (_spline is null) return;
        if (_settingsChanged || _spline.Spline != _builtSpline || _spline.Spline.Version != _builtVersion) Rebuild();
    }

    /// <summary>Builds the mesh now from the current spline and settings.</summary>
    public void Rebuild()
    {
        _spline ??= GetComponent<SplineComponent>();
        if (_spline is null) return;
        var spline = _spline.Spline;
        _builtVersion = spline.Version;
        _builtSpline = spline;
        _settingsChanged = false;
        var steps = _segments * _subdivisions;
        if (spline.Count < 2)
        {
            Mesh.Vertices = [];
            Mesh.Normals = [];
            Mesh.Triangles = [];
            Mesh.MarkChanged();
            return;
        }
        if (_profile == SplineProfile.Ribbon) SplineMeshBuilder.BuildRibbon(spline, _width, steps, Mesh);
        else SplineMeshBuilder.BuildTube(spline, _width * 0.5f, _sides, steps, Mesh);
        if (_renderer is not null) _renderer.Mesh = Mesh;
    }
}
