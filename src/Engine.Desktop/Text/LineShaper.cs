using System.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Broadside.Engine.Desktop.Text;

/// <summary>A glyph of a shaped line: x from the line's start and y of its baseline from the line's top, both in units of the text size.</summary>
internal readonly record struct PlacedGlyph(ShapingFace Face, uint Glyph, float X, float Y);

/// <summary>A line ready to draw: its glyphs left to right and its width, in units of the text size.</summary>
internal sealed class ShapedLine(PlacedGlyph[] glyphs, float width)
{
    public readonly PlacedGlyph[] Glyphs = glyphs;
    public readonly float Width = width;
}

/// <summary>
/// Turns one line of text into placed glyphs: split into runs of one face and one direction, each run shaped
/// by HarfBuzz (conjuncts, joining forms, marks, kerning), the runs put in visual order. Text already in
/// display order is laid out glyph by glyph as it stands instead. Lines drawn are kept by their text, so a
/// label drawn again costs a look-up; measuring shapes without keeping anything.
/// </summary>
internal sealed class LineShaper : IDisposable
{
    /// <summary>The face that draws a codepoint (exact false: none has it, and the face is the main one).</summary>
    public delegate ShapingFace FacePicker(int codepoint, out bool exact);

    private const int CacheLimit = 2048;

    private readonly FacePicker _pick;
    private readonly ShapingFace _primary;
    private readonly uint _missing;
    // Glyphs keep the cluster of their own character, so a glyph a face lacks can be told to be a mark.
    private readonly Buffer _buffer = new() { ClusterLevel = ClusterLevel.Characters };
    private readonly Dictionary<string, ShapedLine> _shaped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedLine> _asIs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedLine>.AlternateLookup<ReadOnlySpan<char>> _shapedBySpan;
    private readonly Dictionary<string, ShapedLine>.AlternateLookup<ReadOnlySpan<char>> _asIsBySpan;
    private readonly List<PlacedGlyph> _glyphs = new();

    // Per codepoint of the line being shaped.
    private int[] _codepoints = new int[64];
    private int[] _starts = new int[64];
    private BidiLevels.Kind[] _kinds = new BidiLevels.Kind[64];
    private byte[] _levels = new byte[64];
    private ShapingFace[] _faces = new ShapingFace[64];
    // Per run.
    private readonly List<(int Start, int End, byte Level, ShapingFace Face, int FirstGlyph, int GlyphEnd, float Width)> _runs = new();
    private byte[] _runLevels = new byte[16];
    private int[] _order = new int[16];
    private readonly List<PlacedGlyph> _runGlyphs = new();

    public LineShaper(FacePicker pick, ShapingFace primary)
    {
        _pick = pick;
        _primary = primary;
        _missing = primary.TryGlyph('?', out var q) ? q : 0;
        _shapedBySpan = _shaped.GetAlternateLookup<ReadOnlySpan<char>>();
        _asIsBySpan = _asIs.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Shaped lines kept for drawing.</summary>
    public int Kept => _shaped.Count + _asIs.Count;

    /// <summary>The line's glyphs, shaped once and kept by its text.</summary>
    public ShapedLine Line(ReadOnlySpan<char> line, bool inDisplayOrder)
    {
        var lookup = inDisplayOrder ? _asIsBySpan : _shapedBySpan;
        if (lookup.TryGetValue(line, out var kept)) return kept;
        var width = Lay(line, inDisplayOrder);
        var shaped = new ShapedLine(_glyphs.ToArray(), width);
        var store = inDisplayOrder ? _asIs : _shaped;
        // Texts that change every few frames (counters, timers) would otherwise pile up.
        if (store.Count >= CacheLimit) store.Clear();
        store[line.ToString()] = shaped;
        return shaped;
    }

    /// <summary>The line's width in units of the text size.</summary>
    public float Width(ReadOnlySpan<char> line, bool inDisplayOrder)
    {
        var lookup = inDisplayOrder ? _asIsBySpan : _shapedBySpan;
        return lookup.TryGetValue(line, out var kept) ? kept.Width : Lay(line, inDisplayOrder);
    }

    private float Lay(ReadOnlySpan<char> line, bool inDisplayOrder)
    {
        _glyphs.Clear();
        var n = Decode(line);
        return inDisplayOrder ? LayAsIs(n) : LayShaped(line, n);
    }

    private int Decode(ReadOnlySpan<char> line)
    {
        if (_codepoints.Length < line.Length)
        {
            var size = Math.Max(line.Length, _codepoints.Length * 2);
            _codepoints = new int[size];
            _starts = new int[size];
            _kinds = new BidiLevels.Kind[size];
            _levels = new byte[size];
            _faces = new ShapingFace[size];
        }
        var n = 0;
        for (var i = 0; i < line.Length;)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            _codepoints[n] = rune.Value;
            _starts[n] = i;
            n++;
            i += used;
        }
        return n;
    }

