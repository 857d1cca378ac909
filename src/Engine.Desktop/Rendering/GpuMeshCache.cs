/*
 * Keeps native GPU buffers for engine meshes, keyed by object identity, so an unchanged mesh is
 * sent to the driver once and then reused. BeginFrame advances the frame counter that TryGet
 * stamps on entries, and now and then sweeps out those left idle. TryGet compares versions and, on
 * a difference, goes through Release and then Upload. Uploading and releasing call the graphics
 * driver, so TryGet, BeginFrame and Dispose need a live graphics context.
 */
using System.Runtime.InteropServices;
using Broadside.Engine.Diagnostics;
using EngineMesh = Broadside.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes: uploaded on first draw, uploaded again when the mesh's version changes,
/// released when a mesh has not been drawn for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Serves both as the sweep interval and as the idle limit. A mesh last drawn in frame 599 has
    /// been idle 1 frame at the sweep in frame 600 and 601 at the one in 1200, where it goes. One
    /// last drawn in frame 600 is idle exactly 600 then, and stays until 1800.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Mesh;
        /// <summary>
        /// Native memory owned by this entry, kept here so Release can free it with the allocator
        /// it came from.
        /// </summary>
        public ushort* Indices;
        /// <summary>
        /// Starts at a value a mesh's version is not expected to have, so the first TryGet sees a
        /// difference and uploads.
        /// </summary>
        public int Version = int.MinValue;
        public int LastUsedFrame;
        public bool Drawable;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads so far, first ones and re-uploads after a change alike.</summary>
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    /// <summary>The GPU mesh for this engine mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        // Runs before the version check, so changes the hook makes to the mesh are uploaded for
        // this same draw.
        mesh.BeforeDraw?.Invoke();
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries[mesh] = entry;
        }
        entry.LastUsedFrame = _frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            // Recorded before the upload and whatever its outcome, so a mesh that is refused logs
            // its error once per version and not on every draw.
            entry.Version = mesh.Version;
            entry.Drawable = Upload(mesh, entry);
            Uploads++;
        }
        gpu = entry.Mesh;
        return entry.Drawable;
    }

    /// <summary>
    /// Validates the mesh, builds temporary native arrays in raylib's layout, uploads them and
    /// stores the result in the entry. The early false returns come before any allocation and leave
    /// the entry's mesh empty.
    /// </summary>
    private static bool Upload(EngineMesh mesh, Entry entry)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var triangleCount = triangles.Length / 3;
        if (vertices.Length == 0 || triangleCount == 0) return false;
        // One or two left-over indices are ignored: 7 indices give 2 triangles, and 6 are checked.
        for (var i = 0; i < triangleCount * 3; i++)
        {
            // The unsigned cast catches negative indices too, as -1 becomes 4294967295.
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                Log.Error($"Mesh '{mesh.Name}' is not drawn: triangle index {triangles[i]} at {i} is outside its {vertices.Length} vertices.");
                return false;
            }
        }

        // raylib's index buffers are 16-bit; bigger meshes are drawn unindexed.
        var indexed = vertices.Length <= ushort.MaxValue;
        // Unindexed drawing needs a vertex per triangle corner: 70,000 vertices with 100,000
        // triangles become 300,000 vertices.
        var count = indexed ? vertices.Length : triangleCount * 3;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;

        var rl = new RlMesh { VertexCount = count, TriangleCount = triangleCount };
        rl.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        if (colors is not null) rl.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            // In the unindexed case the triangle list picks the source vertex, so shared vertices
            // are repeated.
            var src = indexed ? i : triangles[i];
            var v = vertices[src];
            rl.Vertices[i * 3] = v.X; rl.Vertices[i * 3 + 1] = v.Y; rl.Vertices[i * 3 + 2] = v.Z;
            var n = normals is null ? System.Numerics.Vector3.UnitY : normals[src];
            rl.Normals[i * 3] = n.X; rl.Normals[i * 3 + 1] = n.Y; rl.Normals[i * 3 + 2] = n.Z;
            if (colors is not null)
            {
                var col = colors[src].ToRaylib();
                rl.Colors[i * 4] = col.R; rl.Colors[i * 4 + 1] = col.G; rl.Colors[i * 4 + 2] = col.B; rl.Colors[i * 4 + 3] = col.A;
            }
        }
        if (indexed)
        {
            rl.Indices = (ushort*)NativeMemory.Alloc((nuint)(triangleCount * 3 * sizeof(ushort)));
            for (var i = 0; i < triangleCount * 3; i++) rl.Indices[i] = (ushort)triangles[i];
        }

        Raylib_cs.Raylib.UploadMesh(ref rl, false);

        // The GPU has the data; only the index pointer must stay, as raylib picks indexed drawing by it.
        NativeMemory.Free(rl.Vertices); rl.Vertices = null;
        NativeMemory.Free(rl.Normals); rl.Normals = null;
        if (rl.Colors != null) { NativeMemory.Free(rl.Colors); rl.Colors = null; }
        entry.Indices = rl.Indices;
        entry.Mesh = rl;
        return rl.VaoId != 0 || rl.VboId != null;
    }

    private static void Release(Entry entry)
    {
        if (entry.Mesh.VboId == null && entry.Mesh.VaoId == 0) return;
        var rl = entry.Mesh;
        // UnloadMesh frees the arrays it still finds in the struct with raylib's own allocator.
        // The indices came from NativeMemory, so they are hidden from it in this copy and freed
        // below.
        rl.Indices = null;
        Raylib_cs.Raylib.UnloadMesh(rl);
        if (entry.Indices != null) NativeMemory.Free(entry.Indices);
        entry.Indices = null;
        entry.Mesh = default;
        entry.Drawable = false;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }
}
