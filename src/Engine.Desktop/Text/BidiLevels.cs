using System.Globalization;
using System.Text;

namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// A small bidirectional pass for one line without explicit embeddings: the line reads right to left when its
/// first strong letter is Hebrew or Arabic; right-to-left letters get odd levels, digits and Latin keep
/// left-to-right order inside them, neutrals take the direction of their neighbours when both agree.
/// </summary>
internal static class BidiLevels
{
    public enum Kind : byte { Neutral, Left, Right, Number, Mark }

    public static Kind Classify(int cp)
    {
        if (cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9) return Kind.Number;
        if (cp is 0x200C or 0x200D) return Kind.Mark;
        if (!Rune.IsValid(cp)) return Kind.Neutral;
        var category = Rune.GetUnicodeCategory(new Rune(cp));
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return Kind.Mark;
        if (cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF)
            return category is UnicodeCategory.SpaceSeparator ? Kind.Neutral : Kind.Right;
        if (Rune.IsLetter(new Rune(cp)) || category is UnicodeCategory.SpacingCombiningMark) return Kind.Left;
        return Kind.Neutral;
    }

    /// <summary>Fills one level per codepoint from its kind (overwritten in place); returns the line's own level (0 or 1).</summary>
    public static int Resolve(Span<Kind> kinds, Span<int> codepoints, Span<byte> levels)
    {
        var n = kinds.Length;
        var paragraph = 0;
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] == Kind.Left) break;
            if (kinds[i] == Kind.Right) { paragraph = 1; break; }
        }
        var outside = paragraph == 1 ? Kind.Right : Kind.Left;

        // A mark takes its base's kind.
        for (var i = 0; i < n; i++)
            if (kinds[i] == Kind.Mark) kinds[i] = i == 0 ? Kind.Neutral : kinds[i - 1];
        // A lone separator between digits ("1,000", "2.5") is part of the number.
        for (var i = 1; i + 1 < n; i++)
            if (kinds[i] == Kind.Neutral && codepoints[i] is '.' or ',' or ':' && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number)
                kinds[i] = Kind.Number;
        // Digits after Latin (or at the start of a left-to-right line) are simply Latin.
        var strong = outside;
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right) strong = kinds[i];
            else if (kinds[i] == Kind.Number && strong == Kind.Left) kinds[i] = Kind.Left;
        }
        // Neutrals between two of one direction (digits count as right-to-left) take it; others the line's.
        for (var i = 0; i < n;)
        {
            if (kinds[i] != Kind.Neutral) { i++; continue; }
            var end = i;
            while (end < n && kinds[end] == Kind.Neutral) end++;
            var before = i == 0 ? outside : Direction(kinds[i - 1]);
            var after = end == n ? outside : Direction(kinds[end]);
            var resolved = before == after ? before : outside;
            for (var k = i; k < end; k++) kinds[k] = resolved;
            i = end;
        }
        for (var i = 0; i < n; i++)
            levels[i] = (kinds[i], paragraph) switch
            {
                (Kind.Right, _) => 1,
                (Kind.Number, _) => 2,
                (_, 1) => 2,
                _ => 0,
            };
        return paragraph;
    }

    private static Kind Direction(Kind k) => k == Kind.Left ? Kind.Left : Kind.Right;

    /// <summary>Puts runs (given by level, in logical order) into visual order: each stretch at or above a level is reversed, highest first.</summary>
    public static void Reorder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        var n = runLevels.Length;
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, runLevels[i]);
            if ((runLevels[i] & 1) == 1) lowestOdd = Math.Min(lowestOdd, runLevels[i]);
        }
        if (lowestOdd == byte.MaxValue) lowestOdd = (byte)(highest > 0 ? 1 : 0);
        for (int level = highest; level >= Math.Max((int)lowestOdd, 1); level--)
        {
            for (var i = 0; i < n;)
            {
                if (runLevels[order[i]] < level) { i++; continue; }
                var end = i;
                while (end < n && runLevels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }
}
