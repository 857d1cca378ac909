using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game.CannonAndRound.Models;

/// <summary>The parts of a built cannon model that the game drives: the barrel pivot and the muzzle point.</summary>
public readonly record struct CannonModelParts(GameObject Root, Transform Barrel, Transform ShootingPoint);

/// <summary>
/// Builds a cannon model from primitives: a wheeled carriage and a barrel that pivots about its trunnions,
/// pointing along local +z; raising the barrel is a negative rotation about x.
/// </summary>
public static class CannonModelBuilder
{
    /// <summary>
    /// <paramref name="closeUp"/> is for a cannon the camera stands beside: round parts get their full facets.
    /// A fleet's cannons are a few pixels across and come by the hundred, so they get coarse ones: each axle's wheels
    /// are one piece, the bands have no ends, the trunnions (hidden between barrel and cheeks) are left out, and the
    /// small fittings throw no shadow (a texel or two of the shadow map at most).
    /// </summary>
    public static CannonModelParts Build(CannonModelStyle style, Transform? parent = null, float scale = 1f, bool closeUp = false)
    {
        var sphere = closeUp ? Primitives.Sphere : Primitives.SmallSphere;
        var breech = closeUp ? Primitives.Sphere : Primitives.TinySphere;
        var band = closeUp ? Primitives.Cylinder : Primitives.TinyBand;
        var cylinder = closeUp ? Primitives.Cylinder : Primitives.SmallCylinder;
        var cone = closeUp ? Primitives.Cone : Primitives.SmallCone;
        // Wheels, bands and knobs are a pixel or two across on a fleet's cannons.
        var fittingSphere = closeUp ? Primitives.Sphere : Primitives.TinySphere;
        var fittingCylinder = closeUp ? Primitives.Cylinder : Primitives.TinyCylinder;
        var fittingShadows = closeUp;
        var root = new GameObject("CannonModel_" + style.Key, parent);
        root.Transform.LocalScale = new Vector3(scale);
        var metal = new Material(style.Metal) { Smoothness = 0.7f, Emission = style.Metal * style.Glow };
        var accent = new Material(style.Accent) { Smoothness = 0.8f, Emission = style.Accent * style.Glow };
        var wood = new Material(style.Carriage) { Smoothness = 0.1f };

        // Carriage: two cheeks and an axle with wheels.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(root.Transform, "Cheek", Primitives.Cube, wood, new Vector3(side * 0.13f, 0.12f, -0.05f), Quaternion.Identity, new Vector3(0.05f, 0.2f, 0.46f));
            if (!closeUp) continue;
            foreach (var z in WheelRows)
                Part(root.Transform, "Wheel", fittingCylinder, wood, new Vector3(side * 0.17f, 0.07f, z), Sideways, new Vector3(0.14f, 0.04f, 0.14f));
        }
        // Far off, an axle's two wheels are one drum: the bed and cheeks hide the part between them.
        if (!closeUp)
            foreach (var z in WheelRows)
                Part(root.Transform, "Wheels", fittingCylinder, wood, new Vector3(0f, 0.07f, z), Sideways, new Vector3(0.14f, 0.38f, 0.14f)).CastShadows = false;
        Part(root.Transform, "Bed", Primitives.Cube, wood, new Vector3(0, 0.05f, -0.05f), Quaternion.Identity, new Vector3(0.24f, 0.04f, 0.46f));

