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

    public override string ToString() => Path;
}

/// <summary>Every template of the game by resource path. Templates are code, so one library serves every world.</summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> ByPath = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static Template Register(string path, Func<World, GameObject> build)
    {
        var t = new Template(path, build);
        lock (Gate) ByPath[path] = t;
        return t;
    }

    /// <summary>The template at <paramref name="path"/>, registering <paramref name="build"/> there first if none is.</summary>
    public static Template GetOrRegister(string path, Func<World, GameObject> build)
    {
        lock (Gate)
        {
            if (ByPath.TryGetValue(path, out var existing)) return existing;
            var t = new Template(path, build);
            ByPath[path] = t;
            return t;
        }
    }

    public static Template? Find(string path)
    {
        lock (Gate) return ByPath.GetValueOrDefault(path);
    }

    public static Template Get(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"No template is registered at '{path}'.");

    public static IReadOnlyList<string> Paths
    {
        get { lock (Gate) return ByPath.Keys.ToArray(); }
    }
}
