/*
 * Sorts opaque renderers into groups by the transform they move with, and bakes the ones that have
 * stopped changing into shared meshes. Update is the frame's entry point: Track compares each
 * batchable renderer with its last snapshot, Sweep drops those not seen this frame, and Rebuild
 * remakes the groups marked dirty. Afterwards the caller draws the used parts of Groups, placed by
 * their root, and the renderers in Loose. Dirty, Stable and Baked carry the decisions from one
 * step to the next, so the order inside Update matters.
 */
using System.Numerics;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using EngineMesh = Broadside.Engine.Rendering.Mesh;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// Opaque renderers that move together, drawn as merged meshes: everything under one rigid body (a hull and its
/// fragments, guns and rigging) or under one still root shares a batch. A part that moves against its batch,
/// changes mesh or material, or leaves it (a fragment breaking off) is drawn on its own, and only its batch is
/// rebuilt, on that frame; it rejoins once it has kept still for a while. Steady frames allocate nothing.
/// </summary>
internal sealed class MeshBatches : IDisposable
{
    /// <summary>
    /// Unchanged frames needed before a part is merged. Each change to a merged part doubles its
    /// wait: 8, 16, 32, 64, 128, then 240, where the cap cuts 256.
    /// </summary>
    private const int FirstSettle = 8;
    private const int LongestSettle = 240;

    /// <summary>
    /// What is known of one tracked renderer. The fields from Relative to CastShadows are the
    /// snapshot that Track compares against and Rebuild bakes from.
    /// </summary>
    internal sealed class Member
    {
        public MeshRenderer Renderer = null!;
        public Group? Group;
        /// <summary>The renderer's transform and its parents up to, not including, the batch's root.</summary>
        public readonly List<Transform> Chain = new();
        /// <summary>
        /// Takes the mesh from its own space to the root's. The root's own motion is not in it, so
        /// a moving hull does not disturb its parts.
        /// </summary>
        public Matrix4x4 Relative;
        public EngineMesh? Mesh;
        public int MeshVersion;
        public Color Color;
        public float Smoothness;
        public Color Emission;
        public bool Unlit;
        public bool TwoSided;
        public bool CastShadows;
        /// <summary>
        /// Frames in a row without a change, this one included. Zero means the snapshot is not
        /// valid yet.
        /// </summary>
        public int Stable;
        public int Settle = FirstSettle;
        /// <summary>
        /// True while the geometry is in one of the group's merged parts; otherwise Update lists
        /// the renderer as loose.
        /// </summary>
        public bool Baked;
        public int SeenFrame;
    }

    internal sealed class Group
    {
        public Transform Root = null!;
        public readonly List<Member> Members = new();
        public readonly List<MergedMesh> Parts = new();
        /// <summary>
        /// Only the first PartCount entries of Parts hold something to draw; later ones are kept
        /// empty for reuse.
        /// </summary>
        public int PartCount;
        public bool Dirty;
    }

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, Group> _byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = new();
    private readonly Stack<Group> _freeGroups = new();
    private readonly Stack<Member> _freeMembers = new();
    private readonly List<MeshRenderer> _loose = new();
    private int _frame;

    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Batchable renderers this frame that are not in a merged mesh and need their own draw.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>Batches rebuilt so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// A mesh with a BeforeDraw hook is left out, since a merged copy would not run it on each
    /// draw. The vertex limit ensures a mesh fits into an empty part. Renderers refused here do not
    /// reach Loose either, so the caller has to draw them itself.
    /// </summary>
    public static bool Batchable(MeshRenderer r) =>
        r.Visible && r.Mesh is { } mesh && r.Material.Mode == RenderMode.Opaque && mesh.BeforeDraw is null &&
        mesh.Vertices.Length <= MergedMesh.MaxVertices;

