using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// Shows a map material's named values on the renderers of its object: "_BaseColor" as the colour,
/// "_TextureEffect" as the strength of the mesh's own painted pattern (its vertex colours; 0 is a plain colour), and
/// "_PulsatingMangitude" as a glow that swells and fades. Renderers that share the material follow it together.
/// </summary>
public sealed class MapSurface : Component
{
    public const string BaseColor = "_BaseColor";
    public const string TextureEffect = "_TextureEffect";
    public const string PulsatingMagnitude = "_PulsatingMangitude";
    /// <summary>Swells per second of a pulsating surface.</summary>
    public const float PulseFrequency = 1.6f;

    public Material? Material;
    /// <summary>The mesh whose painted colours the texture effect fades; its own colours are kept aside.</summary>
    public Mesh? PaintedMesh;

    private Color[]? _paint;
    private Color[]? _shown;
    private float _shownEffect = -1f;

    /// <summary>A material with the three values at a chapter's own look.</summary>
    public static Material Create(Color color, float textureEffect = 1f, float pulsation = 0f)
    {
        var m = new Material(color);
        m.SetColor(BaseColor, color);
        m.SetFloat(TextureEffect, textureEffect);
        m.SetFloat(PulsatingMagnitude, pulsation);
        return m;
    }

    protected override void Awake()
    {
        if (PaintedMesh?.Colors is { } colors)
        {
            _paint = (Color[])colors.Clone();
            _shown = new Color[colors.Length];
            PaintedMesh.Colors = _shown;
        }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var m = Material;
        if (m is null) return;
        var color = m.GetColor(BaseColor);
        m.Color = color;
        var pulse = m.GetFloat(PulsatingMagnitude);
        if (pulse > 0f)
        {
            var wave = 0.5f + 0.5f * MathF.Sin(Time.GameTime * MathF.Tau * PulseFrequency);
            m.Emission = (color * (pulse * 2.2f * wave)) with { A = 1f };
        }
        else if (m.Emission != Color.Black) m.Emission = Color.Black;

        var effect = Mathf.Clamp01(m.GetFloat(TextureEffect, 1f));
        if (_paint is null || _shown is null || PaintedMesh is null || effect == _shownEffect) return;
        _shownEffect = effect;
        for (var i = 0; i < _paint.Length; i++) _shown[i] = Color.LerpUnclamped(Color.White, _paint[i], effect);
        PaintedMesh.MarkChanged();
    }
}
