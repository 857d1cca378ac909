using System.Numerics;
using Broadside.App;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The App draws the engine's demo scene in a real window (a virtual display in CI) and saves a screenshot;
/// the picture must show the sky, the box, the ground, the box's shadow on the side the light says, and text.
/// Where things should be is worked out with the engine's own camera maths on the same scene.
/// </summary>
public sealed class DemoScreenshotTests : IClassFixture<DemoScreenshotTests.Shot>
{
    public sealed class Shot : WindowShots
    {
        public Shot()
        {
            if (!AppProcess.HasDisplay) return;
            Path = System.IO.Path.Combine(Folder, "shot", "demo.png");
            // The App writes into a folder that exists; it creates none for a screenshot.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Result = AppProcess.Run(["--scene", EngineDemoScene.Name, "--frames", "60", "--screenshot", Path, "--data-dir", System.IO.Path.Combine(Folder, "data")], appFile: AppProcess.ShowcasesApp);
            Read(Path, "demo");
        }

        public string Path { get; } = "";
        public AppProcess.Result? Result { get; }
        public ScreenPicture? Picture => Pictures.GetValueOrDefault("demo");
    }

    private readonly Shot _shot;

    public DemoScreenshotTests(Shot shot) => _shot = shot;

    private ScreenPicture RequireShot()
    {
        Assert.NotNull(_shot.Result);
        Assert.True(_shot.Result!.ExitCode == 0, _shot.Result.StdErr);
        Assert.True(File.Exists(_shot.Path), "no screenshot written");
        var picture = _shot.Picture!;
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    /// <summary>Screen points (y up) of world points in the demo scene, from the engine's camera.</summary>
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
            points[i] = new Vector2(s.X, s.Y);
        }
        return points;
    }

    private static float Luma(Raylib_cs.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [WindowFact]
    public void The_frame_is_not_blank()
    {
        var distinct = RequireShot().DistinctColours();
        Assert.True(distinct > 200, $"only {distinct} colours in the frame");
    }

    [WindowFact]
    public void Sky_box_and_ground_show_their_colours_where_the_camera_puts_them()
    {
        var picture = RequireShot();
        var box = picture.At(Project(new Vector3(0f, 0.75f, 0f))[0]);
        Assert.True(box.R > 150 && box.R > box.G * 1.6f && box.R > box.B * 1.6f, $"box centre is {box}");

        var ground = picture.At(Project(new Vector3(0f, 0f, -3.2f))[0]);
        Assert.True(ground.B > ground.R + 40 && ground.G > ground.R + 30, $"ground in front of the box is {ground}");

        // Three rows below the top edge.
        var sky = picture.At(new Vector2(picture.Width / 2f, picture.Height - 4f));
        Assert.True(sky.B > 200 && sky.B > sky.R + 30, $"top of the sky is {sky}");

        var horizon = new RenderSettings().SkyHorizonColor;
        Assert.True(sky.R < horizon.R * 255f - 20f, $"the sky {sky} should deepen upward from the horizon colour");
    }

    [WindowFact]
    public void The_shadow_falls_on_the_minus_x_side_and_plus_x_is_on_the_right()
    {
        var picture = RequireShot();
        var points = Project(new Vector3(-1.4f, 0f, 0.6f), new Vector3(1.4f, 0f, 0.6f));
        Assert.True(points[0].X < points[1].X, "+x must be drawn to the right of -x");
        var shadowed = picture.At(points[0]);
        var lit = picture.At(points[1]);
        Assert.True(Luma(shadowed) < Luma(lit) * 0.8f, $"ground at -x {shadowed} should be in the box's shadow, +x {lit} lit");
    }

    [WindowFact]
    public void The_caption_is_drawn_as_light_text_near_the_top()
    {
        var picture = RequireShot();
        // The caption's band: around 8% of the height from the top, centred.
        var bright = 0;
        for (var y = (int)(picture.Height * 0.07f); y < (int)(picture.Height * 0.14f); y++)
            for (var x = picture.Width / 4; x < picture.Width * 3 / 4; x++)
            {
                var c = picture.Pixels[y * picture.Width + x];
                if (c.R > 235 && c.G > 235 && c.B > 235) bright++;
            }
        Assert.True(bright > 400, $"{bright} white text pixels");
        Assert.True(bright < 15000, "the band is not a solid white block");
    }
}
