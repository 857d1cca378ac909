using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Shared unit primitives. Triangles wind counter-clockwise seen from outside in a left-handed view
/// (x right, y up, z forward); the renderer mirrors x to draw them.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => BuildBox(Vector3.One));
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere(0.5f, 16, 12));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildCylinder(0.5f, 0.5f, 1f, 20));
    private static readonly Lazy<Mesh> ConeMesh = new(() => BuildCylinder(0.5f, 0f, 1f, 20));
    private static readonly Lazy<Mesh> SmallSphereMesh = new(() => Renamed(BuildSphere(0.5f, 8, 6), "SmallSphere"));
    private static readonly Lazy<Mesh> SmallCylinderMesh = new(() => Renamed(BuildCylinder(0.5f, 0.5f, 1f, 8), "SmallCylinder"));
    private static readonly Lazy<Mesh> TinySphereMesh = new(() => Renamed(BuildSphere(0.5f, 6, 4), "TinySphere"));
    private static readonly Lazy<Mesh> TinyCylinderMesh = new(() => Renamed(BuildCylinder(0.5f, 0.5f, 1f, 6), "TinyCylinder"));
    private static readonly Lazy<Mesh> KnobMesh = new(() => Renamed(BuildSphere(0.5f, 4, 2), "Knob"));
    private static readonly Lazy<Mesh> TinyBandMesh = new(() => Renamed(BuildCylinder(0.5f, 0.5f, 1f, 6, caps: false), "TinyBand"));
    private static readonly Lazy<Mesh> SmallConeMesh = new(() => Renamed(BuildCylinder(0.5f, 0f, 1f, 8), "SmallCone"));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => BuildPlane(10f, 10f, 1, 1));
    private static readonly Lazy<Mesh> QuadMesh = new(() => BuildQuad());

    /// <summary>1×1×1 box centred on the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => SphereMesh.Value;
    /// <summary>Cylinder of diameter 1 and height 1, centred on the origin, axis y.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;
    /// <summary>Cone of base diameter 1 and height 1, base at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => ConeMesh.Value;
    // Parts a few pixels across on screen (fittings, wheels, rigging) need few facets: software GL shades whole
    // blocks of pixels for every triangle however small, and a fleet carries hundreds of such parts.
    /// <summary><see cref="Sphere"/> with 8 segments and 6 rings (96 triangles instead of 384).</summary>
    public static Mesh SmallSphere => SmallSphereMesh.Value;
    /// <summary><see cref="Cylinder"/> with 8 segments (32 triangles instead of 80).</summary>
    public static Mesh SmallCylinder => SmallCylinderMesh.Value;
    /// <summary><see cref="Cone"/> with 8 segments.</summary>
    public static Mesh SmallCone => SmallConeMesh.Value;
    /// <summary><see cref="Sphere"/> with 6 segments and 4 rings, for knobs a pixel or two across.</summary>
    public static Mesh TinySphere => TinySphereMesh.Value;
    /// <summary><see cref="Cylinder"/> with 6 segments, for wheels and bands a pixel or two across.</summary>
    public static Mesh TinyCylinder => TinyCylinderMesh.Value;
    /// <summary><see cref="Sphere"/> cut to an octahedron (8 triangles), for a knob about a pixel across.</summary>
    public static Mesh Knob => KnobMesh.Value;
    /// <summary><see cref="TinyCylinder"/> without its end caps (12 triangles), for a band round something that hides its ends.</summary>
    public static Mesh TinyBand => TinyBandMesh.Value;
    /// <summary>10×10 plane in x-z facing +y.</summary>
    public static Mesh Plane => PlaneMesh.Value;
    /// <summary>1×1 quad in x-y facing -z (toward a camera looking along +z).</summary>
    public static Mesh Quad => QuadMesh.Value;

    public static Mesh BuildBox(Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i = verts.Count;
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            for (var k = 0; k < 4; k++) norms.Add(n);
            tris.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Finish("Box", verts, norms, tris);
    }

    public static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                norms.Add(n);
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                tris.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return Finish("Sphere", verts, norms, tris);
    }

    public static Mesh BuildCylinder(float bottomRadius, float topRadius, float height, int segments, bool caps = true)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        var y0 = -height / 2f;
        var y1 = height / 2f;
        var slope = (bottomRadius - topRadius) / height;
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            verts.Add(dir * bottomRadius + new Vector3(0, y0, 0)); norms.Add(n);
            verts.Add(dir * topRadius + new Vector3(0, y1, 0)); norms.Add(n);
        }
        for (var s = 0; s < segments; s++)
        {
            var a = s * 2;
            tris.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }
        void Cap(float y, float radius, Vector3 n, bool flip)
        {
            if (radius <= 0f) return;
            var centre = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(n);
            for (var s = 0; s <= segments; s++)
            {
                var t = 2f * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius)); norms.Add(n);
            }
            for (var s = 0; s < segments; s++)
            {
                if (flip) tris.AddRange([centre, centre + 1 + s, centre + 2 + s]);
                else tris.AddRange([centre, centre + 2 + s, centre + 1 + s]);
            }
        }
        if (caps)
        {
            Cap(y1, topRadius, Vector3.UnitY, false);
            Cap(y0, bottomRadius, -Vector3.UnitY, true);
        }
        return Finish("Cylinder", verts, norms, tris);
    }

    public static Mesh BuildPlane(float width, float depth, int xSegments, int zSegments)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var z = 0; z <= zSegments; z++)
            for (var x = 0; x <= xSegments; x++)
            {
                var u = x / (float)xSegments;
                var v = z / (float)zSegments;
                verts.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth));
                norms.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        for (var z = 0; z < zSegments; z++)
            for (var x = 0; x < xSegments; x++)
            {
                var a = z * (xSegments + 1) + x;
                var b = a + xSegments + 1;
                tris.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        var m = Finish("Plane", verts, norms, tris);
        m.UVs = uvs.ToArray();
        return m;
    }

    private static Mesh BuildQuad()
    {
        var verts = new List<Vector3> { new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0) };
        var norms = Enumerable.Repeat(-Vector3.UnitZ, 4).ToList();
        var m = Finish("Quad", verts, norms, [0, 2, 1, 0, 3, 2]);
        m.UVs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        return m;
    }

    private static Mesh Renamed(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }

    private static Mesh Finish(string name, List<Vector3> verts, List<Vector3> norms, List<int> tris)
    {
        var m = new Mesh { Name = name, Vertices = verts.ToArray(), Normals = norms.ToArray(), Triangles = tris.ToArray() };
        m.MarkChanged();
        return m;
    }
}
