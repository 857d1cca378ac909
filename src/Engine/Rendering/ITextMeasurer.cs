using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Measures text as the host will draw it, so layout can wrap and fit without a window. The desktop host
/// installs one backed by its font; worlds without one can use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at a font size in pixels (lines split at '\n').</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size);

    /// <summary>Distance between two baselines at this size.</summary>
    float LineHeight(float size);

    /// <summary>
    /// The measurer for text its owner has already put in display order and shaped (joining forms chosen,
    /// right-to-left reversed), which a host that shapes must lay out as it stands.
    /// </summary>
    ITextMeasurer InDisplayOrder => this;
}

/// <summary>A font-free estimate (average advance of 0.55 em) for headless layout.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float widest = 0f, line = 0f;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            if (char.IsLowSurrogate(c)) continue;
            line += size * 0.55f;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, size + (lines - 1) * size * LineSpacing);
    }

    public float LineHeight(float size) => size * LineSpacing;
}
