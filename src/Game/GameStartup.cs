using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>What the App calls to put the game into a world: services it needs, scenes by name, the first scene.</summary>
public static class GameStartup
{
    /// <summary>The scene the App opens when no --scene is given; null until the game has one.</summary>
    public static string? FirstScene => null;

    /// <summary>Registers every scene of the game with the world's scene manager.</summary>
    public static void Register(World world)
    {
        _ = world;
    }
}
