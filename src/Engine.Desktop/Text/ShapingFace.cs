using System.Buffers.Binary;
using HarfBuzzSharp;

namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// One font file opened for shaping and outlines. Sizes are in the game's sense: a text of size s spans
/// s pixels from the face's ascender to its descender, so every face's glyphs keep the proportions they
/// had when raylib drew them.
/// </summary>
internal sealed class ShapingFace : IDisposable
{
    private static int _next;

    public readonly int Id = Interlocked.Increment(ref _next);
    public readonly string File;
    public readonly HarfBuzzSharp.Font Font;
    private readonly Blob _blob;
    private readonly Face _face;

    /// <summary>Ascender minus descender, font units.</summary>
    public readonly float Height;
    /// <summary>Ascender, font units.</summary>
    public readonly float Ascender;

    private ShapingFace(string file, Blob blob, Face face, HarfBuzzSharp.Font font, float ascender, float height)
    {
        File = file;
        _blob = blob;
        _face = face;
        Font = font;
        Ascender = ascender;
        Height = height;
    }

    /// <summary>The face, or null when the file is missing or not a font.</summary>
    public static ShapingFace? Open(string file)
    {
        if (!System.IO.File.Exists(file)) return null;
        Blob blob;
        try { blob = Blob.FromFile(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
        var face = new Face(blob, 0);
        var font = new HarfBuzzSharp.Font(face);
        font.SetFunctionsOpenType();
        var (ascender, descender) = VerticalMetrics(face);
        if (face.GlyphCount == 0 || ascender - descender <= 0f)
        {
            font.Dispose();
            face.Dispose();
            blob.Dispose();
            return null;
        }
        return new ShapingFace(file, blob, face, font, ascender, ascender - descender);
    }

    // The horizontal header's ascender and descender: what raylib's pixel height was measured by.
    private static (float Ascender, float Descender) VerticalMetrics(Face face)
    {
        using var table = face.ReferenceTable(new Tag('h', 'h', 'e', 'a'));
        var bytes = table.AsSpan();
        if (bytes.Length >= 8)
            return (BinaryPrimitives.ReadInt16BigEndian(bytes[4..]), BinaryPrimitives.ReadInt16BigEndian(bytes[6..]));
        return (face.UnitsPerEm * 0.8f, face.UnitsPerEm * -0.2f);
    }

    /// <summary>The glyph for a codepoint; false when the face has none.</summary>
    public bool TryGlyph(int codepoint, out uint glyph) => Font.TryGetNominalGlyph(codepoint, out glyph) && glyph != 0;

    public void Dispose()
    {
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
