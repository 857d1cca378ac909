namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// Fills closed outlines into an 8-bit coverage bitmap with exact-area antialiasing: every edge adds the signed
/// area it covers to the cells of each scanline it crosses, and a running sum along each row gives how much of
/// each pixel lies inside. Same-direction overlaps saturate, so non-zero filling holds for glyph outlines.
/// </summary>
internal sealed class CoverageRasterizer
{
    private float[] _area = new float[64 * 64];
    private int _width, _height;

    /// <summary>Clears a canvas of this size; coordinates are pixels with y down, (0,0) at the top-left corner.</summary>
    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        var n = width * height + 2;
        if (_area.Length < n) _area = new float[Math.Max(n, _area.Length * 2)];
        Array.Clear(_area, 0, n);
    }

    public void Edge(float x0, float y0, float x1, float y1)
    {
        if (y0 == y1) return;
        var dir = 1f;
        if (y0 > y1)
        {
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
            dir = -1f;
        }
        var dxdy = (x1 - x0) / (y1 - y0);
        var x = x0;
        if (y0 < 0f) { x -= y0 * dxdy; y0 = 0f; }
        var last = Math.Min(_height, (int)MathF.Ceiling(y1));
        for (var row = (int)y0; row < last; row++)
        {
            var dy = MathF.Min(row + 1f, y1) - MathF.Max(row, y0);
            var xNext = x + dxdy * dy;
            AddSpan(row * _width, x, xNext, dy * dir);
            x = xNext;
        }
    }

    // One edge piece within a scanline, from xa to xb, covering d of the row's height (signed by direction).
    private void AddSpan(int rowStart, float xa, float xb, float d)
    {
        var max = _width - 1;
        xa = Math.Clamp(xa, 0f, max);
        xb = Math.Clamp(xb, 0f, max);
        var (left, right) = xa < xb ? (xa, xb) : (xb, xa);
        var leftCell = (int)left;
        var rightCell = (int)MathF.Ceiling(right);
        if (rightCell <= leftCell + 1)
        {
            // Inside one pixel: the part right of the piece's mean x is covered in this cell, the rest spills on.
            var inside = 0.5f * (xa + xb) - leftCell;
            _area[rowStart + leftCell] += d * (1f - inside);
            _area[rowStart + leftCell + 1] += d * inside;
            return;
        }
        // Across several pixels: a triangle in the first, a ramp in the middle, a trapezoid and a rest at the end.
        var slope = 1f / (right - left);
        var f0 = left - leftCell;
        var first = 0.5f * slope * (1f - f0) * (1f - f0);
        var f1 = right - rightCell + 1f;
        var end = 0.5f * slope * f1 * f1;
        _area[rowStart + leftCell] += d * first;
        if (rightCell == leftCell + 2)
        {
            _area[rowStart + leftCell + 1] += d * (1f - first - end);
        }
        else
        {
            var second = slope * (1.5f - f0);
            _area[rowStart + leftCell + 1] += d * (second - first);
            for (var c = leftCell + 2; c < rightCell - 1; c++) _area[rowStart + c] += d * slope;
            var before = second + (rightCell - leftCell - 3) * slope;
            _area[rowStart + rightCell - 1] += d * (1f - before - end);
        }
        _area[rowStart + rightCell] += d * end;
    }

    /// <summary>Coverage 0..255 per pixel, row by row, into <paramref name="into"/> (width × height bytes).</summary>
    public void End(Span<byte> into)
    {
        var sum = 0f;
        var n = _width * _height;
        for (var i = 0; i < n; i++)
        {
            if (i % _width == 0) sum = 0f;
            sum += _area[i];
            into[i] = (byte)(MathF.Min(1f, MathF.Abs(sum)) * 255f + 0.5f);
        }
    }
}
