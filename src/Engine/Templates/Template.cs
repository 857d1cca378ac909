using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Templates;

/// <summary>
/// A reusable object builder registered under a resource path (what other engines call a prefab).
/// Each <see cref="Instantiate"/> builds a fresh copy with activation held until the whole copy exists.
/// </summary>
public sealed class Template
{
    public Template(string path, Func<World, GameObject> build)
    {
        Path = path;
        BuildFunc = build;
    }

    public string Path { get; }
    internal Func<World, GameObject> BuildFunc { get; }

    public GameObject Instantiate(World world, Transform? parent = null) =>
        world.Build(() =>
        {
            var go = BuildFunc(world);
            if (parent is not null) go.Transform.SetParent(parent, false);
            return go;
        });

    public GameObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        world.Build(() =>
        {
            var go = BuildFunc(world);
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        });

    /// <summary>A copy placed at <paramref name="position"/>, turned as the template builds it.</summary>
    public GameObject Instantiate(World world, Vector3 position, Transform? parent = null) =>
        world.Build(() =>
        {
            var go = BuildFunc(world);
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            return go;
        });

    public override string ToString() => Path;
}
