/*
 * Checks VirtualJoystick, which turns a drag into a direction of length one at most, and
 * JoystickSurface, which feeds it from touches on a UI element. The first two tests call the stick
 * directly with positions in inches. The last one drives pointer events in pixels through a whole
 * UI host, where a frame must run after each event before its effect is read.
 */
using System.Numerics;
using Broadside.Engine.Input;
using Broadside.Engine.Tests.UI;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.Input;

public sealed class VirtualJoystickTests
{
    /// <summary>
    /// Expected values are the drag divided by the radius, then cut to length one: (3, 4) over 1
    /// has length 5 and becomes (0.6, 0.8).
    /// </summary>
    public static TheoryData<Vector2, float, Vector2> Drags => new()
    {
        { new Vector2(0.25f, 0f), 0.5f, new Vector2(0.5f, 0f) },   // half the radius: half speed
        { new Vector2(1f, 0f), 0.5f, new Vector2(1f, 0f) },        // past the radius: clamped to full
        { new Vector2(0f, -0.5f), 0.5f, new Vector2(0f, -1f) },
        { new Vector2(0.3f, 0.4f), 0.5f, new Vector2(0.6f, 0.8f) }, // exactly the radius on a slant
        { new Vector2(3f, 4f), 1f, new Vector2(0.6f, 0.8f) },       // far out keeps the direction
        { new Vector2(0.1f, 0.1f), 1f, new Vector2(0.1f, 0.1f) },
        { Vector2.Zero, 0.5f, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_from_the_touch_gives_direction_and_magnitude_up_to_one(Vector2 drag, float radius, Vector2 expected)
    {
        var stick = new VirtualJoystick { RadiusInInches = radius };
        // Away from the origin, so that a stick measuring from zero instead of the press would
        // fail.
        var centre = new Vector2(2f, 3f);
        stick.Press(centre);
        stick.Drag(centre + drag);
        Assert.True(Vector2.Distance(expected, stick.Direction) < 1e-5f, $"{stick.Direction}");
        Assert.InRange(stick.Magnitude, 0f, 1f + 1e-6f);
        Assert.Equal(expected.Length(), stick.Magnitude, 5);
    }

    [Fact]
    public void Touch_keeps_the_direction_release_stops_and_a_drag_without_touch_uses_the_last_centre()
    {
        var stick = new VirtualJoystick();
        stick.Drag(new Vector2(0.25f, 0f)); // no touch yet: measured from the origin
        // A quarter inch gives one half, so the default radius is half an inch.
        Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
        stick.Press(new Vector2(5f, 5f));
        // The press moves the centre only; the old direction stays until the next drag or release.
        Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
        Assert.True(stick.IsHeld);
        stick.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
        // Release keeps the centre at (5, 5), so this is a quarter inch down from there.
        stick.Drag(new Vector2(5f, 4.75f));
        Assert.Equal(new Vector2(0f, -0.5f), stick.Direction);
        Assert.Throws<ArgumentOutOfRangeException>(() => stick.RadiusInInches = 0f);
    }

    [Fact]
    public void The_surface_reads_inches_and_touches_on_a_button_over_it_never_reach_it()
    {
        using var f = new UiFixture();
        var dpi = f.Host.World.Screen.Dpi;
        var ground = f.Canvas.GameObject.CreateChild<Image>("surface");
        ground.RectTransform.Stretch();
        // Fully transparent, yet the surface must still receive touches.
        ground.Color = Color.Clear;
        var surface = ground.GameObject.AddComponent<JoystickSurface>();
        var clicks = 0;
        var button = f.AddButton("build", null, new Vector2(0.5f), new Vector2(300, 300));
        button.OnClick.AddListener(() => clicks++);
        f.Host.RunFrame();

        var centre = new Vector2(540, 960);
        f.Host.PointerDown(centre);
        f.Host.RunFrame();
        // Multiplying by the dpi turns inches into the pixels the host expects.
        f.Host.PointerMove(centre + new Vector2(0.25f * dpi, 0f));
        f.Host.RunFrame();
        Assert.False(surface.Joystick.IsHeld); // the press went to the button
        Assert.Equal(Vector2.Zero, surface.Direction);
        f.Host.PointerUp();
        f.Host.RunFrame();
        Assert.Equal(1, clicks);

        var open = new Vector2(200, 300);
        f.Host.PointerDown(open);
        f.Host.RunFrame();
        Assert.True(surface.Joystick.IsHeld);
        f.Host.PointerMove(open + new Vector2(0.25f * dpi, 0f));
        f.Host.RunFrame();
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0f), surface.Direction) < 1e-4f, $"{surface.Direction}");
        // Two inches is four times the radius, so the result is cut to length one.
        f.Host.PointerMove(open + new Vector2(0f, 2f * dpi));
        f.Host.RunFrame();
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), surface.Direction) < 1e-4f);
        f.Host.PointerUp();
        f.Host.RunFrame();
        Assert.Equal(Vector2.Zero, surface.Direction);
        // Still one: the second touch began off the button and never clicked it.
        Assert.Equal(1, clicks);
    }
}
