using System.Text;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Text;

public sealed partial class DesktopText
{
    // Han, kana and Hangul run to tens of thousands of glyphs, too many for one atlas: only the codepoints
    // texts have asked for are rasterised, each script from the first font that covers what it was asked for
    // first, in one face per script that grows as texts need more.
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

    private OnDemandScript? OnDemandFor(int codepoint) =>
        codepoint < 0x1100 ? null : _hangul.Covers(codepoint) ? _hangul : _hanAndKana.Covers(codepoint) ? _hanAndKana : null;

    private Face? OnDemandFace(int codepoint) => OnDemandFor(codepoint)?.Face;

    private void EnsureGlyph(int codepoint)
    {
        if (!Rune.IsValid(codepoint) || OnDemandFor(codepoint) is null) return;
        Span<char> units = stackalloc char[2];
        var n = new Rune(codepoint).EncodeToUtf16(units);
        EnsureGlyphs(units[..n]);
    }

    // Nothing is allocated when the text asks for no codepoint it has not asked for before.
    private void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        bool han = false, hangul = false;
        var rest = text;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var script = OnDemandFor(rune.Value);
            if (script is null || !script.Wanted.Add(rune.Value)) continue;
            if (script == _hangul) hangul = true;
            else han = true;
        }
        if (han) Reload(_hanAndKana);
        if (hangul) Reload(_hangul);
    }

    private void Reload(OnDemandScript script)
    {
        if (_disposed || PrimarySource == "built-in") return;
        if (!script.Searched)
        {
            script.Searched = true;
            var files = FontLocator.FilesCovering(script.Wanted);
            if (files.Count == 0)
                foreach (var cp in script.Wanted) { files = FontLocator.FilesCovering(cp); break; }
            script.File = files.Count > 0 ? files[0] : null;
            Diagnostics.Log.Info(script.File is null
                ? "Text: no font on this system covers some Chinese, Japanese or Korean text; it shows '?'."
                : $"Text: Chinese, Japanese or Korean glyphs from '{script.File}'.");
        }
        if (script.File is null) return;
        var codepoints = new int[script.Wanted.Count];
        script.Wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        if (LoadFace(script.File, codepoints) is not { } face) return;
        if (script.Face is { Owned: true } old) Raylib.UnloadFont(old.Font);
        script.Face = face;
    }

    private void UnloadOnDemand()
    {
        foreach (var script in new[] { _hanAndKana, _hangul })
        {
            if (script.Face is { Owned: true } face) Raylib.UnloadFont(face.Font);
            script.Face = null;
        }
    }
}
