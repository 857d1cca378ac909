using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>What the renderer draws this frame: live renderers, cameras, lights and terrains, registered while enabled.</summary>
public sealed class RenderRegistry : WorldSystem
{
    public List<MeshRenderer> Renderers { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    /// <summary>The active terrains, in the order they were enabled.</summary>
    public List<Terrain> Terrains { get; } = new();
    /// <summary>Other drawables (lines, particles, world text) keyed by their kind; each facility adds its own.</summary>
    public List<Component> Drawables { get; } = new();
    public RenderSettings Settings { get; } = new();

    /// <summary>The camera the scene is seen through: the enabled camera with the greatest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (best is null || c.Depth > best.Depth) best = c;
            return best;
        }
    }
}

/// <summary>Sky, ambient light and fog for the whole world.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color SkyTopColor { get; set; } = new(0.35f, 0.6f, 0.9f);
    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.87f, 0.95f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.87f, 0.95f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;
}
