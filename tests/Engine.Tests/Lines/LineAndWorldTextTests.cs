/*
 * Checks the geometry that LineRenderer and WorldText work out, without drawing anything. Each
 * test builds a headless world, places one object in it and asks for the computed values: dot
 * positions, points, widths and colours of a line, or the screen position and scale of a label.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Tests.Lines;

public sealed class LineAndWorldTextTests
{
    /// <summary>
    /// On a path 10 long, spacing 1 gives dots at 0 to 10, which is 11. Offset 0.5 gives 0.5 to
    /// 9.5, which is 10. Offset 1.5 also gives 10, so the offset wraps within one spacing instead
    /// of leaving the start bare.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 11)]
    [InlineData(2.5f, 0f, 5)]
    [InlineData(1f, 0.5f, 10)]
    [InlineData(1f, 1.5f, 10)]
    public void Dots_are_spaced_evenly_along_the_whole_path(float spacing, float offset, int expected)
    {
        using var host = new HeadlessHost();
        var line = new GameObject(host.World, "aim").AddComponent<LineRenderer>();
        line.Mode = LineMode.Dotted;
        line.DotSpacing = spacing;
        line.DotOffset = offset;
        // An L of two legs, 4 + 6 = 10 long.
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 4, 0), new Vector3(6, 4, 0) });
        Span<(Vector3 Position, float T)> dots = stackalloc (Vector3, float)[64];
        var n = line.GetDots(dots);
        Assert.Equal(expected, n);
        for (var i = 1; i < n; i++)
        {
            // Along the path (not straight-line) distance: same leg, or across the corner.
            var a = dots[i - 1].Position;
            var b = dots[i].Position;
            // Across the corner it is the rest of the first leg plus the start of the second: with
            // spacing 2.5, (0, 2.5) to (1, 4) is 1.5 + 1.
            var along = a.X == 0 && b.X == 0 || a.Y == 4 && b.Y == 4 ? Vector3.Distance(a, b) : (4 - a.Y) + b.X;
            Assert.Equal(spacing, along, 3);
            Assert.True(dots[i].T > dots[i - 1].T);
        }
        Assert.Equal(10f, line.Length, 3);
    }

    [Fact]
    public void Local_lines_follow_their_object_and_bad_indices_say_so()
    {
        using var host = new HeadlessHost();
        var go = new GameObject(host.World, "line");
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX });
        // Moved after the points were set, so WorldPoint must apply the current transform.
        go.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), line.WorldPoint(1));
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        Assert.Contains("2 points", ex.Message);
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        Assert.Equal(0.5f, line.WidthAt(0.5f), 3);
        line.Gradient = ColorGradient.Between(Color.Black, Color.White);
        Assert.Equal(0.25f, line.ColorAt(0.25f).R, 3);
        Assert.Contains(line, host.World.GetSystem<RenderRegistry>().Drawables);
    }

    [Fact]
    public void World_text_lands_on_its_projected_point_and_shrinks_with_distance()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = new GameObject(host.World, "cam").AddComponent<Camera>();
        var token = new GameObject(host.World, "token");
        token.Transform.Position = new Vector3(0, 0, 20);
        var label = token.AddComponent<WorldText>();
        label.Text = "Tortuga";
        label.Offset = new Vector3(0, 0, 0);
        label.ScreenOffset = new Vector2(0, 30);
        label.ScaleWithDistance = true;
        Assert.True(label.TryGetScreenPosition(cam, out var screen, out var scale));
        // The token lies straight ahead of the camera, so it projects to the middle of the screen
        // and only the 30-pixel offset shifts it.
        Assert.Equal(new Vector2(270, 480 + 30), screen);
        Assert.Equal(0.5f, scale, 3);
        // Behind the camera there is no screen point, so the call must report false.
        token.Transform.Position = new Vector3(0, 0, -5);
        Assert.False(label.TryGetScreenPosition(cam, out _, out _));
    }
}
