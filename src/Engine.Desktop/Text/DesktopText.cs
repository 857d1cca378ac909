using System.Globalization;
using System.Numerics;
using System.Text;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// Draws and measures UTF-8 text with TrueType fonts found on the system: one main face plus one face per
/// script the main one lacks, and glyphs of the scripts too large to load up front (Chinese, Japanese, Korean)
/// the first time a text needs them. Falls back to raylib's built-in font when no font file is found. Needs a
/// window. Drawing and measuring allocate nothing once a text's glyphs are loaded.
/// </summary>
public sealed partial class DesktopText : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawn sizes scale from it with mipmapped filtering.</summary>
    public const int AtlasSize = 64;
    private const int GlyphPadding = 4;
    private const float LineSpacing = ApproximateTextMeasurer.LineSpacing;

    private sealed class Face
    {
        public Font Font;
        public bool Owned;
        public readonly Dictionary<int, int> Glyphs = new();
    }

    private readonly List<Face> _faces = new();
    private readonly List<(int First, int Last, int Face)> _fallbackRanges = new();
    private int _missingGlyph;
    private bool _disposed;

    private DesktopText() { }

    /// <summary>Where the main face came from: a file path, or "built-in".</summary>
    public string PrimarySource { get; private set; } = "built-in";

    /// <summary>Scripts that have glyphs (beyond Latin).</summary>
    public IReadOnlyList<string> Scripts => _scripts;
    private readonly List<string> _scripts = new();

    /// <summary>Loads the fonts; logs one line when it has to use the built-in font.</summary>
    public static DesktopText Load()
    {
        var text = new DesktopText();
        var primary = FontLocator.FindPrimary();
        var primaryRanges = new List<(int, int)>(FontLocator.Latin.Ranges);
        var extraByFile = new Dictionary<string, List<(int, int)>>(StringComparer.Ordinal);
        if (primary is not null)
        {
            foreach (var script in FontLocator.Scripts)
            {
                var files = FontLocator.FilesCovering(script.Probe);
                if (files.Contains(primary)) primaryRanges.AddRange(script.Ranges);
                else if (files.Count > 0)
                {
                    if (!extraByFile.TryGetValue(files[0], out var list)) extraByFile[files[0]] = list = new();
                    list.AddRange(script.Ranges);
                }
                else continue;
                text._scripts.Add(script.Name);
            }
        }

        if (primary is null || !text.TryAddFace(primary, primaryRanges))
        {
            Diagnostics.Log.Warning(primary is null
                ? "Text: no TrueType font found on this system; using raylib's built-in font (Latin only)."
                : $"Text: the font '{primary}' couldn't be loaded; using raylib's built-in font (Latin only).");
            text._faces.Clear();
            text._scripts.Clear();
            text.AddBuiltIn();
            return text;
        }
        text.PrimarySource = primary;
        var lacking = FontLocator.LatinRequired.Count(c => !text._faces[0].Glyphs.ContainsKey(c));
        if (lacking > 0) Diagnostics.Log.Warning($"Text: the main font '{primary}' lacks {lacking} Latin letters, digits or signs; they show '?'.");
        foreach (var (file, ranges) in extraByFile)
        {
            var index = text._faces.Count;
            if (!text.TryAddFace(file, ranges)) continue;
            foreach (var r in ranges) text._fallbackRanges.Add((r.Item1, r.Item2, index));
        }
        text._missingGlyph = text._faces[0].Glyphs.GetValueOrDefault('?', 0);
        return text;
    }

    private bool TryAddFace(string file, List<(int First, int Last)> ranges)
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in ranges)
            for (var c = first; c <= last; c++) codepoints.Add(c);
        if (LoadFace(file, codepoints.ToArray()) is not { } face) return false;
        _faces.Add(face);
        return true;
    }

    /// <summary>Rasterises the codepoints a font file has into one atlas; null when the file gives none.</summary>
    private static unsafe Face? LoadFace(string file, int[] array)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        // Not LoadFontEx: its row packing lets a glyph taller than the pixel size (some Arabic marks) write
        // past the atlas. The skyline packer places every glyph by its real size.
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = array)
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, array.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, array.Length, AtlasSize, GlyphPadding, 1);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, array.Length);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = array.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var face = new Face { Font = font, Owned = true };
        Index(face);
        if (face.Glyphs.Count == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return face;
    }

    private void AddBuiltIn()
    {
        var face = new Face { Font = Raylib.GetFontDefault(), Owned = false };
        Index(face);
        _faces.Add(face);
        _missingGlyph = face.Glyphs.GetValueOrDefault('?', 0);
    }

    // Codepoints the font file lacks come back empty (no advance, no image); leaving them out lets the
    // next face or the '?' stand in.
    private static unsafe void Index(Face face)
    {
        for (var i = 0; i < face.Font.GlyphCount; i++)
        {
            var g = face.Font.Glyphs[i];
            if (g.AdvanceX > 0 || g.Image.Width > 0) face.Glyphs.TryAdd(g.Value, i);
        }
    }

    public bool HasGlyph(int codepoint)
    {
        EnsureGlyph(codepoint);
        return Find(codepoint, out _, out var exact) && exact;
    }

    public float LineHeight(float size) => size * LineSpacing;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        EnsureGlyphs(text);
        float widest = 0f, x = 0f;
        var lines = 1;
        var rest = text;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            if (rune.Value == '\n') { widest = MathF.Max(widest, x); x = 0f; lines++; continue; }
            if (IsMark(rune)) continue;
            x += Advance(rune.Value, size);
        }
        widest = MathF.Max(widest, x);
        return new Vector2(widest, size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Draws text with its top-left corner at a point in raylib's top-left screen pixels.</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        EnsureGlyphs(text);
        var tint = color.ToRaylib();
        var x = topLeft.X;
        var y = topLeft.Y;
        var rest = text;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var cp = rune.Value;
            if (cp == '\n') { x = topLeft.X; y += size * LineSpacing; continue; }
            Find(cp, out var face, out var exact);
            var mark = IsMark(rune);
            // A '?' over the letter would hide it; a missing mark is left out.
            if (mark && !exact) continue;
            var glyph = face.Glyphs.TryGetValue(cp, out var g) ? g : _missingGlyph;
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                var font = face.Font;
                var scale = size / font.BaseSize;
                var rec = font.Recs[glyph];
                var info = font.Glyphs[glyph];
                float pad = font.GlyphPadding;
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            if (!mark) x += Advance(face, glyph, size);
        }
    }

    // Combining marks sit on the letter before them (the font places them left of their origin). Their
    // advance is 0 in the font, which the rectangle-width fallback below must not turn into a width.
    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    private float Advance(int codepoint, float size)
    {
        Find(codepoint, out var face, out _);
        var glyph = face.Glyphs.TryGetValue(codepoint, out var g) ? g : _missingGlyph;
        return Advance(face, glyph, size);
    }

    private static unsafe float Advance(Face face, int glyph, float size)
    {
        var font = face.Font;
        if (font.GlyphCount == 0) return 0f;
        var scale = size / font.BaseSize;
        var advance = font.Glyphs[glyph].AdvanceX;
        return (advance == 0 ? font.Recs[glyph].Width : advance) * scale;
    }

    private bool Find(int codepoint, out Face face, out bool exact)
    {
        if (OnDemandFace(codepoint) is { } extra && extra.Glyphs.ContainsKey(codepoint))
        {
            face = extra;
            exact = true;
            return true;
        }
        for (var i = 0; i < _fallbackRanges.Count; i++)
        {
            var r = _fallbackRanges[i];
            if (codepoint >= r.First && codepoint <= r.Last && _faces[r.Face].Glyphs.ContainsKey(codepoint))
            {
                face = _faces[r.Face];
                exact = true;
                return true;
            }
        }
        face = _faces[0];
        exact = face.Glyphs.ContainsKey(codepoint);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var f in _faces)
            if (f.Owned) Raylib.UnloadFont(f.Font);
        _faces.Clear();
        UnloadOnDemand();
    }
}
