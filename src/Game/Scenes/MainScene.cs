using Broadside.Engine;
using Broadside.Engine.Scenes;

namespace Broadside.Game;

/// <summary>The harbour and the current campaign level: game manager, turn machine and the level itself.</summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static void Build(Scene scene)
    {
        _ = scene;
        var frame = new GameObject("GameManager");
        frame.AddComponent<GameManager>();
        frame.AddComponent<GameStateManager>();
    }
}
