using Raylib_cs;

namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// Rasterised glyphs by (face, glyph id, pixel size), packed in rows on 1024² textures that are added as they
/// fill. A glyph is rasterised the first time it is drawn; after that a look-up costs no allocation. Textures
/// are mipmapped, so a glyph drawn smaller than its rasterised size stays smooth.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>Where a glyph's pixels are and how they sit on the pen position (pixels at the rasterised size, y down from the baseline).</summary>
    public readonly record struct Entry(int Page, Rectangle Source, float Left, float Top);

    private readonly record struct Key(int Face, uint Glyph, int Size);

    private sealed class Page
    {
        public Texture2D Texture;
        public readonly byte[] Pixels = new byte[PageSize * PageSize * 2];
        public int X, Y, RowHeight;
        public bool Dirty;
        // The band of rows glyphs were added to since the last upload.
        public int DirtyTop = int.MaxValue, DirtyBottom;

        // White under zero alpha, so smaller mipmap levels fade the edges instead of darkening them.
        public Page()
        {
            for (var i = 0; i < Pixels.Length; i += 2) Pixels[i] = 255;
        }
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Page> _pages = new();
    private readonly CoverageRasterizer _rasterizer = new();
    private readonly List<GlyphOutline.Edge> _edges = new();
    private byte[] _coverage = new byte[64 * 64];

    public Texture2D Texture(int page) => _pages[page].Texture;

    /// <summary>The glyph's entry, rasterising it now if needed; false for a glyph with no outline (a space).</summary>
    public bool TryGet(ShapingFace face, uint glyph, int size, out Entry entry)
    {
        var key = new Key(face.Id, glyph, size);
        if (_entries.TryGetValue(key, out entry)) return entry.Source.Width > 0;
        entry = Rasterise(face, glyph, size);
        _entries[key] = entry;
        return entry.Source.Width > 0;
    }

    /// <summary>Sends glyphs added since the last call to the textures.</summary>
    public void Upload()
    {
        foreach (var page in _pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            // Only the rows that changed go to the GPU; full rows are contiguous in the page's pixels.
            int top = page.DirtyTop, rows = page.DirtyBottom - page.DirtyTop;
            page.DirtyTop = int.MaxValue;
            page.DirtyBottom = 0;
            var band = page.Pixels.AsSpan(top * PageSize * 2, rows * PageSize * 2);
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(0, top, PageSize, rows), band);
            Raylib.GenTextureMipmaps(ref page.Texture);
        }
    }

    private Entry Rasterise(ShapingFace face, uint glyph, int size)
    {
        var scale = size / face.Height;
        GlyphOutline.Read(face.Font, glyph, 1f / scale, _edges);
        if (_edges.Count == 0) return default;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var e in _edges)
        {
            minX = MathF.Min(minX, MathF.Min(e.X0, e.X1));
            maxX = MathF.Max(maxX, MathF.Max(e.X0, e.X1));
            minY = MathF.Min(minY, MathF.Min(e.Y0, e.Y1));
            maxY = MathF.Max(maxY, MathF.Max(e.Y0, e.Y1));
        }
        // Room round the glyph so the smaller mipmap levels don't bleed into neighbours.
        var pad = Math.Max(2, size / 16);
        var left = MathF.Floor(minX * scale) - pad;
        var top = MathF.Floor(-maxY * scale) - pad;
        var w = (int)MathF.Ceiling(maxX * scale) - (int)left + pad + 1;
        var h = (int)MathF.Ceiling(-minY * scale) - (int)top + pad + 1;
        if (w <= 0 || h <= 0 || w > PageSize || h > PageSize) return default;

        _rasterizer.Begin(w, h);
        foreach (var e in _edges)
            _rasterizer.Edge(e.X0 * scale - left, -e.Y0 * scale - top, e.X1 * scale - left, -e.Y1 * scale - top);
        if (_coverage.Length < w * h) _coverage = new byte[Math.Max(w * h, _coverage.Length * 2)];
        _rasterizer.End(_coverage.AsSpan(0, w * h));

        var (pageIndex, x, y) = Place(w, h);
        var page = _pages[pageIndex];
        for (var row = 0; row < h; row++)
        {
            var to = ((y + row) * PageSize + x) * 2;
            for (var col = 0; col < w; col++)
            {
                page.Pixels[to + col * 2] = 255;
                page.Pixels[to + col * 2 + 1] = _coverage[row * w + col];
            }
        }
        page.Dirty = true;
        page.DirtyTop = Math.Min(page.DirtyTop, y);
        page.DirtyBottom = Math.Max(page.DirtyBottom, y + h);
        return new Entry(pageIndex, new Rectangle(x, y, w, h), left, top);
    }

    private (int Page, int X, int Y) Place(int w, int h)
    {
        if (_pages.Count > 0)
        {
            var p = _pages[^1];
            if (p.X + w > PageSize) { p.X = 0; p.Y += p.RowHeight; p.RowHeight = 0; }
            if (p.Y + h <= PageSize)
            {
                var at = (_pages.Count - 1, p.X, p.Y);
                p.X += w;
                p.RowHeight = Math.Max(p.RowHeight, h);
                return at;
            }
        }
        var page = new Page();
        var image = new Image
        {
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        unsafe
        {
            fixed (byte* pixels = page.Pixels)
            {
                image.Data = pixels;
                page.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.GenTextureMipmaps(ref page.Texture);
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
        _pages.Add(page);
        page.X = w;
        page.RowHeight = h;
        return (_pages.Count - 1, 0, 0);
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        _entries.Clear();
    }
}
