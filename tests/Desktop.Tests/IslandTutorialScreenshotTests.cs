/*
 * Draws the island tutorial's hint arrow in a live window and checks it by counting yellow pixels.
 * The Shots constructor plays the scene once: it waits for the first step's arrow over the tree,
 * takes a picture, then aims the same indicator at a far point and takes another. The window is
 * disposed when that constructor ends, so positions, flags and the screen width are copied into
 * properties for the tests to read later. As a class fixture, one Shots serves both tests.
 */
using System.Numerics;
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
            using var window = OpenGame(new GameWindowOptions { Seed = 5, Scene = IslandScene.Name, SettleFrames = 5 });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var indicator = TutorialHintIndicator.instance!;
            // Frames last as long as the machine takes: wait for the first step's arrow itself.
            host.RunUntil(() => indicator.WorldSpaceContent!.ActiveSelf, 600);
            // The flag is read again after these frames, so an arrow that never came, or came and
            // went, fails the test with its own message.
            host.RunFrames(5);
            var camera = ScreenPoints.MainCamera(world);
            WorldArrowShown = indicator.WorldSpaceContent!.ActiveSelf;
            WorldArrowAt = ScreenPoints.Of(camera, indicator.WorldSpaceContent.Transform.Position);
            ScreenWidth = world.Screen.Width;
            // Without the first picture there is no point in going on: the border properties keep
            // their defaults.
            if (!Shoot(host, "island-tutorial-world-arrow")) return;

            // A point far off to the camera's right: the arrow moves to the border and points at it.
            indicator.ShowIndicator(camera.Transform.Position + camera.Transform.Forward * 30f + camera.Transform.Right * 300f);
            host.RunFrames(3);
            // Both halves matter: the border arrow must replace the world arrow, not join it.
            BorderArrowShown = indicator.CanvasSpaceContent!.ActiveSelf && !indicator.WorldSpaceContent.ActiveSelf;
            BorderArrowAt = indicator.ArrowIconCanvasSpaceTransform!.ScreenPosition;
            Shoot(host, "island-tutorial-border-arrow");
        }
    }

    private readonly Shots _shots;

    public IslandTutorialScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>
    /// An arrow pixel such as (230, 190, 60) passes; white fails because its green is not below its
    /// red, and sand with blue of 110 or more fails too.
    /// </summary>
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
        // On a screen 1000 wide the arrow's centre must lie beyond x = 800.
        Assert.True(_shots.BorderArrowAt.X > _shots.ScreenWidth * 0.8f, $"the border arrow is not at the right edge: {_shots.BorderArrowAt}");
        var picture = _shots.Pictures["island-tutorial-border-arrow"];
        Assert.True(picture.Count(_shots.BorderArrowAt, 12, ArrowYellow) > 60, "no yellow arrow on the right border");
        // The arrow points right: more of it lies right of its centre than left.
        var right = picture.Count(_shots.BorderArrowAt + new Vector2(18f, 0f), 6, ArrowYellow);
        // The two samples sit 18 pixels either side of the centre, and only their comparison
        // counts, so the arrow's exact size need not be known.
        var left = picture.Count(_shots.BorderArrowAt - new Vector2(18f, 0f), 6, ArrowYellow);
        Assert.True(right > left, $"the arrow does not point right ({right} vs {left})");
    }
}
