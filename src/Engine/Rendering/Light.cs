namespace Broadside.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light; the directional one shines along its object's forward (+z).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Shadows { get; set; } = true;
    /// <summary>How dark this light's shadows are, 0 (none) to 1 (full).</summary>
    public float ShadowStrength { get; set; } = 1f;

    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Lights.Add(this);
    protected internal override void OnDisable() => World.GetSystem<RenderRegistry>().Lights.Remove(this);
}
