/*
 * Checks how label text is broken into lines, sized to fit, aligned and cut off. Two fake
 * measurers replace real fonts, so widths follow from character counts and the expected values can
 * be worked out by hand. The wrapping tests call TextLayout.BreakLines directly through Lines,
 * with no world or canvas. The others register a measurer in the world's services, then create a
 * label and read back its lines, size or origin.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class LabelTests
{
    /// <summary>Every character one unit wide: line widths are character counts times the size.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize, fontSize);
        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>Shaped text two units a character, text in display order one.</summary>
    private sealed class ShapingMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Handed out for text already in display order, at half the width a character, so a test
        /// can tell from the width which measurer was used.
        /// </summary>
        private readonly MonoMeasurer _asIs = new();
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 2f, fontSize);
        public float LineHeight(float fontSize) => fontSize;
        public ITextMeasurer InDisplayOrder => _asIs;
    }

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        // BreakLines fills this list with start and length pairs into the text. Cutting the text
        // by them shows which characters each line keeps, so spaces dropped at a break are missing
        // from the result.
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, new MonoMeasurer(), 1f, wrap, width, lines);
        return lines.ConvertAll(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At size 1 a width is a number of characters. "terms of" is exactly 8 wide and still fits in
    /// 8, so the limit is inclusive. A word longer than the line is cut by characters, a run of
    /// spaces at a break disappears whole, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("terms of use", 20f, new[] { "terms of use" })]
    [InlineData("terms of use", 8f, new[] { "terms of", "use" })]
    [InlineData("terms of use", 5f, new[] { "terms", "of", "use" })]
    [InlineData("privacy\npolicy", 50f, new[] { "privacy", "policy" })]
    [InlineData("abcdefgh", 3f, new[] { "abc", "def", "gh" })]
    [InlineData("a  b", 2f, new[] { "a", "b" })]
    [InlineData("", 5f, new[] { "" })]
    public void Wrapping_breaks_at_spaces_and_line_feeds(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        Assert.Equal(new[] { "a long line", "next" }, Lines("a long line\nnext", 3f, wrap: false));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var f = new UiFixture();
        // Registered before the label exists, so that its text is measured with the fake widths.
        f.Host.World.Services.Set<ITextMeasurer>(new MonoMeasurer());
        var label = f.Canvas.GameObject.CreateChild<Label>("l");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(100, 45));
        label.Text = "aaaa bbbb";
        label.BestFit = true;
        label.MinSize = 5;
        label.MaxSize = 40;
        // One line needs 9 x s <= 100 and s <= 45 (s = 11); two lines need 4 x s <= 100 and 2 x s <= 45 (s = 22).
        Assert.Equal(22f, label.ResolvedFontSize);
        label.Text = "a";
        // A single character would fit at up to 45, so here MaxSize is what limits the size.
        Assert.Equal(40f, label.ResolvedFontSize);
    }

    [Fact]
    public void Text_in_display_order_is_laid_out_by_the_measurer_for_it()
    {
        using var f = new UiFixture();
        f.Host.World.Services.Set<ITextMeasurer>(new ShapingMeasurer());
        var label = f.Canvas.GameObject.CreateChild<Label>("l");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(10, 100));
        label.FontSize = 1;
        label.Text = "aaaa bbbb";
        // Shaped, the text is 9 x 2 = 18 wide and breaks in a width of 10; each word is then 4 x 2
        // = 8 wide. LaidWidth is read after GetLines.
        Assert.Equal(2, label.GetLines(label.RectTransform.Rect, out _).Count);
        Assert.Equal(8f, label.LaidWidth);
        // In display order the same text is 9 wide and fits on one line. Label and rectangle are
        // unchanged, so a layout kept from before the flag was set would fail here.
        label.InDisplayOrder = true;
        Assert.Single(label.GetLines(label.RectTransform.Rect, out _));
        Assert.Equal(9f, label.LaidWidth);
    }

    /// <summary>
    /// The rectangle runs from -50 to 50 with y up, and the origin is the top left of the line.
    /// Centred: x = -40 / 2 = -20, y = 20 / 2 = 10. Lower right: x = 50 - 40 = 10, y = -50 + 20 =
    /// -30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 10f)]
    [InlineData(TextAnchor.LowerRight, 10f, -30f)]
    public void Alignment_places_lines_in_the_rectangle(TextAnchor anchor, float x0, float y0)
    {
        using var f = new UiFixture();
        f.Host.World.Services.Set<ITextMeasurer>(new MonoMeasurer());
        var label = f.Canvas.GameObject.CreateChild<Label>("l");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(100, 100));
        label.FontSize = 10;
        label.Text = "aaaa\nbb";
        label.Alignment = anchor;
        var rect = label.RectTransform.Rect;
        // Two lines of 10 make a 20-high block; the first line is 40 wide.
        Assert.Equal(new Vector2(x0, y0), label.LineOrigin(rect, 0));
    }

    [Fact]
    public void Truncated_labels_drop_lines_below_the_rectangle()
    {
        using var f = new UiFixture();
        f.Host.World.Services.Set<ITextMeasurer>(new MonoMeasurer());
        var label = f.Canvas.GameObject.CreateChild<Label>("l");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(30, 25));
        label.FontSize = 10;
        // Three characters fill the width of 30, so each word takes a line. Two lines need 20 of
        // the 25 units of height; a third would need 30 and is dropped until overflow is allowed.
        label.Text = "aaa bbb ccc ddd";
        label.VerticalOverflow = false;
        Assert.Equal(2, label.GetLines(label.RectTransform.Rect, out _).Count);
        label.VerticalOverflow = true;
        Assert.Equal(4, label.GetLines(label.RectTransform.Rect, out _).Count);
    }
}
