namespace Broadside.Engine.UI;

/// <summary>
/// Text metrics for laying out labels. The desktop registers one backed by its real fonts in
/// <c>World.Services</c>; without one, <see cref="ApproximateTextMeasurer"/> is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters on one line at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string? font, float fontSize);

    /// <summary>Distance between two baselines at line spacing 1.</summary>
    float LineHeight(string? font, float fontSize);
}

/// <summary>A deterministic stand-in: fixed advances per character class, so headless layout is repeatable.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float fontSize)
    {
        var units = 0f;
        foreach (var c in text) units += Advance(c);
        return units * fontSize;
    }

    public float LineHeight(string? font, float fontSize) => fontSize * 1.2f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.3f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.65f,
        >= '0' and <= '9' => 0.55f,
        _ => 0.52f,
    };
}
