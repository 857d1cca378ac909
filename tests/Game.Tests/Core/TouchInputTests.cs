/*
 * Checks how InputSystem turns touches into begin, moved, ended and clicked messages, and how it
 * tells a click from a drag. Scene builds a host with a touch surface and fixed click limits, and
 * each test that uses it owns the returned host and disposes it. Some tests send gestures through
 * Host.Drag and Host.Tap, which must reach the surface first; others call OnTouchBegin and
 * OnTouchEnded directly, so that the frames run between the two calls are the exact holding time.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class TouchInputTests
{
    /// <summary>
    /// Returns after one frame has run, so a test starts with the input object and its surface
    /// already in the world. A press counts as a click below 0.25 s and 0.1 in.
    /// </summary>
    private static (GameHost, InputSystem) Scene(int width, int height, float dpi)
    {
        var g = new GameHost(new HostOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi, FrameSeconds = 1f / 60f });
        var input = new GameObject("InputSystem").AddComponent<InputSystem>();
        input.AimTrigger = TouchSurface.Create(g.World);
        input.MaxClickTimeDifference = 0.25f;
        input.MaxClickDistanceInInches = 0.1f;
        g.Host.RunFrame();
        return (g, input);
    }

    /// <summary>
    /// Vertical inches come from the viewport share times the screen width in inches. On 540 by 960
    /// at 160 dpi, 320 px up is 1/3 of the height, and 1/3 * 3.375 gives 1.125 in, not the 2 in
    /// that 320 / 160 would give.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 400f, 0f, 400f, 0f, 0.5f)]
    [InlineData(1080, 2160, 400f, 400f, 0f, 1.0f, 0f)]
    [InlineData(540, 960, 160f, 0f, 320f, 0f, 1.125f)]
    [InlineData(540, 960, 160f, 160f, 0f, 1.0f, 0f)]
    public void A_drag_reports_its_steps_in_pixels_viewport_and_inches(int width, int height, float dpi, float dx, float dy, float inchesX, float inchesY)
    {
        var (g, _) = Scene(width, height, dpi);
        using var _g = g;
        var begun = g.Record<TouchBeginPayload>();
        var moved = g.Record<TouchMovedPayload>();
        var ended = g.Record<TouchEndedPayload>();
        var clicked = g.Record<TouchClickedPayload>();
        var from = new Vector2(width * 0.25f, height * 0.25f);

        g.Host.Drag(from, from + new Vector2(dx, dy), frames: 10);

        var b = Assert.Single(begun);
        Assert.Equal(from, b.mousePosition);
        Assert.Equal(new Vector2(0.25f, 0.25f), b.viewportPosition);
        Assert.Equal(new Vector2(0.25f, 0.25f) * (width / dpi), b.positionInInches);
        Assert.Equal(10, moved.Count);
        // The inch steps are summed because rounding is spread over ten messages; the sum must
        // match the whole drag to four decimals.
        var total = moved.Aggregate(Vector2.Zero, (sum, m) => sum + m.deltaInInches);
        Assert.Equal(inchesX, total.X, 4);
        Assert.Equal(inchesY, total.Y, 4);
        // Any step would do here, as the drag is linear and each frame covers a tenth of it.
        var step = moved[3];
        Assert.Equal(new Vector2(dx, dy) / 10f, step.mouseDelta);
        Assert.Equal(step.mouseDelta.X / width, step.viewportDelta.X, 6);
        Assert.Equal(step.mouseDelta.Y / height, step.viewportDelta.Y, 6);
        Assert.Equal(from + new Vector2(dx, dy), Assert.Single(ended).mousePosition);
        // Ten frames last about 0.17 s, which is under the time limit, so it is the distance of at
        // least 0.5 in that rules out a click.
        Assert.Empty(clicked);
    }

    [Fact]
    public void A_quick_tap_is_a_click_right_after_its_end_with_the_same_positions()
    {
        var (g, _) = Scene(1080, 2160, 400f);
        using var _g = g;
        // One list receives both message types, which makes their relative order visible.
        var order = new List<object>();
        g.World.Events.Subscribe<TouchEndedPayload>(g, order.Add);
        g.World.Events.Subscribe<TouchClickedPayload>(g, order.Add);

        g.Host.Tap(new Vector2(300, 500));

        Assert.Equal(2, order.Count);
        var end = Assert.IsType<TouchEndedPayload>(order[0]);
        var click = Assert.IsType<TouchClickedPayload>(order[1]);
        Assert.Equal((end.mousePosition, end.viewportPosition, end.positionInInches), (click.mousePosition, click.viewportPosition, click.positionInInches));
    }

    // Frames of 1/8 s and a 1024-pixel screen at 256 dpi keep every time and distance exact in floats.
    // Sideways 32 px is 0.125 in; upwards it takes 64 px, as the vertical axis is scaled by the width too.
    public static TheoryData<string, int, float, float, bool> ClickCases => new()
    {
        { "quick and close", 1, 16f, 0f, true },
        { "held exactly the longest time", 2, 0f, 0f, false },
        { "held too long", 3, 0f, 0f, false },
        { "released exactly at the distance sideways", 1, 32f, 0f, false },
        { "released too far sideways", 1, 64f, 0f, false },
        { "as many pixels upwards is still a click", 1, 0f, 32f, true },
        { "released exactly at the distance upwards", 1, 0f, 64f, false },
    };

    /// <summary>
    /// Time held is heldFrames * 0.125 s, so two frames give exactly 0.25 s, which equals the limit
    /// and is refused. Sideways, 32 / 1024 of a 4 in wide screen is 0.125 in, again equal to the
    /// limit and refused, while 32 px upwards is 32 / 2048 * 4 = 0.0625 in and passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Click_rule_is_strict_on_time_and_distance(string name, int heldFrames, float dx, float dy, bool click)
    {
        _ = name;
        using var g = new GameHost(new HostOptions { ScreenWidth = 1024, ScreenHeight = 2048, Dpi = 256f, FrameSeconds = 0.125f });
        var input = new GameObject("InputSystem").AddComponent<InputSystem>();
        input.MaxClickTimeDifference = 0.25f;
        input.MaxClickDistanceInInches = 0.125f;
        g.Host.RunFrame();
        var clicked = g.Record<TouchClickedPayload>();

        input.OnTouchBegin(Vector2.Zero);
        g.Host.RunFrames(heldFrames);
        input.OnTouchEnded(new Vector2(dx, dy));

        Assert.Equal(click, clicked.Count == 1);
    }

    /// <summary>
    /// The panel covers 400 by 400 px around the screen centre, so the first tap lands on it and
    /// the second, at (100, 100), misses it. The second tap also proves that the surface does
    /// respond, so the empty list before it means something.
    /// </summary>
    [Fact]
    public void A_touch_on_other_ui_never_reaches_the_surface()
    {
        var (g, _) = Scene(1080, 2160, 400f);
        using var _g = g;
        var begun = g.Record<TouchBeginPayload>();
        var panel = UiObjects.CreateCanvas(g.World, "Menu").GameObject.CreateChild<Image>("Panel");
        panel.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        g.Host.RunFrame();

        g.Host.Tap(new Vector2(540, 1080));
        Assert.Empty(begun);

        g.Host.Tap(new Vector2(100, 100));
        Assert.Single(begun);
    }

    /// <summary>
    /// Thirty frames are 0.5 s of real time but no game time at a time scale of 0. Measured in game
    /// time the press would last 0 s and count as a click, since the position does not change
    /// either.
    /// </summary>
    [Fact]
    public void Clicks_are_timed_in_real_time_while_the_game_is_paused()
    {
        var (g, input) = Scene(1000, 2000, 250f);
        using var _g = g;
        var clicked = g.Record<TouchClickedPayload>();
        g.World.Time.TimeScale = 0f;

        input.OnTouchBegin(new Vector2(10, 10));
        g.Host.RunFrames(30);
        input.OnTouchEnded(new Vector2(10, 10));

        Assert.Empty(clicked);
    }

    /// <summary>
    /// The listener runs 0.5 s of frames inside OnTouchBegin. Were the press time taken before the
    /// message went out, the touch would exceed 0.25 s and give no click.
    /// </summary>
    [Fact]
    public void The_press_time_is_taken_after_the_begin_message_is_delivered()
    {
        var (g, input) = Scene(1000, 2000, 250f);
        using var _g = g;
        var clicked = g.Record<TouchClickedPayload>();
        // A begin listener that stalls the real clock must not make the press look long.
        g.World.Events.Subscribe<TouchBeginPayload>(g, _ => g.Host.RunFrames(30));

        input.OnTouchBegin(new Vector2(10, 10));
        input.OnTouchEnded(new Vector2(10, 10));

        Assert.Single(clicked);
    }

    /// <summary>
    /// Both axes are multiplied by width / dpi: 1080 / 400 = 2.7, so (0.5, 0.25) becomes (1.35,
    /// 0.675). A density of 0 must give zero inches instead of an infinite result.
    /// </summary>
    [Theory]
    [InlineData(1080, 400f, 0.5f, 0.25f, 1.35f, 0.675f)]
    [InlineData(540, 160f, 1f, 1f, 3.375f, 3.375f)]
    [InlineData(540, 0f, 1f, 1f, 0f, 0f)]
    public void Viewport_to_inches_uses_the_width_on_both_axes(int width, float dpi, float vx, float vy, float ix, float iy)
    {
        var inches = InputSystem.ConvertFromViewportSpaceToInches(new Vector2(vx, vy), width, dpi);
        Assert.Equal(ix, inches.X, 5);
        Assert.Equal(iy, inches.Y, 5);
    }
}
