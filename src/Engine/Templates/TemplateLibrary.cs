using Broadside.Engine.Core;

namespace Broadside.Engine.Templates;

/// <summary>
/// One world's templates by resource path. Each world has its own (<see cref="World.Templates"/>), so worlds in
/// one process never see each other's registrations.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="build"/> at <paramref name="path"/>, replacing what was there.</summary>
    public Template Register(string path, Func<World, GameObject> build)
    {
        var t = new Template(path, build);
        _byPath[path] = t;
        return t;
    }

    /// <summary>The template at <paramref name="path"/>, registering <paramref name="build"/> there first if none is.</summary>
    public Template GetOrRegister(string path, Func<World, GameObject> build)
    {
        if (_byPath.TryGetValue(path, out var existing)) return existing;
        return Register(path, build);
    }

    public Template? Find(string path) => _byPath.GetValueOrDefault(path);

    public Template Get(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"No template is registered at '{path}'.");

    public bool Contains(string path) => _byPath.ContainsKey(path);

    public IReadOnlyCollection<string> Paths => _byPath.Keys;
}
