namespace Broadside.Engine.Rendering;

/// <summary>A piece of ground. The world keeps the enabled ones, in the order they came on, as its active terrains.</summary>
public sealed class Terrain : Component
{
    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Terrains.Add(this);
    protected internal override void OnDisable() => World.GetSystem<RenderRegistry>().Terrains.Remove(this);
}
