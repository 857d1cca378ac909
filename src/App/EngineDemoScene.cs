using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.App;

/// <summary>
/// The engine's own scene, opened while the game has no first scene: a lit box on a plane under a sky,
/// with a line of text. It shows the renderer works end to end.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";
    public const string Caption = "Broadside engine";

    public static readonly Color BoxColor = new(0.86f, 0.32f, 0.18f);
    public static readonly Color GroundColor = new(0.2f, 0.52f, 0.62f);

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var settings = World.Current!.GetSystem<RenderRegistry>().Settings;
        settings.FogEnabled = true;
        settings.FogStart = 25f;
        settings.FogEnd = 110f;

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 2.7f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane, GroundColor);

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0f, 0.75f, 0f);
        box.Transform.Rotation = VectorMath.Euler(0f, 30f, 0f);
        box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var boxRenderer = box.AddComponent<MeshRenderer>().Set(Primitives.Cube, BoxColor);
        boxRenderer.Material.Smoothness = 0.45f;

        var caption = new GameObject("Caption");
        caption.AddComponent<DemoCaption>().Text = Caption;
    }
}

/// <summary>A line of text across the top of the screen.</summary>
public sealed class DemoCaption : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Text height as a fraction of the screen's width.</summary>
    public float RelativeSize { get; set; } = 0.075f;

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Drawables.Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Drawables.Remove(this);
}
