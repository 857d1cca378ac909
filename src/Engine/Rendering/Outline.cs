using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A coloured rim round the meshes of an object and its children, to mark what can be used. Each mesh gets a
/// shell <see cref="Width"/> larger on every side whose inside shows round the silhouette; the colour's alpha fades
/// it (0 hides it).
/// </summary>
public sealed class Outline : Component
{
    private readonly List<MeshRenderer> _renderers = new();

    public Color Color { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>The colour's alpha alone, for pulsing.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>World units the rim stands out from the mesh.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>The visible meshes it rims now (the object's and its active children's).</summary>
    public IReadOnlyList<MeshRenderer> CollectRenderers()
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers);
        for (var i = _renderers.Count - 1; i >= 0; i--)
            if (!_renderers[i].IsActiveAndEnabled || !_renderers[i].Visible || _renderers[i].Mesh is null) _renderers.RemoveAt(i);
        return _renderers;
    }

    /// <summary>The model matrix of a renderer's shell: its mesh grown about the mesh's centre by the width on each side.</summary>
    public Matrix4x4 ShellMatrix(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var t = renderer.Transform;
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var scale = t.LossyScale;
        var size = (mesh.BoundsMax - mesh.BoundsMin) * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var w = MathF.Max(0f, Width);
        var grow = new Vector3(Grow(size.X, w), Grow(size.Y, w), Grow(size.Z, w));
        return Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(centre) * t.LocalToWorldMatrix;
    }

    private static float Grow(float size, float width) => size > 1e-5f ? 1f + 2f * width / size : 1f;

    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Drawables.Add(this);
    protected internal override void OnDisable() => World.TryGetSystem<RenderRegistry>()?.Drawables.Remove(this);
}
