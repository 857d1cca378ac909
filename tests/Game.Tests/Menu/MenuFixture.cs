using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

/// <summary>Small UI pieces for one component at a time, in a headless host made current on the test's thread.</summary>
internal static class MenuFixture
{
    public static CanvasGroup Group(string name, bool active = true)
    {
        var canvas = UiObjects.CreateCanvas(Broadside.Engine.Core.World.Current!, name + "Canvas");
        var go = canvas.GameObject.CreateChild(name);
        var g = go.AddComponent<CanvasGroup>();
        go.SetActive(active);
        return g;
    }

    public static GameObject Ui(string name, bool active = true)
    {
        var canvas = UiObjects.CreateCanvas(Broadside.Engine.Core.World.Current!, name + "Canvas");
        var go = canvas.GameObject.CreateChild(name);
        go.SetActive(active);
        return go;
    }

    public static Label Label(string name)
    {
        var canvas = UiObjects.CreateCanvas(Broadside.Engine.Core.World.Current!, name + "Canvas");
        return canvas.GameObject.CreateChild<Label>(name);
    }

    /// <summary>A component whose fields are set before it wakes, as a scene builder sets them.</summary>
    public static T Make<T>(Action<T> setup, string name = "Fixture") where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>Frames of <paramref name="seconds"/> of game and real time.</summary>
    public static void Run(this GameHost g, float seconds) => g.Host.RunSeconds(seconds);
}
