using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The small models of one unit of each kind, stacked on plates: a log, a stone block, a sheaf and a coin.
/// Each has its renderer on its root, so a plate measures the unit from the root's bounds.
/// </summary>
public static class IslandUnitTemplates
{
    public const string WoodPath = "Island/Units/Wood";
    public const string StonePath = "Island/Units/Stone";
    public const string WheatPath = "Island/Units/Wheat";
    public const string GoldPath = "Island/Units/Gold";

    private static readonly Dictionary<string, Func<World, GameObject>> Builders = new(StringComparer.Ordinal)
    {
        [WoodPath] = w => Unit(w, "WoodUnit", Primitives.Cylinder, IslandIcons.Bark, new Vector3(0.3f, 0.45f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
        [StonePath] = w => Unit(w, "StoneUnit", Primitives.Cube, IslandIcons.Rock, new Vector3(0.42f, 0.3f, 0.42f), Quaternion.Identity),
        [WheatPath] = w => Unit(w, "WheatUnit", IslandModels.Cylinder, IslandIcons.Straw, new Vector3(0.26f, 0.5f, 0.26f), Quaternion.Identity),
        [GoldPath] = w => Unit(w, "GoldUnit", Primitives.Cylinder, MenuIcons.CoinGold, new Vector3(0.34f, 0.05f, 0.34f), Quaternion.Identity),
    };

    /// <summary>The unit model at <paramref name="path"/>, or null when the game has none there.</summary>
    public static Template? Find(string? path) =>
        path is not null && Builders.TryGetValue(path, out var build) ? World.Current?.Templates.GetOrRegister(path, build) ?? new Template(path, build) : null;

    private static GameObject Unit(World world, string name, Mesh mesh, Color color, Vector3 scale, Quaternion rotation)
    {
        var go = new GameObject(world, name, null);
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Set(mesh, color);
        return go;
    }
}
