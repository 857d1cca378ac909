/*
 * Compares pixels of one picture, drawn in a real window, with rectangles taken from a second copy
 * of the same canvas laid out headless. The class fixture draws the picture once for all tests.
 * Each test calls RequireShot for the picture, then Layout for the rectangles, and must dispose
 * the host that Layout hands over. Both sides have to be 540 by 960, or the rectangles would point
 * at the wrong pixels.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;
using Color = Broadside.Engine.Color;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Draws the fixture canvas in a real window and checks the picture where the engine's own layout says each
/// element is: the pressed tint, the fills' filled and empty parts, rounded corners, and inked text.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiCanvasScreenshotTests : IClassFixture<UiCanvasScreenshotTests.Shot>
{
    public sealed class Shot : WindowShots
    {
        public Shot()
        {
            if (!AppProcess.HasDisplay) return;
            using var world = new World(1);
            var fixture = UiFixtureCanvas.Build(world);
            // The name given here is the key that Path and Picture look up, so all three must
            // agree.
            RunToPicture(world, frames: 12, "ui-fixture", () => fixture.HoldPressed(world));
        }

        public string Path => PathOf("ui-fixture");
        public ScreenPicture? Picture => Pictures.GetValueOrDefault("ui-fixture");
    }

    private readonly Shot _shot;

    public UiCanvasScreenshotTests(Shot shot) => _shot = shot;

    /// <summary>The fixture laid out headless at the window's size: where things are, in screen pixels (y up).</summary>
    private static (UiFixtureCanvas Fixture, HeadlessHost Host) Layout()
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var fixture = UiFixtureCanvas.Build(host.World);
        // The rectangles are read only after one frame has run on the new canvas.
        host.RunFrame();
        return (fixture, host);
    }

    private ScreenPicture RequireShot()
    {
        // Asserted first, so that a window that failed to start reports its own problem and not a
        // missing file.
        Assert.Null(_shot.Problem);
        Assert.True(File.Exists(_shot.Path), "no screenshot written");
        var picture = _shot.Picture!;
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    /// <summary>
    /// Compares red, green and blue on the 0 to 255 scale and ignores alpha. A channel of 0.5
    /// becomes 128, so the default tolerance accepts 118 to 138.
    /// </summary>
    private static void Near(Color expected, Raylib_cs.Color actual, int tolerance = 10)
    {
        static int B(float v) => (int)MathF.Round(v * 255f);
        var ok = Math.Abs(B(expected.R) - actual.R) <= tolerance && Math.Abs(B(expected.G) - actual.G) <= tolerance && Math.Abs(B(expected.B) - actual.B) <= tolerance;
        Assert.True(ok, $"expected about {expected.ToHex()}, got ({actual.R}, {actual.G}, {actual.B})");
    }

    /// <summary>
    /// Returns the verdict so that a test can assert a mismatch. Used that way, the wider tolerance
    /// makes the check stricter: some channel must be off by more than 24.
    /// </summary>
    private static bool Close(Color expected, Raylib_cs.Color actual, int tolerance = 24)
    {
        static int B(float v) => (int)MathF.Round(v * 255f);
        return Math.Abs(B(expected.R) - actual.R) <= tolerance && Math.Abs(B(expected.G) - actual.G) <= tolerance && Math.Abs(B(expected.B) - actual.B) <= tolerance;
    }

    [WindowFact]
    public void Pressed_button_shows_its_pressed_tint_beside_a_normal_one()
    {
        var picture = RequireShot();
        var (f, host) = Layout();
        using var owner = host;
        var normal = f.NormalButton.GameObject.Rect().ScreenRect;
        var pressed = f.PressedButton.GameObject.Rect().ScreenRect;
        // Left of the caption, clear of the rounded corners.
        var offset = new Vector2(normal.Width * 0.12f, normal.Height * 0.5f);
        Near(UiFixtureCanvas.Gold, picture.At(normal.Min + offset));
        // The expected colour is the button's gold multiplied by the default pressed tint, so it
        // follows changes to either.
        Near(UiFixtureCanvas.Gold * ColorBlock.Default.Pressed, picture.At(pressed.Min + offset));
    }

    [WindowFact]
    public void Fills_show_their_filled_part_and_leave_the_rest()
    {
        var picture = RequireShot();
        var (f, host) = Layout();
        using var owner = host;
        // Sliced-and-filled bar: 62 % from the left.
        var bar = f.BarTrack.GameObject.Rect().ScreenRect;
        // The samples at 15 % and 85 % of the width lie well clear of the edge at 62 %.
        Near(UiFixtureCanvas.Green, picture.At(new Vector2(bar.X + bar.Width * 0.15f, bar.Center.Y + bar.Height * 0.3f)));
        Near(UiFixtureCanvas.Track, picture.At(new Vector2(bar.X + bar.Width * 0.85f, bar.Center.Y + bar.Height * 0.3f)));

        // Radial fill of 0.7 clockwise from the top: the right side is filled, the upper left is not.
        var ring = f.RadialFill.GameObject.Rect().ScreenRect;
        var r = ring.Width * 0.42f;
        Near(UiFixtureCanvas.Gold, picture.At(ring.Center + new Vector2(r, 0)));
        // Up and left by equal amounts is 315° clockwise from the top, or 0.875 of a turn, which
        // is past the 0.7 fill; the sample before it sits at 0.25. The factor 0.7 on both axes
        // keeps the distance from the centre at about r.
        Near(UiFixtureCanvas.Track, picture.At(ring.Center + new Vector2(-r * 0.7f, r * 0.7f)));

        // The charging button's fill leaves its upper-left corner uncovered.
        var charge = f.ChargeFill.GameObject.Rect().ScreenRect;
        var filled = picture.At(charge.Center + new Vector2(charge.Width * 0.3f, 0));
        var empty = picture.At(charge.Center + new Vector2(-charge.Width * 0.3f, charge.Height * 0.3f));
        // Only the difference in blue between the two spots is tested, not their exact colours.
        Assert.True(filled.B > empty.B + 40, $"filled ({filled.R},{filled.G},{filled.B}) vs empty ({empty.R},{empty.G},{empty.B})");
    }

    [WindowFact]
    public void Sliced_panel_keeps_round_corners_and_text_wraps_inside_its_box()
    {
        var picture = RequireShot();
        var (f, host) = Layout();
        using var owner = host;
        var panel = f.SlicedPanel.GameObject.Rect().ScreenRect;
        Near(UiFixtureCanvas.Teal, picture.At(new Vector2(panel.X + 30, panel.Center.Y)));
        // With y up, YMax is the top edge, so this samples 1.5 pixels inside the upper left
        // corner.
        Assert.False(Close(UiFixtureCanvas.Teal, picture.At(new Vector2(panel.X + 1.5f, panel.YMax - 1.5f))), "the corner should be rounded off");

        Assert.True(f.Paragraph.GetLines(f.Paragraph.RectTransform.Rect, out _).Count >= 2, "the paragraph wraps");
        // Ink in the box, in at least two separate bands of rows (the lines).
        var box = f.TextBox.GameObject.Rect().ScreenRect;
        var inked = 0;
        var total = 0;
        var bands = 0;
        var inBand = false;
        // The margins of 6 rows and 10 columns keep the box's border area out of the count.
        for (var y = (int)box.Y + 6; y < (int)box.YMax - 6; y++)
        {
            var rowInk = 0;
            for (var x = (int)box.X + 10; x < (int)box.XMax - 10; x++)
            {
                total++;
                var p = picture.At(new Vector2(x, y));
                if (p.R < 150 && p.G < 130) rowInk++;
            }
            inked += rowInk;
            // A band starts at an inked row that follows a blank one: row counts of 0, 5, 7, 0, 3
            // give two bands.
            if (rowInk > 0 && !inBand) bands++;
            inBand = rowInk > 0;
        }
        Assert.True(bands >= 2, $"{bands} line(s) of ink");
        // Ink must cover between 1 % and a third of the scanned pixels, which rules out both a few
        // stray dots and a box that is dark all over.
        Assert.InRange(inked, total / 100, total / 3);
    }
}
