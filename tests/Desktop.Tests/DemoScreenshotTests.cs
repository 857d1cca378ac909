using System.Numerics;
using Broadside.App;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The App draws the engine's demo scene in a real window (a virtual display in CI) and saves a screenshot;
/// the picture must show the sky, the box, the ground, the box's shadow on the side the light says, and text.
/// Where things should be is worked out with the engine's own camera maths on the same scene.
/// </summary>
public sealed class DemoScreenshotTests : IClassFixture<DemoScreenshotTests.Shot>
{
    public sealed class Shot : IDisposable
    {
        public Shot()
        {
            if (!AppProcess.HasDisplay) return;
            Directory = AppProcess.TempDirectory();
            Path = System.IO.Path.Combine(Directory, "shot", "demo.png");
            Result = AppProcess.Run(["--scene", EngineDemoScene.Name, "--frames", "60", "--screenshot", Path, "--data-dir", System.IO.Path.Combine(Directory, "data")]);
            if (File.Exists(Path))
            {
                var image = Raylib.LoadImage(Path);
                Width = image.Width;
                Height = image.Height;
                Pixels = new Raylib_cs.Color[Width * Height];
                for (var y = 0; y < Height; y++)
                    for (var x = 0; x < Width; x++)
                        Pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
                Raylib.UnloadImage(image);
            }
        }

        public string Directory { get; } = "";
        public string Path { get; } = "";
        public AppProcess.Result? Result { get; }
        public int Width { get; }
        public int Height { get; }
        public Raylib_cs.Color[] Pixels { get; } = [];

        public Raylib_cs.Color At(Vector2 topLeft) =>
            Pixels[Math.Clamp((int)topLeft.Y, 0, Height - 1) * Width + Math.Clamp((int)topLeft.X, 0, Width - 1)];

        public void Dispose()
        {
            if (Directory.Length > 0) System.IO.Directory.Delete(Directory, true);
        }
    }

    private readonly Shot _shot;

    public DemoScreenshotTests(Shot shot) => _shot = shot;

    private void RequireShot()
    {
        Assert.NotNull(_shot.Result);
        Assert.True(_shot.Result!.ExitCode == 0, _shot.Result.StdErr);
        Assert.True(File.Exists(_shot.Path), "no screenshot written");
        Assert.Equal((540, 960), (_shot.Width, _shot.Height));
    }

    /// <summary>Screen points (raylib's top-left pixels) of world points in the demo scene, from the engine's camera.</summary>
    private static Vector2[] Project(params Vector3[] world)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        EngineDemoScene.Register(host.World);
        host.World.Scenes.LoadScene(EngineDemoScene.Name);
        host.RunFrames(2);
        var camera = host.World.GetSystem<RenderRegistry>().MainCamera!;
        var points = new Vector2[world.Length];
        for (var i = 0; i < world.Length; i++)
        {
            var s = camera.WorldToScreenPoint(world[i]);
            points[i] = new Vector2(s.X, 960 - s.Y);
        }
        return points;
    }

    private static float Luma(Raylib_cs.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [WindowFact]
    public void The_frame_is_not_blank()
    {
        RequireShot();
        var distinct = new HashSet<uint>();
        foreach (var p in _shot.Pixels) distinct.Add((uint)(p.R << 16 | p.G << 8 | p.B));
        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours in the frame");
    }

    [WindowFact]
    public void Sky_box_and_ground_show_their_colours_where_the_camera_puts_them()
    {
        RequireShot();
        var box = _shot.At(Project(new Vector3(0f, 0.75f, 0f))[0]);
        Assert.True(box.R > 150 && box.R > box.G * 1.6f && box.R > box.B * 1.6f, $"box centre is {box}");

        var ground = _shot.At(Project(new Vector3(0f, 0f, -3.2f))[0]);
        Assert.True(ground.B > ground.R + 40 && ground.G > ground.R + 30, $"ground in front of the box is {ground}");

        var sky = _shot.At(new Vector2(_shot.Width / 2f, 3f));
        Assert.True(sky.B > 200 && sky.B > sky.R + 30, $"top of the sky is {sky}");

        var horizon = new RenderSettings().SkyHorizonColor;
        Assert.True(sky.R < horizon.R * 255f - 20f, $"the sky {sky} should deepen upward from the horizon colour");
    }

    [WindowFact]
    public void The_shadow_falls_on_the_minus_x_side_and_plus_x_is_on_the_right()
    {
        RequireShot();
        var points = Project(new Vector3(-1.4f, 0f, 0.6f), new Vector3(1.4f, 0f, 0.6f));
        Assert.True(points[0].X < points[1].X, "+x must be drawn to the right of -x");
        var shadowed = _shot.At(points[0]);
        var lit = _shot.At(points[1]);
        Assert.True(Luma(shadowed) < Luma(lit) * 0.8f, $"ground at -x {shadowed} should be in the box's shadow, +x {lit} lit");
    }

    [WindowFact]
    public void The_caption_is_drawn_as_light_text_near_the_top()
    {
        RequireShot();
        // The caption's band: around 8% of the height, centred.
        var bright = 0;
        for (var y = (int)(_shot.Height * 0.07f); y < (int)(_shot.Height * 0.14f); y++)
            for (var x = _shot.Width / 4; x < _shot.Width * 3 / 4; x++)
            {
                var c = _shot.Pixels[y * _shot.Width + x];
                if (c.R > 235 && c.G > 235 && c.B > 235) bright++;
            }
        Assert.True(bright > 400, $"{bright} white text pixels");
        Assert.True(bright < 15000, "the band is not a solid white block");
    }
}
