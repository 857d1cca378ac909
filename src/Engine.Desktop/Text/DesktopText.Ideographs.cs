/*
 * Finds a font for Chinese, Japanese and Korean text at the first text that needs one. Measure,
 * Draw and HasGlyph go through EnsureGlyphs before they look up a face, because Find reads
 * OnDemandFace, which only returns what Open has already stored. Open runs one search per script
 * and keeps its result, found or not, until UnloadOnDemand releases the faces on Dispose.
 */
using System.Text;

namespace Broadside.Engine.Desktop.Text;

public sealed partial class DesktopText
{
    // Han, kana and Hangul are each served from the first font that covers the first text asking for them;
    // the face is opened then, and its glyphs rasterised as they are drawn.
    private sealed class OnDemandScript((int First, int Last)[] ranges)
    {
        public readonly (int First, int Last)[] Ranges = ranges;
        public readonly HashSet<int> Wanted = new();
        public Face? Face;
        public bool Searched;
        public string? File;

        public bool Covers(int codepoint)
        {
            foreach (var (first, last) in Ranges)
                if (codepoint >= first && codepoint <= last) return true;
            return false;
        }
    }

    private readonly OnDemandScript _hanAndKana = new([(0x2E80, 0x2FDF), (0x3000, 0x30FF), (0x31F0, 0x31FF), (0x3400, 0x4DBF), (0x4E00, 0x9FFF), (0xF900, 0xFAFF), (0xFF00, 0xFFEF)]);
    private readonly OnDemandScript _hangul = new([(0x1100, 0x11FF), (0x3130, 0x318F), (0xAC00, 0xD7AF)]);

    /// <summary>The font files the Chinese and Japanese, and the Korean glyphs come from; null until needed and found.</summary>
    public (string? HanAndKana, string? Hangul) IdeographSources => (_hanAndKana.File, _hangul.File);

    /// <summary>
    /// No range starts below 0x1100, so Latin text such as 'A' (0x41) returns null without a scan.
    /// </summary>
    private OnDemandScript? OnDemandFor(int codepoint) =>
        codepoint < 0x1100 ? null : _hangul.Covers(codepoint) ? _hangul : _hanAndKana.Covers(codepoint) ? _hanAndKana : null;

    private Face? OnDemandFace(int codepoint) => OnDemandFor(codepoint)?.Face;

    private void EnsureGlyph(int codepoint)
    {
        // Surrogates and values above 0x10FFFF stop here, since the Rune constructor throws on
        // them.
        if (!Rune.IsValid(codepoint) || OnDemandFor(codepoint) is null) return;
        Span<char> units = stackalloc char[2];
        var n = new Rune(codepoint).EncodeToUtf16(units);
        EnsureGlyphs(units[..n]);
    }

    // Nothing is allocated once each script's face has been looked for.
    private void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        bool han = false, hangul = false;
        var rest = text;
        while (!rest.IsEmpty)
        {
            // Malformed UTF-16 decodes to U+FFFD, which is in neither script, and still consumes a
            // char, so the loop ends.
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var script = OnDemandFor(rune.Value);
            if (script is null || script.Searched || !script.Wanted.Add(rune.Value)) continue;
            if (script == _hangul) hangul = true;
            else han = true;
        }
        // Opening waits until the whole text is scanned, so the search asks for all its characters
        // together.
        if (han) Open(_hanAndKana);
        if (hangul) Open(_hangul);
    }

    private void Open(OnDemandScript script)
    {
        if (_disposed || _shaper is null || script.Searched) return;
        // Set before the search, so a failed one isn't repeated for every later text.
        script.Searched = true;
        var files = FontLocator.FilesCovering(script.Wanted);
        // When no single file has them all, one wanted character decides; those its face lacks
        // fall through to the other faces in Find.
        if (files.Count == 0)
            foreach (var cp in script.Wanted) { files = FontLocator.FilesCovering(cp); break; }
        script.File = files.Count > 0 ? files[0] : null;
        Diagnostics.Log.Info(script.File is null
            ? "Text: no font on this system covers some Chinese, Japanese or Korean text; it shows '?'."
            : $"Text: Chinese, Japanese or Korean glyphs from '{script.File}'.");
        if (script.File is not null && ShapingFace.Open(script.File) is { } face) script.Face = new Face { Shaping = face };
    }

    private void UnloadOnDemand()
    {
        foreach (var script in new[] { _hanAndKana, _hangul })
        {
            script.Face?.Shaping?.Dispose();
            script.Face = null;
        }
    }
}
