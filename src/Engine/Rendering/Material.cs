/*
 * Holds a surface's look as plain properties plus floats and colours stored by name. SetColor and
 * GetColor both route two reserved names to the properties, so those colours have one stored value
 * however they are reached. Names match by exact case.
 */
namespace Broadside.Engine.Rendering;

public enum RenderMode { Opaque, Transparent, Additive }

/// <summary>Surface look: a base colour, emission, lit or unlit, and a few named shader values.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Color color) => Color = color;
    public Material() : this(Color.White) { }

    public string Name { get; set; } = "Material";
    public Color Color { get; set; }
    public Color Emission { get; set; } = Color.Black;
    public bool Unlit { get; set; }
    public RenderMode Mode { get; set; } = RenderMode.Opaque;
    /// <summary>0 matte to 1 glossy; the lit shader's specular strength.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public Material Clone()
    {
        // A property added to this class must be copied here too, or clones fall back to its
        // default. The named values are copied entry by entry, so later changes to either material
        // don't show in the other.
        var m = new Material(Color) { Name = Name, Emission = Emission, Unlit = Unlit, Mode = Mode, Smoothness = Smoothness };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;
    /// <summary>
    /// A missing name returns the fallback; HasFloat tells a stored 0 from an unset value.
    /// </summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public void SetColor(string name, Color value)
    {
        // Reserved names return through the property and never enter the dictionary.
        if (name == "_Color") Color = value;
        else if (name == "_EmissionColor") Emission = value;
        else _colors[name] = value;
    }
    public Color GetColor(string name) => name switch
    {
        "_Color" => Color,
        "_EmissionColor" => Emission,
        _ => _colors.TryGetValue(name, out var v) ? v : Color.Black,
    };
}
