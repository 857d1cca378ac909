using System.Globalization;
using System.Numerics;
using System.Text;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// Draws and measures UTF-8 text with TrueType fonts found on the system: one main face plus one face per
/// script the main one lacks, and the scripts too large for a fixed list (Chinese, Japanese, Korean) from a
/// face found the first time a text needs them. Every line is shaped (<see cref="LineShaper"/>) and drawn from
/// glyphs rasterised as they are first needed (<see cref="GlyphAtlas"/>). Falls back to raylib's built-in font,
/// unshaped, when no font file is found. Needs a window. Drawing allocates nothing once a line has been drawn.
/// </summary>
public sealed partial class DesktopText : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at for drawn sizes up to it; larger text is rasterised at twice it.</summary>
    public const int AtlasSize = 64;
    private const float LineSpacing = ApproximateTextMeasurer.LineSpacing;

    private sealed class Face
    {
        public ShapingFace? Shaping;
        public Font BuiltIn;
        public readonly Dictionary<int, int> BuiltInGlyphs = new();

        public bool Has(int codepoint) =>
            Shaping is { } s ? s.TryGlyph(codepoint, out _) : BuiltInGlyphs.ContainsKey(codepoint);
    }

    private readonly List<Face> _faces = new();
    private readonly List<(int First, int Last, int Face)> _fallbackRanges = new();
    private readonly GlyphAtlas _atlas = new();
    // The drawn line's atlas entries, kept from line to line.
    private GlyphAtlas.Entry[] _lineEntries = new GlyphAtlas.Entry[64];
    private LineShaper? _shaper;
    private DisplayOrderMeasurer? _displayOrder;
    private int _missingGlyph;
    private bool _disposed;

    private DesktopText() { }

    /// <summary>Where the main face came from: a file path, or "built-in".</summary>
    public string PrimarySource { get; private set; } = "built-in";

    /// <summary>Scripts that have glyphs (beyond Latin).</summary>
    public IReadOnlyList<string> Scripts => _scripts;
    private readonly List<string> _scripts = new();

    /// <summary>Lines kept shaped for drawing.</summary>
    internal int ShapedLines => _shaper?.Kept ?? 0;

    private static Task<(string? Primary, List<string>[] ScriptFiles)>? _pendingChoice;

    /// <summary>
    /// Starts looking for the system's fonts on the thread pool, for the next <see cref="Load"/>: a host calls it
    /// before it builds its world, so the look-ups overlap with that.
    /// </summary>
    public static void BeginFontLookup() =>
        Interlocked.CompareExchange(ref _pendingChoice, Task.Run(FontLocator.Choose), null);

    /// <summary>Loads the fonts; logs one line when it has to use the built-in font.</summary>
    public static DesktopText Load()
    {
        var text = new DesktopText();
        var (primary, scriptFiles) = Interlocked.Exchange(ref _pendingChoice, null)?.Result ?? FontLocator.Choose();
        var extraByFile = new Dictionary<string, List<(int, int)>>(StringComparer.Ordinal);
        if (primary is not null)
        {
            for (var s = 0; s < FontLocator.Scripts.Length; s++)
            {
                var script = FontLocator.Scripts[s];
                var files = scriptFiles[s];
                if (files.Count == 0) continue;
                // A script the main face covers needs no extra face, but it is still one the text can draw.
                if (!files.Contains(primary))
                {
                    if (!extraByFile.TryGetValue(files[0], out var list)) extraByFile[files[0]] = list = new();
                    list.AddRange(script.Ranges);
                }
                text._scripts.Add(script.Name);
            }
        }

        if (primary is null || ShapingFace.Open(primary) is not { } main)
        {
            Diagnostics.Log.Warning(primary is null
                ? "Text: no TrueType font found on this system; using raylib's built-in font (Latin only)."
                : $"Text: the font '{primary}' couldn't be loaded; using raylib's built-in font (Latin only).");
            text._scripts.Clear();
            text.AddBuiltIn();
            return text;
        }
        text._faces.Add(new Face { Shaping = main });
        text.PrimarySource = primary;
        var lacking = FontLocator.LatinRequired.Count(c => !main.TryGlyph(c, out _));
        if (lacking > 0) Diagnostics.Log.Warning($"Text: the main font '{primary}' lacks {lacking} Latin letters, digits or signs; they show '?'.");
        foreach (var (file, ranges) in extraByFile)
        {
            if (ShapingFace.Open(file) is not { } extra) continue;
            var index = text._faces.Count;
            text._faces.Add(new Face { Shaping = extra });
            foreach (var r in ranges) text._fallbackRanges.Add((r.Item1, r.Item2, index));
        }
        text._shaper = new LineShaper(text.PickFace, main);
        return text;
    }

    private void AddBuiltIn()
    {
        var face = new Face { BuiltIn = Raylib.GetFontDefault() };
        unsafe
        {
            for (var i = 0; i < face.BuiltIn.GlyphCount; i++)
            {
                var g = face.BuiltIn.Glyphs[i];
                if (g.AdvanceX > 0 || g.Image.Width > 0) face.BuiltInGlyphs.TryAdd(g.Value, i);
            }
        }
        _faces.Add(face);
        _missingGlyph = face.BuiltInGlyphs.GetValueOrDefault('?', 0);
    }

    public bool HasGlyph(int codepoint)
    {
        EnsureGlyph(codepoint);
        Find(codepoint, out _, out var exact);
        return exact;
    }

    public float LineHeight(float size) => size * LineSpacing;

    public Vector2 Measure(ReadOnlySpan<char> text, float size) => Measure(text, size, false);

    /// <summary>
    /// Measures text that is already in display order and shaped by its owner (joining forms chosen,
    /// right-to-left reversed): it is laid out codepoint by codepoint as it stands.
    /// </summary>
    public ITextMeasurer InDisplayOrder => _displayOrder ??= new DisplayOrderMeasurer(this);

    private Vector2 Measure(ReadOnlySpan<char> text, float size, bool inDisplayOrder)
    {
        if (text.IsEmpty) return Vector2.Zero;
        EnsureGlyphs(text);
        float widest = 0f;
        var lines = 1;
        var rest = text;
        while (true)
        {
            var nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            widest = MathF.Max(widest, LineWidth(line, size, inDisplayOrder));
            if (nl < 0) break;
            lines++;
            rest = rest[(nl + 1)..];
        }
        return new Vector2(widest, size + (lines - 1) * size * LineSpacing);
    }

    private float LineWidth(ReadOnlySpan<char> line, float size, bool inDisplayOrder)
    {
        if (line.IsEmpty) return 0f;
        if (_shaper is null) return BuiltInWidth(line, size);
        return _shaper.Width(line, inDisplayOrder) * size;
    }

    /// <summary>Draws text with its top-left corner at a point in raylib's top-left screen pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => Draw(text, topLeft, size, color, false);

    /// <summary>
    /// Draws text with its top-left corner at a point in raylib's top-left screen pixels; text in display
    /// order (see <see cref="InDisplayOrder"/>) is drawn codepoint by codepoint as it stands.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool inDisplayOrder)
    {
        EnsureGlyphs(text);
        var tint = color.ToRaylib();
        var y = topLeft.Y;
        var rest = text;
        while (true)
        {
            var nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            if (!line.IsEmpty)
            {
                if (_shaper is null) DrawBuiltIn(line, new Vector2(topLeft.X, y), size, tint);
                else DrawShaped(_shaper.Line(line, inDisplayOrder), new Vector2(topLeft.X, y), size, tint);
            }
            if (nl < 0) break;
            y += size * LineSpacing;
            rest = rest[(nl + 1)..];
        }
    }

    private void DrawShaped(ShapedLine line, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        var raster = size <= AtlasSize ? AtlasSize : AtlasSize * 2;
        var glyphs = line.Glyphs;
        if (_lineEntries.Length < glyphs.Length) _lineEntries = new GlyphAtlas.Entry[Math.Max(glyphs.Length, _lineEntries.Length * 2)];
        // One look-up a glyph, rasterising what the atlas lacks, so the atlas goes to the GPU once before any quad uses it.
        for (var i = 0; i < glyphs.Length; i++)
            if (!_atlas.TryGet(glyphs[i].Face, glyphs[i].Glyph, raster, out _lineEntries[i])) _lineEntries[i] = default;
        _atlas.Upload();
        var scale = size / raster;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var e = _lineEntries[i];
            var src = e.Source;
            if (src.Width <= 0) continue;
            var g = glyphs[i];
            var dst = new Rectangle(topLeft.X + g.X * size + e.Left * scale, topLeft.Y + g.Y * size + e.Top * scale, src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(_atlas.Texture(e.Page), src, dst, Vector2.Zero, 0f, tint);
        }
    }

    // raylib's built-in font: a codepoint at a time, no shaping.
    private unsafe void DrawBuiltIn(ReadOnlySpan<char> line, Vector2 at, float size, Raylib_cs.Color tint)
    {
        var font = _faces[0].BuiltIn;
        var x = at.X;
        var scale = size / font.BaseSize;
        var rest = line;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var cp = rune.Value;
            var exact = _faces[0].BuiltInGlyphs.TryGetValue(cp, out var glyph);
            var mark = IsMark(rune);
            if (mark && !exact) continue;
            if (!exact) glyph = _missingGlyph;
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                var rec = font.Recs[glyph];
                var info = font.Glyphs[glyph];
                float pad = font.GlyphPadding;
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, at.Y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            if (!mark) x += BuiltInAdvance(glyph, scale);
        }
    }

    private float BuiltInWidth(ReadOnlySpan<char> line, float size)
    {
        var scale = size / _faces[0].BuiltIn.BaseSize;
        var x = 0f;
        var rest = line;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            if (IsMark(rune)) continue;
            x += BuiltInAdvance(_faces[0].BuiltInGlyphs.TryGetValue(rune.Value, out var g) ? g : _missingGlyph, scale);
        }
        return x;
    }

    private unsafe float BuiltInAdvance(int glyph, float scale)
    {
        var font = _faces[0].BuiltIn;
        if (font.GlyphCount == 0) return 0f;
        var advance = font.Glyphs[glyph].AdvanceX;
        return (advance == 0 ? font.Recs[glyph].Width : advance) * scale;
    }

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    private ShapingFace PickFace(int codepoint, out bool exact)
    {
        Find(codepoint, out var face, out exact);
        return face.Shaping!;
    }

    private void Find(int codepoint, out Face face, out bool exact)
    {
        if (OnDemandFace(codepoint) is { } extra && extra.Has(codepoint))
        {
            face = extra;
            exact = true;
            return;
        }
        for (var i = 0; i < _fallbackRanges.Count; i++)
        {
            var r = _fallbackRanges[i];
            if (codepoint >= r.First && codepoint <= r.Last && _faces[r.Face].Has(codepoint))
            {
                face = _faces[r.Face];
                exact = true;
                return;
            }
        }
        face = _faces[0];
        exact = face.Has(codepoint);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _atlas.Dispose();
        _shaper?.Dispose();
        foreach (var f in _faces) f.Shaping?.Dispose();
        _faces.Clear();
        UnloadOnDemand();
    }

    private sealed class DisplayOrderMeasurer(DesktopText text) : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> s, float size) => text.Measure(s, size, true);
        public float LineHeight(float size) => text.LineHeight(size);
    }
}
