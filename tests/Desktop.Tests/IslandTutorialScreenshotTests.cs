using System.Numerics;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The island tutorial's hint drawn in a real window: the arrow over the first tree, then on the border.</summary>
[Collection("in-process window")]
public sealed class IslandTutorialScreenshotTests : IClassFixture<IslandTutorialScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public Vector2 WorldArrowAt { get; private set; }
        public Vector2 BorderArrowAt { get; private set; }
        public bool WorldArrowShown { get; private set; }
        public bool BorderArrowShown { get; private set; }
        public int ScreenWidth { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var headless = new HeadlessHost(new HostOptions { Seed = 5 });
            var world = headless.World;
            world.MakeCurrent();
            GameStartup.Register(world);
            using var host = new DesktopHost(world, new DesktopHostOptions { Shadows = true, FixedFrameSeconds = 1f / 60f });
            if (!host.Open()) { Problem = host.StartProblem; return; }
            world.Scenes.LoadImmediately(IslandScene.Name);
            host.RunFrames(5);
            var indicator = TutorialHintIndicator.instance!;
            // Frames last as long as the machine takes: wait for the first step's arrow itself.
            for (var i = 0; i < 600 && !indicator.WorldSpaceContent!.ActiveSelf; i++) host.RunFrames(1);
            host.RunFrames(5);
            var camera = world.GetSystem<RenderRegistry>().MainCamera!;
            WorldArrowShown = indicator.WorldSpaceContent!.ActiveSelf;
            var s = camera.WorldToScreenPoint(indicator.WorldSpaceContent.Transform.Position);
            WorldArrowAt = new Vector2(s.X, s.Y);
            ScreenWidth = world.Screen.Width;
            if (!Shoot(host, "island-tutorial-world-arrow")) return;

            // A point far off to the camera's right: the arrow moves to the border and points at it.
            indicator.ShowIndicator(camera.Transform.Position + camera.Transform.Forward * 30f + camera.Transform.Right * 300f);
            host.RunFrames(3);
            BorderArrowShown = indicator.CanvasSpaceContent!.ActiveSelf && !indicator.WorldSpaceContent.ActiveSelf;
            BorderArrowAt = indicator.ArrowIconCanvasSpaceTransform!.ScreenPosition;
            Shoot(host, "island-tutorial-border-arrow");
        }
    }

    private readonly Shots _shots;

    public IslandTutorialScreenshotTests(Shots shots) => _shots = shots;

    private static bool ArrowYellow(Raylib_cs.Color c) => c.R > 200 && c.G > 160 && c.G < c.R && c.B < 110;

    [WindowFact]
    public void The_first_step_puts_a_yellow_arrow_over_the_tree_beside_the_landing()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.WorldArrowShown, "no arrow in the world");
        var picture = _shots.Pictures["island-tutorial-world-arrow"];
        Assert.True(picture.Count(_shots.WorldArrowAt, 10, ArrowYellow) > 40, "no yellow arrow over the tree");
    }

    [WindowFact]
    public void A_target_off_to_the_right_puts_the_arrow_on_the_middle_of_the_right_border()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.BorderArrowShown, "the border arrow was not shown instead of the world one");
        Assert.True(_shots.BorderArrowAt.X > _shots.ScreenWidth * 0.8f, $"the border arrow is not at the right edge: {_shots.BorderArrowAt}");
        var picture = _shots.Pictures["island-tutorial-border-arrow"];
        Assert.True(picture.Count(_shots.BorderArrowAt, 12, ArrowYellow) > 60, "no yellow arrow on the right border");
        // The arrow points right: more of it lies right of its centre than left.
        var right = picture.Count(_shots.BorderArrowAt + new Vector2(18f, 0f), 6, ArrowYellow);
        var left = picture.Count(_shots.BorderArrowAt - new Vector2(18f, 0f), 6, ArrowYellow);
        Assert.True(right > left, $"the arrow does not point right ({right} vs {left})");
    }
}