        var barrel = new GameObject("Barrel", root.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0.22f, 0f);
        var r = style.BarrelRadius;
        var len = style.BarrelLength * 0.55f;
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Tapered tube: breech thicker than the chase.
        Part(barrel.Transform, "Tube", BarrelMesh(r * 1.15f, r * 0.9f, closeUp ? 18 : 8), metal, new Vector3(0, 0, len * 0.25f), along, new Vector3(1f, len, 1f));
        Part(barrel.Transform, "Breech", breech, metal, new Vector3(0, 0, -len * 0.25f), Quaternion.Identity, new Vector3(r * 2.3f));
        Part(barrel.Transform, "Cascabel", closeUp ? Primitives.Sphere : Primitives.Knob, accent, new Vector3(0, 0, -len * 0.25f - r * 1.25f), Quaternion.Identity, new Vector3(r * 0.8f)).CastShadows = fittingShadows;
        if (closeUp)
            Part(barrel.Transform, "Trunnions", fittingCylinder, metal, Vector3.Zero, Sideways, new Vector3(r * 0.7f, 0.3f, r * 0.7f));
        if (style.Rings)
            for (var i = 0; i < 3; i++)
                Part(barrel.Transform, "Ring", band, accent, new Vector3(0, 0, -len * 0.1f + i * len * 0.28f), along, new Vector3(r * 2.25f - i * r * 0.15f, 0.03f, r * 2.25f - i * r * 0.15f)).CastShadows = fittingShadows;

        var muzzleZ = len * 0.75f;
        var flare = r * 2f * style.MuzzleFlare;
        switch (style.Muzzle)
        {
            case MuzzleShape.Bell:
                Part(barrel.Transform, "Muzzle", cone, accent, new Vector3(0, 0, muzzleZ), along, new Vector3(flare, 0.12f, flare));
                break;
            case MuzzleShape.Ring:
                Part(barrel.Transform, "Muzzle", cylinder, accent, new Vector3(0, 0, muzzleZ), along, new Vector3(flare, 0.06f, flare));
                break;
            case MuzzleShape.Jaws:
                Part(barrel.Transform, "UpperJaw", cone, accent, new Vector3(0, r * 0.9f, muzzleZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.42f), new Vector3(flare * 0.8f, 0.2f, flare * 0.5f));
                Part(barrel.Transform, "LowerJaw", cone, accent, new Vector3(0, -r * 0.9f, muzzleZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.58f), new Vector3(flare * 0.8f, 0.2f, flare * 0.5f));
                foreach (var side in new[] { -1f, 1f })
                    Part(barrel.Transform, "Eye", fittingSphere, new Material(new Color(1f, 0.85f, 0.1f)) { Emission = new Color(1f, 0.6f, 0f) }, new Vector3(side * r * 0.8f, r * 1.05f, muzzleZ - 0.08f), Quaternion.Identity, new Vector3(r * 0.45f)).CastShadows = fittingShadows;
                break;
            case MuzzleShape.Crystal:
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2f / 5f;
                    var tilt = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), 0.5f) * along;
                    Part(barrel.Transform, "Shard", cone, accent, new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, muzzleZ), tilt, new Vector3(r * 0.7f, 0.22f, r * 0.7f));
                }
                break;
            case MuzzleShape.Skull:
                Part(barrel.Transform, "Skull", sphere, metal, new Vector3(0, 0, muzzleZ), Quaternion.Identity, new Vector3(flare * 1.1f, flare, flare * 0.9f));
                foreach (var side in new[] { -1f, 1f })
                    Part(barrel.Transform, "Socket", fittingSphere, accent, new Vector3(side * flare * 0.22f, flare * 0.12f, muzzleZ + flare * 0.36f), Quaternion.Identity, new Vector3(flare * 0.28f)).CastShadows = fittingShadows;
                break;
        }

        var point = new GameObject("ShootingPoint", barrel.Transform);
        point.Transform.LocalPosition = new Vector3(0, 0, muzzleZ + 0.1f);
        return new CannonModelParts(root, barrel.Transform, point.Transform);
    }

    private static readonly float[] WheelRows = [-0.2f, 0.12f];
    private static readonly Quaternion Sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static readonly Dictionary<(float, float, int), Mesh> BarrelMeshes = new();
    private static readonly Lock BarrelGate = new();

    private static Mesh BarrelMesh(float breech, float chase, int segments)
    {
        lock (BarrelGate)
        {
            var key = (MathF.Round(breech, 3), MathF.Round(chase, 3), segments);
            if (!BarrelMeshes.TryGetValue(key, out var m))
            {
                // Cylinder primitive is diameter 1: radii here are halved diameters.
                m = Primitives.BuildCylinder(breech, chase, 1f, segments);
                BarrelMeshes[key] = m;
            }
            return m;
        }
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        return mr;
    }
}
