using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

/// <summary>
/// A text label: font size, nine-way alignment, wrapping, best fit and line spacing. Lines are broken with the
/// world's <see cref="ITextMeasurer"/> and cached until the text, the rectangle or a setting changes.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _scratch = new();
    private LayoutKey _key;
    private float _resolvedSize;
    private float _widest;

    // The stand-in for worlds without a desktop font: stateless, so one serves every world.
    private static readonly ApproximateTextMeasurer Headless = new();

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Break lines at spaces to fit the width (off: lines run past the edges).</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Lines below the rectangle are still shown (off: they are dropped).</summary>
    public bool VerticalOverflow { get; set; } = true;
    /// <summary>Pick the largest whole size in <see cref="MinSize"/>..<see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 72f;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>A drop shadow under the glyphs; fully transparent for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);
    /// <summary>An outline around the glyphs; fully transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>
    /// The text is already in display order and shaped by whoever set it (joining forms chosen, right-to-left
    /// reversed, vowel signs moved); the host draws it as it stands instead of shaping it again.
    /// </summary>
    public bool InDisplayOrder { get; set; }

    private ITextMeasurer Measurer
    {
        get
        {
            var m = World.Services.TryGet<ITextMeasurer>() ?? Headless;
            return InDisplayOrder ? m.InDisplayOrder : m;
        }
    }

    /// <summary>Lines for this rectangle (the laid-out one by default), recomputed only when something changed.</summary>
    public IReadOnlyList<TextLine> GetLines(UiRect rect, out float fontSize)
    {
        Refresh(rect);
        fontSize = _resolvedSize;
        return _lines;
    }

    /// <summary>The font size after best fit, for the laid-out rectangle.</summary>
    public float ResolvedFontSize
    {
        get { Refresh(RectTransform.Rect); return _resolvedSize; }
    }

    /// <summary>Line i's top-left corner in local units (relative to the pivot), after alignment.</summary>
    public Vector2 LineOrigin(UiRect rect, int index)
    {
        Refresh(rect);
        var lh = Measurer.LineHeight(_resolvedSize);
        var step = lh * LineSpacing;
        var n = _lines.Count;
        var total = n == 0 ? 0f : lh + (n - 1) * step;
        var vertical = (int)Alignment / 3;
        var top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        var w = index < n ? _lines[index].Width : 0f;
        var x = ((int)Alignment % 3) switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - w * 0.5f,
            _ => rect.XMax - w,
        };
        return new Vector2(x, top - index * step);
    }

    /// <summary>Width of the text on one line per paragraph at the font size (the layout's preferred width).</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer;
            var size = BestFit ? MaxSize : FontSize;
            var widest = 0f;
            var s = _text.AsSpan();
            while (true)
            {
                var nl = s.IndexOf('\n');
                var line = nl < 0 ? s : s[..nl];
                if (!line.IsEmpty) widest = MathF.Max(widest, m.Measure(line, size).X);
                if (nl < 0) break;
                s = s[(nl + 1)..];
            }
            return widest;
        }
    }

    /// <summary>Height of the text wrapped at <paramref name="width"/>.</summary>
    public float PreferredHeightFor(float width)
    {
        var m = Measurer;
        var size = BestFit ? MaxSize : FontSize;
        TextLayout.BreakLines(_text, m, size, Wrap, width, _scratch);
        return BlockHeight(m, size, _scratch.Count);
    }

    private float BlockHeight(ITextMeasurer m, float size, int lineCount)
    {
        if (lineCount == 0) return 0f;
        var lh = m.LineHeight(size);
        return lh + (lineCount - 1) * lh * LineSpacing;
    }

    private void Refresh(UiRect rect)
    {
        var m = Measurer;
        var key = new LayoutKey(_text, rect.Width, rect.Height, FontSize, Wrap, VerticalOverflow, BestFit, MinSize, MaxSize, LineSpacing, m);
        if (key == _key) return;
        _key = key;
        if (BestFit)
        {
            var lo = (int)MathF.Ceiling(MathF.Max(1f, MinSize));
            var hi = (int)MathF.Floor(MathF.Max(lo, MaxSize));
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (Fits(m, mid, rect)) lo = mid; else hi = mid - 1;
            }
            _resolvedSize = lo;
        }
        else
        {
            _resolvedSize = FontSize;
        }
        _widest = TextLayout.BreakLines(_text, m, _resolvedSize, Wrap, rect.Width, _lines);
        if (!VerticalOverflow)
        {
            var lh = m.LineHeight(_resolvedSize);
            var fit = rect.Height < lh ? 0 : 1 + (int)MathF.Floor((rect.Height - lh) / MathF.Max(0.01f, lh * LineSpacing) + 1e-4f);
            if (_lines.Count > fit) _lines.RemoveRange(fit, _lines.Count - fit);
        }
    }

    private bool Fits(ITextMeasurer m, float size, UiRect rect)
    {
        var widest = TextLayout.BreakLines(_text, m, size, Wrap, rect.Width, _lines);
        if (widest > rect.Width + 0.01f) return false;
        return BlockHeight(m, size, _lines.Count) <= rect.Height + 0.01f;
    }

    /// <summary>The widest laid-out line.</summary>
    public float LaidWidth => _widest;

    private readonly record struct LayoutKey(string? Text, float W, float H, float Size, bool Wrap, bool Overflow,
        bool BestFit, float Min, float Max, float Spacing, ITextMeasurer? Measurer);
}
