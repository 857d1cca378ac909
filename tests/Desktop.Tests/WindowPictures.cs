using Broadside.Engine.Desktop.Hosting;
using Raylib_cs;
using Picture = Broadside.Desktop.Tests.HarbourScreenshotTests.Picture;

namespace Broadside.Desktop.Tests;

/// <summary>A picture of the window's next frame: written to a folder, read back pixel by pixel, and copied where BROADSIDE_KEEP_SCREENSHOTS names a folder.</summary>
internal static class WindowPictures
{
    /// <summary>The picture, or null and the reason the frame could not be saved.</summary>
    public static (Picture? Picture, string? Problem) Take(DesktopHost host, string directory, string name)
    {
        var path = Path.Combine(directory, name + ".png");
        var problem = host.RunFrameWithScreenshot(path);
        if (problem is not null) return (null, problem);
        var image = Raylib.LoadImage(path);
        var picture = new Picture { Width = image.Width, Height = image.Height, Pixels = new Raylib_cs.Color[image.Width * image.Height] };
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                picture.Pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        var keep = Environment.GetEnvironmentVariable("BROADSIDE_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return (picture, null);
    }
}