    // Display-order text: each codepoint's own glyph; marks sit where the pen is without moving it.
    private float LayAsIs(int n)
    {
        var x = 0f;
        for (var i = 0; i < n; i++)
        {
            var cp = _codepoints[i];
            var face = _pick(cp, out var exact);
            var mark = BidiLevels.Classify(cp) == BidiLevels.Kind.Mark;
            if (mark && !exact) continue;
            var glyph = exact && face.TryGlyph(cp, out var g) ? g : _missing;
            if (!exact) face = _primary;
            if (!(IsSpace(cp) && !exact)) _glyphs.Add(new PlacedGlyph(face, glyph, x, face.Ascender / face.Height));
            if (!mark) x += face.Font.GetHorizontalGlyphAdvance(glyph) / face.Height;
        }
        return x;
    }

    private float LayShaped(ReadOnlySpan<char> line, int n)
    {
        for (var i = 0; i < n; i++) _kinds[i] = BidiLevels.Classify(_codepoints[i]);
        AssignFaces(n);
        BidiLevels.Resolve(_kinds.AsSpan(0, n), _codepoints.AsSpan(0, n), _levels.AsSpan(0, n));

        _runs.Clear();
        _runGlyphs.Clear();
        for (var i = 0; i < n;)
        {
            var end = i + 1;
            while (end < n && _levels[end] == _levels[i] && _faces[end] == _faces[i]) end++;
            var charEnd = end < n ? _starts[end] : line.Length;
            var first = _runGlyphs.Count;
            var width = ShapeRun(line, _starts[i], charEnd, _levels[i], _faces[i]);
            _runs.Add((i, end, _levels[i], _faces[i], first, _runGlyphs.Count, width));
            i = end;
        }

        var count = _runs.Count;
        if (_runLevels.Length < count) { _runLevels = new byte[count * 2]; _order = new int[count * 2]; }
        for (var r = 0; r < count; r++) _runLevels[r] = _runs[r].Level;
        BidiLevels.Reorder(_runLevels.AsSpan(0, count), _order.AsSpan(0, count));
        var pen = 0f;
        for (var k = 0; k < count; k++)
        {
            var run = _runs[_order[k]];
            for (var g = run.FirstGlyph; g < run.GlyphEnd; g++)
            {
                var p = _runGlyphs[g];
                _glyphs.Add(p with { X = p.X + pen });
            }
            pen += run.Width;
        }
        return pen;
    }

    // Marks, joiners and neutrals stay with the face before them when it has them, so a word and its
    // spaces shape as one run; anything no face has is drawn by the main face as '?'.
    private void AssignFaces(int n)
    {
        for (var i = 0; i < n; i++)
        {
            var cp = _codepoints[i];
            var kind = _kinds[i];
            if (i > 0 && kind is BidiLevels.Kind.Mark or BidiLevels.Kind.Neutral && _faces[i - 1].TryGlyph(cp, out _))
            {
                _faces[i] = _faces[i - 1];
                continue;
            }
            if (i > 0 && kind == BidiLevels.Kind.Mark && cp is 0x200C or 0x200D)
            {
                _faces[i] = _faces[i - 1];
                continue;
            }
            var face = _pick(cp, out var exact);
            _faces[i] = exact ? face : (i > 0 && kind == BidiLevels.Kind.Mark ? _faces[i - 1] : _primary);
        }
    }

    private float ShapeRun(ReadOnlySpan<char> line, int start, int end, byte level, ShapingFace face)
    {
        _buffer.ClearContents();
        _buffer.ClusterLevel = ClusterLevel.Characters;
        _buffer.AddUtf16(line, start, end - start);
        _buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        face.Font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var x = 0f;
        var baseline = face.Ascender / face.Height;
        for (var i = 0; i < infos.Length; i++)
        {
            var glyph = infos[i].Codepoint;
            var pos = positions[i];
            if (glyph == 0)
            {
                // No glyph here: a mark is left out, a space keeps its room, anything else shows '?'.
                var cluster = (int)infos[i].Cluster;
                Rune.DecodeFromUtf16(line[Math.Min(cluster, line.Length - 1)..], out var rune, out _);
                if (BidiLevels.Classify(rune.Value) == BidiLevels.Kind.Mark) continue;
                var room = _primary.Font.GetHorizontalGlyphAdvance(_missing) / _primary.Height;
                if (!IsSpace(rune.Value)) _runGlyphs.Add(new PlacedGlyph(_primary, _missing, x, _primary.Ascender / _primary.Height));
                x += room;
                continue;
            }
            _runGlyphs.Add(new PlacedGlyph(face, glyph, x + pos.XOffset / face.Height, baseline - pos.YOffset / face.Height));
            x += pos.XAdvance / face.Height;
        }
        return x;
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0xA0;

    public void Dispose() => _buffer.Dispose();
}
