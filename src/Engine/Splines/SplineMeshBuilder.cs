using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Splines;

public enum SplineProfile
{
    /// <summary>A flat strip lying across each sample's up (a road or a route drawn on a map).</summary>
    Ribbon,
    /// <summary>A round pipe.</summary>
    Tube,
}

/// <summary>Sweeps a profile along a spline into an engine mesh, sampling at equal arc-length steps.</summary>
public static class SplineMeshBuilder
{
    /// <summary>
    /// A ribbon of <paramref name="width"/> with <paramref name="steps"/> pieces along the spline:
    /// (steps + 1) x 2 vertices; u runs across, v along in units of the width. Normals are the samples' up.
    /// </summary>
    public static Mesh BuildRibbon(Spline spline, float width, int steps, Mesh? into = null)
    {
        steps = Math.Max(1, steps);
        var rings = steps + 1;
        var mesh = into ?? new Mesh { Name = "Ribbon" };
        var verts = Resize(mesh.Vertices, rings * 2);
        var normals = Resize(mesh.Normals, rings * 2);
        var uvs = Resize(mesh.UVs ?? [], rings * 2);
        var tris = Resize(mesh.Triangles, steps * 6);
        var half = width * 0.5f;
        var length = spline.Length;
        for (var i = 0; i < rings; i++)
        {
            var t = i / (float)steps;
            var s = spline.Sample(t);
            var side = Vector3.Cross(s.Up, s.Tangent).NormalizedOrZero();
            if (side == Vector3.Zero) side = Vector3.UnitX;
            var up = Vector3.Cross(s.Tangent, side).NormalizedOrZero();
            verts[i * 2] = s.Position - side * half;
            verts[i * 2 + 1] = s.Position + side * half;
            normals[i * 2] = normals[i * 2 + 1] = up;
            var v = width > 0f ? t * length / width : t;
            uvs[i * 2] = new Vector2(0f, v);
            uvs[i * 2 + 1] = new Vector2(1f, v);
        }
        for (var i = 0; i < steps; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Wound so the face looks toward up (left-handed, clockwise seen from the front).
            tris[i * 6] = a; tris[i * 6 + 1] = c; tris[i * 6 + 2] = b;
            tris[i * 6 + 3] = b; tris[i * 6 + 4] = c; tris[i * 6 + 5] = d;
        }
        return Finish(mesh, verts, normals, uvs, tris);
    }

    /// <summary>
    /// A tube of <paramref name="radius"/> with <paramref name="sides"/> around and <paramref name="steps"/> along:
    /// (steps + 1) x (sides + 1) vertices (the seam is doubled for texture coordinates). Frames are carried
    /// along the curve without twisting.
    /// </summary>
    public static Mesh BuildTube(Spline spline, float radius, int sides, int steps, Mesh? into = null)
    {
        steps = Math.Max(1, steps);
        sides = Math.Max(3, sides);
        var rings = steps + 1;
        var ringSize = sides + 1;
        var mesh = into ?? new Mesh { Name = "Tube" };
        var verts = Resize(mesh.Vertices, rings * ringSize);
        var normals = Resize(mesh.Normals, rings * ringSize);
        var uvs = Resize(mesh.UVs ?? [], rings * ringSize);
        var tris = Resize(mesh.Triangles, steps * sides * 6);
        var length = spline.Length;
        var first = spline.Sample(0f);
        var normal = Vector3.Cross(first.Tangent, Vector3.Cross(first.Up, first.Tangent)).NormalizedOrZero();
        if (normal == Vector3.Zero) normal = PerpendicularTo(first.Tangent);
        var prevTangent = first.Tangent;
        for (var i = 0; i < rings; i++)
        {
            var t = i / (float)steps;
            var s = spline.Sample(t);
            // Parallel transport: turn the last frame by the rotation between the two tangents.
            var q = VectorMath.FromToRotation(prevTangent, s.Tangent);
            normal = Vector3.Transform(normal, q);
            normal = (normal - s.Tangent * Vector3.Dot(normal, s.Tangent)).NormalizedOrZero();
            if (normal == Vector3.Zero) normal = PerpendicularTo(s.Tangent);
            prevTangent = s.Tangent;
            var binormal = Vector3.Cross(s.Tangent, normal);
            for (var k = 0; k <= sides; k++)
            {
                var a = k / (float)sides * MathF.PI * 2f;
                var dir = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                var idx = i * ringSize + k;
                verts[idx] = s.Position + dir * radius;
                normals[idx] = dir;
                uvs[idx] = new Vector2(k / (float)sides, radius > 0f ? t * length / (2f * MathF.PI * radius) : t);
            }
        }
        var w = 0;
        for (var i = 0; i < steps; i++)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = i * ringSize + k;
                var b = a + 1;
                var c = a + ringSize;
                var d = c + 1;
                tris[w++] = a; tris[w++] = b; tris[w++] = c;
                tris[w++] = b; tris[w++] = d; tris[w++] = c;
            }
        }
        return Finish(mesh, verts, normals, uvs, tris);
    }

    private static Vector3 PerpendicularTo(Vector3 v)
    {
        var p = Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return p.NormalizedOrZero();
    }

    private static T[] Resize<T>(T[] array, int size) => array.Length == size ? array : new T[size];

    private static Mesh Finish(Mesh mesh, Vector3[] verts, Vector3[] normals, Vector2[] uvs, int[] tris)
    {
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.UVs = uvs;
        mesh.Triangles = tris;
        mesh.MarkChanged();
        return mesh;
    }
}
