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
    public static CannonModelParts Build(CannonModelStyle style, Transform? parent = null, float scale = 1f)
    {
        var root = new GameObject("CannonModel_" + style.Key, parent);
        root.Transform.LocalScale = new Vector3(scale);
        var metal = new Material(style.Metal) { Smoothness = 0.7f, Emission = style.Metal * style.Glow };
        var accent = new Material(style.Accent) { Smoothness = 0.8f, Emission = style.Accent * style.Glow };
        var wood = new Material(style.Carriage) { Smoothness = 0.1f };

        // Carriage: two cheeks and an axle with wheels.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(root.Transform, "Cheek", Primitives.Cube, wood, new Vector3(side * 0.13f, 0.12f, -0.05f), Quaternion.Identity, new Vector3(0.05f, 0.2f, 0.46f));
            foreach (var z in new[] { -0.2f, 0.12f })
                Part(root.Transform, "Wheel", Primitives.Cylinder, wood, new Vector3(side * 0.17f, 0.07f, z),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(0.14f, 0.04f, 0.14f));
        }
        Part(root.Transform, "Bed", Primitives.Cube, wood, new Vector3(0, 0.05f, -0.05f), Quaternion.Identity, new Vector3(0.24f, 0.04f, 0.46f));

        var barrel = new GameObject("Barrel", root.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0.22f, 0f);
        var r = style.BarrelRadius;
        var len = style.BarrelLength * 0.55f;
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Tapered tube: breech thicker than the chase.
        Part(barrel.Transform, "Tube", BarrelMesh(r * 1.15f, r * 0.9f), metal, new Vector3(0, 0, len * 0.25f), along, new Vector3(1f, len, 1f));
        Part(barrel.Transform, "Breech", Primitives.Sphere, metal, new Vector3(0, 0, -len * 0.25f), Quaternion.Identity, new Vector3(r * 2.3f));
        Part(barrel.Transform, "Cascabel", Primitives.Sphere, accent, new Vector3(0, 0, -len * 0.25f - r * 1.25f), Quaternion.Identity, new Vector3(r * 0.8f));
        Part(barrel.Transform, "Trunnions", Primitives.Cylinder, metal, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(r * 0.7f, 0.3f, r * 0.7f));
        if (style.Rings)
            for (var i = 0; i < 3; i++)
                Part(barrel.Transform, "Ring", Primitives.Cylinder, accent, new Vector3(0, 0, -len * 0.1f + i * len * 0.28f), along, new Vector3(r * 2.25f - i * r * 0.15f, 0.03f, r * 2.25f - i * r * 0.15f));

        var muzzleZ = len * 0.75f;
        var flare = r * 2f * style.MuzzleFlare;
        switch (style.Muzzle)
        {
            case MuzzleShape.Bell:
                Part(barrel.Transform, "Muzzle", Primitives.Cone, accent, new Vector3(0, 0, muzzleZ), along, new Vector3(flare, 0.12f, flare));
                break;
            case MuzzleShape.Ring:
                Part(barrel.Transform, "Muzzle", Primitives.Cylinder, accent, new Vector3(0, 0, muzzleZ), along, new Vector3(flare, 0.06f, flare));
                break;
            case MuzzleShape.Jaws:
                Part(barrel.Transform, "UpperJaw", Primitives.Cone, accent, new Vector3(0, r * 0.9f, muzzleZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.42f), new Vector3(flare * 0.8f, 0.2f, flare * 0.5f));
                Part(barrel.Transform, "LowerJaw", Primitives.Cone, accent, new Vector3(0, -r * 0.9f, muzzleZ), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.58f), new Vector3(flare * 0.8f, 0.2f, flare * 0.5f));
                foreach (var side in new[] { -1f, 1f })
                    Part(barrel.Transform, "Eye", Primitives.Sphere, new Material(new Color(1f, 0.85f, 0.1f)) { Emission = new Color(1f, 0.6f, 0f) }, new Vector3(side * r * 0.8f, r * 1.05f, muzzleZ - 0.08f), Quaternion.Identity, new Vector3(r * 0.45f));
                break;
            case MuzzleShape.Crystal:
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2f / 5f;
                    var tilt = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), 0.5f) * along;
                    Part(barrel.Transform, "Shard", Primitives.Cone, accent, new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, muzzleZ), tilt, new Vector3(r * 0.7f, 0.22f, r * 0.7f));
                }
                break;
            case MuzzleShape.Skull:
                Part(barrel.Transform, "Skull", Primitives.Sphere, metal, new Vector3(0, 0, muzzleZ), Quaternion.Identity, new Vector3(flare * 1.1f, flare, flare * 0.9f));
                foreach (var side in new[] { -1f, 1f })
                    Part(barrel.Transform, "Socket", Primitives.Sphere, accent, new Vector3(side * flare * 0.22f, flare * 0.12f, muzzleZ + flare * 0.36f), Quaternion.Identity, new Vector3(flare * 0.28f));
                break;
        }

        var point = new GameObject("ShootingPoint", barrel.Transform);
        point.Transform.LocalPosition = new Vector3(0, 0, muzzleZ + 0.1f);
        return new CannonModelParts(root, barrel.Transform, point.Transform);
    }

    private static readonly Dictionary<(float, float), Mesh> BarrelMeshes = new();
    private static readonly Lock BarrelGate = new();

    private static Mesh BarrelMesh(float breech, float chase)
    {
        lock (BarrelGate)
        {
            var key = (MathF.Round(breech, 3), MathF.Round(chase, 3));
            if (!BarrelMeshes.TryGetValue(key, out var m))
            {
                // Cylinder primitive is diameter 1: radii here are halved diameters.
                m = Primitives.BuildCylinder(breech, chase, 1f, 18);
                BarrelMeshes[key] = m;
            }
            return m;
        }
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
    }
}
