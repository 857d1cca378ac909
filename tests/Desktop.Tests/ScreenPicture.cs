using System.Numerics;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.UI;
using Raylib_cs;

namespace Broadside.Desktop.Tests;

/// <summary>A saved screenshot's pixels, read back for checks at points the scene's camera maths gives (y up).</summary>
public sealed class ScreenPicture
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>Rows top down, as the PNG stores them.</summary>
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

    /// <summary>The folder BROADSIDE_KEEP_SCREENSHOTS names, or null when pictures are not kept.</summary>
    public static string? KeepDirectory =>
        Environment.GetEnvironmentVariable("BROADSIDE_KEEP_SCREENSHOTS") is { Length: > 0 } keep ? keep : null;

    /// <summary>Copies a saved picture into the keep folder as <paramref name="name"/>.png, for looking at after the run.</summary>
    public static void Keep(string path, string name)
    {
        if (KeepDirectory is not { } keep) return;
        Directory.CreateDirectory(keep);
        File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
    }

    /// <summary>The window's next frame saved as <paramref name="name"/>.png, read back and kept; or null and the reason it could not be saved.</summary>
    public static (ScreenPicture? Picture, string? Problem) Take(DesktopHost host, string directory, string name)
    {
        var path = Path.Combine(directory, name + ".png");
        if (host.RunFrameWithScreenshot(path) is { } problem) return (null, problem);
        var picture = Load(path);
        Keep(path, name);
        return (picture, null);
    }

    /// <summary>The pixel at a screen point (y up); points off the picture take the nearest edge pixel.</summary>
    public Color At(Vector2 screenYUp) =>
        Pixels[Math.Clamp(Height - 1 - (int)screenYUp.Y, 0, Height - 1) * Width + Math.Clamp((int)screenYUp.X, 0, Width - 1)];

    public Color Centre => Pixels[Height / 2 * Width + Width / 2];

    public bool Inside(Vector2 screenYUp, float margin = 4f) =>
        screenYUp.X >= margin && screenYUp.Y >= margin && screenYUp.X < Width - margin && screenYUp.Y < Height - margin;

    /// <summary>Distinct colours among every <paramref name="step"/>th pixel.</summary>
    public int DistinctColours(int step = 1)
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Pixels.Length; i += step) set.Add(Pixels[i].R << 16 | Pixels[i].G << 8 | Pixels[i].B);
        return set.Count;
    }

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

    /// <summary>Pixels inside a screen rectangle (y up) that pass the test.</summary>
    public int Count(UiRect r, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                if (test(At(new Vector2(x, y)))) n++;
        return n;
    }

    /// <summary>Mean luma over a screen rectangle (y up); 0 for an empty one.</summary>
    public float MeanLuma(UiRect r)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var c = At(new Vector2(x, y));
                sum += 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                n++;
            }
        return n == 0 ? 0f : (float)(sum / n);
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