    public void Update(List<MeshRenderer> renderers)
    {
        _frame++;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (Batchable(r)) Track(r);
        }
        _loose.Clear();
        // Runs backwards so that an empty group can be overwritten by the last one: with 5 groups
        // and number 1 empty, number 4 moves into its place and has already been handled.
        for (var g = _groups.Count - 1; g >= 0; g--)
        {
            var group = _groups[g];
            Sweep(group);
            if (group.Members.Count == 0)
            {
                Free(group);
                _groups[g] = _groups[^1];
                _groups.RemoveAt(_groups.Count - 1);
                continue;
            }
            // Must come before the loose list is filled, because Rebuild decides which members are
            // baked.
            if (group.Dirty) Rebuild(group);
            foreach (var m in group.Members)
                if (!m.Baked) _loose.Add(m.Renderer);
        }
    }

    /// <summary>
    /// Brings one renderer's member up to date: finds its group, compares it with the snapshot and
    /// marks the group dirty when its merged meshes no longer match or can take the part in.
    /// </summary>
    private void Track(MeshRenderer r)
    {
        if (!_members.TryGetValue(r, out var m))
        {
            m = _freeMembers.Count > 0 ? _freeMembers.Pop() : new Member();
            m.Renderer = r;
            _members[r] = m;
        }
        if (m.Group is null || !ChainHolds(m, out var relative))
        {
            Regroup(m);
            relative = ChainMatrix(m.Chain);
        }
        var material = r.Material;
        // The walk up to the root looks up components, so it is made only when the relative matrix
        // has changed.
        var mesh = r.Mesh!;
        // A part that moves against its batch may have been given a body of its own: batch it with that.
        if (m.Stable > 0 && m.Relative != relative && !ReferenceEquals(BatchRoot(r.Transform), m.Group!.Root))
        {
            Regroup(m);
            relative = ChainMatrix(m.Chain);
        }
        // Comparisons are exact, so the smallest change in a matrix or colour restarts the wait.
        var same = m.Stable > 0 && ReferenceEquals(m.Mesh, mesh) && m.MeshVersion == mesh.Version && m.Relative == relative &&
                   m.Color == material.Color && m.Smoothness == material.Smoothness && m.Emission == material.Emission &&
                   m.Unlit == material.Unlit && m.CastShadows == r.CastShadows && m.TwoSided == mesh.TwoSided;
        if (same)
        {
            if (m.Stable < int.MaxValue) m.Stable++;
        }
        else
        {
            if (m.Baked)
            {
                m.Group!.Dirty = true;
                // Something that keeps moving now and then waits longer each time before it is merged again.
                m.Settle = Math.Min(m.Settle * 2, LongestSettle);
            }
            // Being 1, below any Settle, it keeps the part out of this frame's rebuild, so the
            // part is drawn loose with its new values.
            m.Stable = 1;
            m.Mesh = mesh;
            m.MeshVersion = mesh.Version;
            m.Relative = relative;
            m.Color = material.Color;
            m.Smoothness = material.Smoothness;
            m.Emission = material.Emission;
            m.Unlit = material.Unlit;
            m.TwoSided = mesh.TwoSided;
            m.CastShadows = r.CastShadows;
        }
        // Equality, not greater-or-equal, asks for a rebuild just once, on the frame the wait
        // ends: a new part first seen in frame 1 is ready in frame 8. A settled part that could
        // not be merged then does not trigger rebuilds every frame, but is considered again at the
        // group's next one.
        if (!m.Baked && m.Stable == m.Settle) m.Group!.Dirty = true;
        m.SeenFrame = _frame;
    }

    /// <summary>
    /// Checks that the stored parent links still lead to the group's root and multiplies the local
    /// matrices on the way. On false the matrix is incomplete, and Track computes it again after
    /// Regroup.
    /// </summary>
    private static bool ChainHolds(Member m, out Matrix4x4 relative)
    {
        var chain = m.Chain;
        relative = Matrix4x4.Identity;
        // An empty chain means the renderer sits on the root itself, so the identity matrix is
        // right.
        if (chain.Count == 0) return ReferenceEquals(m.Renderer.Transform, m.Group!.Root);
        if (!ReferenceEquals(chain[0], m.Renderer.Transform)) return false;
        for (var k = 0; k < chain.Count; k++)
        {
            var expected = k + 1 < chain.Count ? chain[k + 1] : m.Group!.Root;
            if (!ReferenceEquals(chain[k].Parent, expected)) return false;
            relative *= Local(chain[k]);
        }
        return true;
    }

    private static Matrix4x4 ChainMatrix(List<Transform> chain)
    {
        var relative = Matrix4x4.Identity;
        for (var k = 0; k < chain.Count; k++) relative *= Local(chain[k]);
        return relative;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first. Point (1, 0, 0)
    /// with scale 2, a quarter turn about Z and offset (5, 0, 0) goes to (2, 0, 0), (0, 2, 0) and
    /// then (5, 2, 0).
    /// </summary>
    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>
    /// The nearest switched-on rigid body at or above the transform, else its topmost parent. A fragment carries
    /// its own body switched off until it breaks away, and until then it moves with its hull.
    /// </summary>
    private static Transform BatchRoot(Transform t)
    {
        while (true)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { Enabled: true } || t.Parent is null) return t;
            t = t.Parent;
        }
    }

    /// <summary>
    /// Rebuilds the chain and, if the root differs, moves the member to that root's group, creating
    /// or recycling one.
    /// </summary>
    private void Regroup(Member m)
    {
        var root = BatchRoot(m.Renderer.Transform);
        m.Chain.Clear();
        for (var t = m.Renderer.Transform; !ReferenceEquals(t, root); t = t.Parent!) m.Chain.Add(t);
        if (m.Group is { } old)
        {
            // Same root, only other links between: the member stays baked, and Track's matrix
            // comparison decides whether anything really moved.
            if (ReferenceEquals(old.Root, root)) return;
            old.Members.Remove(m);
            // Reads Baked before it is cleared below; without the rebuild, the old group would go
            // on drawing the part as well.
            if (m.Baked) old.Dirty = true;
        }
        if (!_byRoot.TryGetValue(root, out var group))
        {
            group = _freeGroups.Count > 0 ? _freeGroups.Pop() : new Group();
            group.Root = root;
            _byRoot[root] = group;
            _groups.Add(group);
        }
        group.Members.Add(m);
        m.Group = group;
        m.Baked = false;
        // Makes Track take a fresh snapshot. Settle is kept, so a restless part takes its longer
        // wait along to the new group.
        m.Stable = 0;
    }

    private void Sweep(Group group)
    {
        var members = group.Members;
        // Backwards, because RemoveAt shifts the later members down.
        for (var k = members.Count - 1; k >= 0; k--)
        {
            var m = members[k];
            if (m.SeenFrame == _frame) continue;
            if (m.Baked) group.Dirty = true;
            members.RemoveAt(k);
            _members.Remove(m.Renderer);
            // Restores the state of a new Member, since Track uses pooled ones as they are. The
            // null Group makes it call Regroup, which refills Chain.
            m.Renderer = null!;
            m.Group = null;
            m.Mesh = null;
            m.Baked = false;
            m.Stable = 0;
            m.Settle = FirstSettle;
            _freeMembers.Push(m);
        }
    }

    /// <summary>
    /// Bakes the settled members again from scratch, reusing the group's existing parts. Fewer than
    /// two ready members leave everything loose, as merging one mesh saves no draw.
    /// </summary>
    private void Rebuild(Group group)
    {
        group.Dirty = false;
        Rebuilds++;
        var members = group.Members;
        var ready = 0;
        foreach (var m in members)
        {
            m.Baked = false;
            if (m.Stable >= m.Settle && TrianglesInRange(m.Mesh!)) ready++;
        }
        var used = 0;
        if (ready >= 2)
        {
            // Puts equal looks side by side, as a part is closed when the look changes: A, B, A, B
            // would need four parts unsorted and two sorted.
            members.Sort(ByLook);
            MergedMesh? part = null;
            foreach (var m in members)
            {
                if (m.Stable < m.Settle || !TrianglesInRange(m.Mesh!)) continue;
                if (part is null || !SameLook(part, m) || !part.Fits(m.Mesh!))
                {
                    part?.Upload();
                    if (used == group.Parts.Count) group.Parts.Add(new MergedMesh());
                    part = group.Parts[used++];
                    part.Begin();
                    part.Smoothness = m.Smoothness;
                    part.Emission = m.Emission;
                    part.Unlit = m.Unlit;
                    part.TwoSided = m.TwoSided;
                    part.CastShadows = m.CastShadows;
                }
                // Colour is not part of the look, because Append folds it into the vertex colours.
                part.Append(m.Mesh!, m.Relative, m.Color);
                m.Baked = true;
            }
            part?.Upload();
        }
        // Parts used last time but not now are emptied: an upload with no vertices just releases
        // the GPU mesh. Going from 3 parts to 1 clears parts 1 and 2.
        for (var p = used; p < group.PartCount; p++)
        {
            group.Parts[p].Begin();
            group.Parts[p].Upload();
        }
        group.PartCount = used;
    }

    /// <summary>
    /// Covers the values one draw can hold only once. A new one must also go into Member, Track's
    /// comparison and snapshot, and the part set-up in Rebuild. ByLook only affects how many parts
    /// result.
    /// </summary>
    private static bool SameLook(MergedMesh part, Member m) =>
        part.Smoothness == m.Smoothness && part.Emission == m.Emission && part.Unlit == m.Unlit && part.CastShadows == m.CastShadows && part.TwoSided == m.TwoSided;

    /// <summary>
    /// Append shifts indices by the vertices already in the part, so one beyond its own mesh could
    /// land on another mesh's vertices. Such a mesh, or one without a full triangle, stays loose.
    /// </summary>
    private static bool TrianglesInRange(EngineMesh mesh)
    {
        var count = mesh.Vertices.Length;
        foreach (var index in mesh.Triangles)
            if ((uint)index >= (uint)count) return false;
        return mesh.Triangles.Length >= 3;
    }

    private void Free(Group group)
    {
        // Removed while Root is still set, as it is the dictionary key.
        _byRoot.Remove(group.Root);
        foreach (var part in group.Parts) part.Dispose();
        group.Parts.Clear();
        group.PartCount = 0;
        group.Dirty = false;
        group.Root = null!;
        _freeGroups.Push(group);
    }

    // A kept delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Member> ByLook = static (a, b) =>
    {
        var c = a.CastShadows.CompareTo(b.CastShadows);
        if (c == 0) c = a.Unlit.CompareTo(b.Unlit);
        if (c == 0) c = a.TwoSided.CompareTo(b.TwoSided);
        if (c == 0) c = a.Smoothness.CompareTo(b.Smoothness);
        if (c == 0) c = a.Emission.R.CompareTo(b.Emission.R);
        if (c == 0) c = a.Emission.G.CompareTo(b.Emission.G);
        if (c == 0) c = a.Emission.B.CompareTo(b.Emission.B);
        return c;
    };

    public void Dispose()
    {
        // Pooled groups need no visit, since Free has already disposed their parts.
        foreach (var group in _groups)
            foreach (var part in group.Parts) part.Dispose();
        _groups.Clear();
        _byRoot.Clear();
        _members.Clear();
    }
}
