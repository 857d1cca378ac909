namespace Broadside.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool CastShadows { get; set; } = true;
    public bool Visible { get; set; } = true;

    /// <summary>Shortcut for scene builders: a primitive with a fresh material of this colour.</summary>
    public MeshRenderer Set(Mesh mesh, Color color)
    {
        Mesh = mesh;
        Material = new Material(color);
        return this;
    }

    /// <summary>The world-space box round the mesh as the transform stands now (a point at the object without a mesh).</summary>
    public Bounds Bounds => Mesh is { } m
        ? Bounds.Transform(m.BoundsMin, m.BoundsMax, Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, System.Numerics.Vector3.Zero);

    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Renderers.Add(this);
    protected internal override void OnDisable() => World.GetSystem<RenderRegistry>().Renderers.Remove(this);
}
