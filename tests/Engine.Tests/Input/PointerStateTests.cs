/*
 * Checks that PointerState gives out fed presses and releases over successive frames, so that a
 * quick tap is not lost between two of them. Feed takes what the host reports and BeginFrame moves
 * the visible state on, so each test feeds first and then begins a frame.
 */
using System.Numerics;
using Broadside.Engine.Input;

namespace Broadside.Engine.Tests.Input;

public sealed class PointerStateTests
{
    private static string State(PointerState p) =>
        (p.PressedThisFrame ? "pressed " : "") + (p.ReleasedThisFrame ? "released " : "") + (p.IsDown ? "down" : "up");

    /// <summary>Each step is what the host fed before a frame: "d" down, "u" up, in order; "" nothing new.</summary>
    [Theory]
    [InlineData("d,,,u,", "pressed down|down|down|released up|up")]
    [InlineData("du,,", "pressed down|released up|up")]
    [InlineData("d,ud,,", "pressed down|released up|pressed down|down")]
    [InlineData("dudu,,,,", "pressed down|released up|pressed down|released up|up")]
    [InlineData("u,,", "up|up|up")]
    public void Every_press_and_release_shows_for_a_frame_in_order(string fed, string expected)
    {
        var p = new PointerState();
        var seen = new List<string>();
        foreach (var step in fed.Split(','))
        {
            // An empty step feeds nothing but still begins a frame: "du,," makes three frames,
            // with the release held back to the second.
            foreach (var c in step) p.Feed(c == 'd', Vector2.Zero);
            p.BeginFrame();
            seen.Add(State(p));
        }
        Assert.Equal(expected, string.Join('|', seen));
    }

    [Fact]
    public void A_flood_of_edges_ends_in_the_last_fed_state()
    {
        var p = new PointerState();
        for (var i = 0; i < 41; i++) p.Feed(i % 2 == 0, Vector2.Zero);
        // The last of the 41 edges is a press, but one edge per frame would only reach the 40th, a
        // release, so the state has to catch up.
        for (var i = 0; i < 40; i++) p.BeginFrame();
        Assert.True(p.IsDown);
    }

    [Fact]
    public void Position_delta_and_press_position_follow_the_pointer()
    {
        var p = new PointerState();
        p.Feed(false, new Vector2(10, 10));
        p.BeginFrame();
        p.Feed(true, new Vector2(20, 30));
        p.BeginFrame();
        Assert.Equal(new Vector2(20, 30), p.PressPosition);
        // The pointer jumped by (10, 20) with the press, yet a press frame reports no movement.
        Assert.Equal(Vector2.Zero, p.Delta);
        p.Feed(true, new Vector2(25, 28));
        p.BeginFrame();
        Assert.Equal(new Vector2(5, -2), p.Delta);
        Assert.Equal(new Vector2(25, 28), p.Position);
        Assert.Equal(new Vector2(20, 30), p.PressPosition);
    }
}
