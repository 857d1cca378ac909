using System.Numerics;
using Raylib_cs;

namespace Broadside.Desktop.Tests;

/// <summary>A saved screenshot's pixels, read back for checks at points the scene's camera maths gives (y up).</summary>
public sealed class ScreenPicture
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public Color[] Pixels { get; private init; } = [];

    /// <summary>Reads a PNG; needs the GL-free part of raylib only.</summary>
    public static ScreenPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        var picture = new ScreenPicture { Width = image.Width, Height = image.Height, Pixels = new Color[image.Width * image.Height] };
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                picture.Pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return picture;
    }

    public Color At(Vector2 screenYUp) =>
        Pixels[Math.Clamp(Height - 1 - (int)screenYUp.Y, 0, Height - 1) * Width + Math.Clamp((int)screenYUp.X, 0, Width - 1)];

    /// <summary>Pixels of the square of half-size <paramref name="radius"/> around a point that pass the test; outside the picture counts nothing.</summary>
    public int Count(Vector2 screenYUp, int radius, Func<Color, bool> test)
    {
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
            {
                var x = (int)screenYUp.X + dx;
                var y = Height - 1 - (int)screenYUp.Y + dy;
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                if (test(Pixels[y * Width + x])) n++;
            }
        return n;
    }

    /// <summary>Mean of (r + g + b) / 3 over the whole picture.</summary>
    public float MeanBrightness()
    {
        double sum = 0;
        foreach (var c in Pixels) sum += (c.R + c.G + c.B) / 3.0;
        return (float)(sum / Pixels.Length);
    }

    /// <summary>Pixels around a point whose colour differs from the other picture's by more than <paramref name="threshold"/> in some channel.</summary>
    public int CountChanged(ScreenPicture other, Vector2 screenYUp, int radius, int threshold)
    {
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
            {
                var x = (int)screenYUp.X + dx;
                var y = Height - 1 - (int)screenYUp.Y + dy;
                if (x < 0 || y < 0 || x >= Width || y >= Height || x >= other.Width || y >= other.Height) continue;
                var a = Pixels[y * Width + x];
                var b = other.Pixels[y * other.Width + x];
                if (Math.Abs(a.R - b.R) > threshold || Math.Abs(a.G - b.G) > threshold || Math.Abs(a.B - b.B) > threshold) n++;
            }
        return n;
    }
}
