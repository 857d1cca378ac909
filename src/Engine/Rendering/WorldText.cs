using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A label or picture that always faces the camera at a world point (names over map tokens, damage numbers).
/// It is drawn over the scene, centred on the projected point, at a fixed pixel size or shrinking with distance.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Pixels at the reference distance (or always, without distance scaling).</summary>
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    /// <summary>A picture drawn behind (or instead of) the text; none when null.</summary>
    public Sprite? Image { get; set; }
    /// <summary>The picture's size in pixels at the reference distance.</summary>
    public Vector2 ImageSize { get; set; } = new(48f);
    public Color ImageColor { get; set; } = Color.White;
    /// <summary>World offset from the object's position (e.g. up over a token).</summary>
    public Vector3 Offset { get; set; }
    /// <summary>Pixel offset on screen, y up.</summary>
    public Vector2 ScreenOffset { get; set; }
    /// <summary>Shrink with distance: at <see cref="ReferenceDistance"/> sizes are as given.</summary>
    public bool ScaleWithDistance { get; set; }
    public float ReferenceDistance { get; set; } = 10f;
    public bool Visible { get; set; } = true;
    /// <summary>Labels with a higher order draw over lower ones.</summary>
    public int SortOrder { get; set; }

    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Where the label's centre lands on screen (pixels, y up) and its size factor; false when behind the camera.</summary>
    public bool TryGetScreenPosition(Camera camera, out Vector2 screen, out float scale)
    {
        var p = camera.WorldToScreenPoint(WorldPosition);
        screen = new Vector2(p.X, p.Y) + ScreenOffset;
        scale = 1f;
        if (p.Z <= camera.NearClip) return false;
        if (ScaleWithDistance && !camera.Orthographic) scale = ReferenceDistance / MathF.Max(1e-3f, p.Z);
        return true;
    }

    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Drawables.Add(this);
    protected internal override void OnDisable() => World.TryGetSystem<RenderRegistry>()?.Drawables.Remove(this);
}
