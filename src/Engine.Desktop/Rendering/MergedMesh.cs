using System.Numerics;
using System.Runtime.InteropServices;
using Broadside.Engine.Rendering;
using EngineMesh = Broadside.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// Several engine meshes baked into one GPU mesh in a shared space, each with its material colour folded into
/// its vertex colours, so a whole hull costs one draw. The scratch buffers are native and kept between builds.
/// </summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    /// <summary>raylib's index buffers are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private float* _positions;
    private float* _normals;
    private byte* _colors;
    private ushort* _indices;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertexCount;
    private int _indexCount;
    private ushort* _drawnIndices;
    private RlMesh _gpu;
    private Vector3 _min, _max;

    /// <summary>The lit shader's per-draw values every part shares.</summary>
    public float Smoothness;
    public Color Emission;
    public bool Unlit;
    public bool TwoSided;
    public bool CastShadows;

    public RlMesh Gpu => _gpu;
    public bool Drawable { get; private set; }
    public int VertexCount => _vertexCount;

    /// <summary>Bounds in the shared space the parts were baked into.</summary>
    public Vector3 BoundsMin => _min;
    public Vector3 BoundsMax => _max;

    public void Begin()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    public bool Fits(EngineMesh mesh) => _vertexCount + mesh.Vertices.Length <= MaxVertices;

    /// <summary>Adds a mesh placed by <paramref name="toShared"/>, tinted by its material colour.</summary>
    public void Append(EngineMesh mesh, in Matrix4x4 toShared, Color tint)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var n = vertices.Length;
        Reserve(_vertexCount + n, _indexCount + triangles.Length - triangles.Length % 3);
        var normals = mesh.Normals.Length == n ? mesh.Normals : null;
        var colors = mesh.Colors is { } c && c.Length == n ? c : null;
        // Normals go through the inverse transpose, so a box scaled unevenly keeps its faces' normals.
        var normalMatrix = Matrix4x4.Invert(toShared, out var inverse) ? Matrix4x4.Transpose(inverse) : toShared;
        // Each factor is clamped first, as the shader gets them as separate 8-bit colours when drawn unmerged.
        var clampedTint = Clamp01(tint);
        var baseVertex = _vertexCount;
        for (var i = 0; i < n; i++)
        {
            var p = Vector3.Transform(vertices[i], toShared);
            var o = (baseVertex + i) * 3;
            _positions[o] = p.X; _positions[o + 1] = p.Y; _positions[o + 2] = p.Z;
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
            var nn = normals is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            _normals[o] = nn.X; _normals[o + 1] = nn.Y; _normals[o + 2] = nn.Z;
            var col = (colors is null ? clampedTint : Clamp01(colors[i]) * clampedTint).ToRaylib();
            var k = (baseVertex + i) * 4;
            _colors[k] = col.R; _colors[k + 1] = col.G; _colors[k + 2] = col.B; _colors[k + 3] = col.A;
        }
        var count = triangles.Length - triangles.Length % 3;
        for (var i = 0; i < count; i++) _indices[_indexCount + i] = (ushort)(baseVertex + triangles[i]);
        _vertexCount += n;
        _indexCount += count;
    }

    private static Color Clamp01(Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    /// <summary>Sends what was appended to the GPU, replacing the previous upload.</summary>
    public void Upload()
    {
        ReleaseGpu();
        if (_vertexCount == 0 || _indexCount == 0) return;
        _drawnIndices = (ushort*)NativeMemory.Alloc((nuint)(_indexCount * sizeof(ushort)));
        NativeMemory.Copy(_indices, _drawnIndices, (nuint)(_indexCount * sizeof(ushort)));
        var rl = new RlMesh { VertexCount = _vertexCount, TriangleCount = _indexCount / 3 };
        rl.Vertices = _positions;
        rl.Normals = _normals;
        rl.Colors = _colors;
        rl.Indices = _drawnIndices;
        Raylib_cs.Raylib.UploadMesh(ref rl, false);
        // The scratch stays ours; only the index pointer must stay, as raylib picks indexed drawing by it.
        rl.Vertices = null;
        rl.Normals = null;
        rl.Colors = null;
        _gpu = rl;
        Drawable = rl.VaoId != 0 || rl.VboId != null;
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices > _vertexCapacity)
        {
            var capacity = Math.Max(vertices, Math.Max(256, _vertexCapacity * 2));
            _positions = (float*)NativeMemory.Realloc(_positions, (nuint)(capacity * 3 * sizeof(float)));
            _normals = (float*)NativeMemory.Realloc(_normals, (nuint)(capacity * 3 * sizeof(float)));
            _colors = (byte*)NativeMemory.Realloc(_colors, (nuint)(capacity * 4));
            _vertexCapacity = capacity;
        }
        if (indices > _indexCapacity)
        {
            var capacity = Math.Max(indices, Math.Max(512, _indexCapacity * 2));
            _indices = (ushort*)NativeMemory.Realloc(_indices, (nuint)(capacity * sizeof(ushort)));
            _indexCapacity = capacity;
        }
    }

    private void ReleaseGpu()
    {
        Drawable = false;
        if (_gpu.VaoId != 0 || _gpu.VboId != null)
        {
            var rl = _gpu;
            rl.Indices = null;
            Raylib_cs.Raylib.UnloadMesh(rl);
        }
        _gpu = default;
        if (_drawnIndices != null) NativeMemory.Free(_drawnIndices);
        _drawnIndices = null;
    }

    public void Dispose()
    {
        ReleaseGpu();
        NativeMemory.Free(_positions);
        NativeMemory.Free(_normals);
        NativeMemory.Free(_colors);
        NativeMemory.Free(_indices);
        _positions = null; _normals = null; _colors = null; _indices = null;
        _vertexCapacity = _indexCapacity = 0;
    }
}
