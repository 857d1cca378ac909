/*
 * Splits text into lines that point back into the string by start and length, so no substrings are
 * made. The outer method cuts at line feeds and passes each paragraph on; the inner one appends
 * one or more lines to the caller's list and returns the widest. All widths come from the
 * measurer.
 */
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Start and Length index the string that was broken. A wrapped line leaves its trailing spaces out
/// of both Length and Width; an unwrapped one keeps them.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks a string into lines: at line feeds always, at spaces when wrapping and a word would overflow.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> and returns the widest line's width.</summary>
    public static float BreakLines(string text, ITextMeasurer measurer, float fontSize, bool wrap, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var widest = 0f;
        var span = text.AsSpan();
        var lineStart = 0;
        while (true)
        {
            // An empty string still gives one empty line, and "a\n" gives two, the second empty.
            var nl = span[lineStart..].IndexOf('\n');
            var end = nl < 0 ? span.Length : lineStart + nl;
            widest = MathF.Max(widest, BreakParagraph(span, lineStart, end, measurer, fontSize, wrap, maxWidth, lines));
            if (nl < 0) break;
            lineStart = end + 1;
        }
        return widest;
    }

    private static float BreakParagraph(ReadOnlySpan<char> s, int start, int end, ITextMeasurer m, float size,
        bool wrap, float maxWidth, List<TextLine> lines)
    {
        // Drops the carriage return of a CR LF pair, so it is neither measured nor drawn.
        if (end > start && s[end - 1] == '\r') end--;
        var widest = 0f;
        if (!wrap || maxWidth <= 0f)
        {
            var w = Width(m, s[start..end], size);
            lines.Add(new TextLine(start, end - start, w));
            return w;
        }

        var lineStart = start;
        while (true)
        {
            // Greedy: take words while the line still fits; a single word longer than the line is cut by characters.
            var lineEnd = lineStart;
            var lineWidth = 0f;
            var i = lineStart;
            while (i < end)
            {
                // A word takes the spaces before it along, so a paragraph's indent is kept and
                // measured.
                var wordEnd = i;
                while (wordEnd < end && s[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
                var w = Width(m, s[lineStart..wordEnd], size);
                // The small tolerance stops rounding from wrapping text that fits exactly.
                if (w > maxWidth + 0.01f && lineEnd > lineStart) break;
                if (w > maxWidth + 0.01f)
                {
                    // Nothing fits yet: cut the word itself.
                    var cut = lineStart + 1;
                    while (cut < wordEnd && Width(m, s[lineStart..(cut + 1)], size) <= maxWidth + 0.01f) cut++;
                    // A cut takes at least one character, even one that is too wide, so each pass
                    // advances and the loop ends.
                    lineEnd = cut;
                    lineWidth = Width(m, s[lineStart..cut], size);
                    break;
                }
                lineEnd = wordEnd;
                lineWidth = w;
                i = wordEnd;
            }
            // Trailing spaces do not count toward the line's width.
            var trimmed = lineEnd;
            while (trimmed > lineStart && s[trimmed - 1] == ' ') trimmed--;
            if (trimmed != lineEnd) lineWidth = Width(m, s[lineStart..trimmed], size);
            lines.Add(new TextLine(lineStart, trimmed - lineStart, lineWidth));
            widest = MathF.Max(widest, lineWidth);
            // Spaces at a break belong to neither line, and spaces that run to the paragraph's end
            // do not open another one.
            var next = lineEnd;
            while (next < end && s[next] == ' ') next++;
            if (next >= end) break;
            lineStart = next;
        }
        return widest;
    }

    private static float Width(ITextMeasurer m, ReadOnlySpan<char> s, float size) => s.IsEmpty ? 0f : m.Measure(s, size).X;
}
