/*
 * Checks that anchors, pivots, offsets, rotation and canvas scaling put rectangles at the right
 * screen pixels. Tests build elements on a UiFixture canvas of a chosen screen size and compare
 * ScreenRect or the corners with values worked out by hand, usually after running a frame.
 * Expected sizes are canvas units times the canvas scale, with the origin at the bottom left and y
 * up. AssertRect does the rectangle comparisons within a small tolerance.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The reference size is 1080 x 1920. Match 0 scales by width, 540 / 1080 = 0.5, and match 1 by
    /// height. Halfway on a turned screen gives sqrt(1920 / 1080 * 1080 / 1920) = 1, a geometric
    /// mean; a plain average would give about 1.17.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        // width, height, match width/height, expected scale
        { 540, 960, 0f, 0.5f },
        { 1080, 1920, 0f, 1f },
        { 1080, 1920, 1f, 1f },
        { 1920, 1080, 0f, 1920f / 1080f },
        { 1920, 1080, 0.5f, 1f },
        { 1920, 1080, 1f, 1080f / 1920f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_elements_land_where_their_anchors_put_them(int w, int h, float match, float s)
    {
        using var f = new UiFixture(w, h, match);
        Assert.Equal(s, f.Canvas.PixelScale, 3);

        // Top-right corner button, 20 units in from both edges.
        var corner = f.AddImage("corner", null, new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -20));
        // Bottom bar across the full width.
        var bar = f.Canvas.GameObject.CreateChild<Image>("bar");
        bar.RectTransform.AnchorMin = new Vector2(0, 0);
        bar.RectTransform.AnchorMax = new Vector2(1, 0);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0);
        // With anchors at both sides, the zero x adds nothing to the full width; y is the real
        // height because both anchors are at the bottom.
        bar.RectTransform.SizeDelta = new Vector2(0, 150);
        // Panel stretched with insets.
        var panel = f.Canvas.GameObject.CreateChild<Image>("panel");
        panel.RectTransform.Stretch(left: 10, right: 10, bottom: 200, top: 100);
        // Centred child of the panel, scaled by half.
        var inner = f.AddImage("inner", panel.GameObject, new Vector2(0.5f), new Vector2(100, 100));
        inner.RectTransform.Scale = new Vector2(0.5f);

        f.Host.RunFrame();

        // At 540 x 960 and scale 0.5 this is x = 540 - 110 = 430, y = 960 - 60 = 900, size 100 x
        // 50.
        AssertRect(new UiRect(w - 220 * s, h - 120 * s, 200 * s, 100 * s), corner.RectTransform.ScreenRect);
        AssertRect(new UiRect(0, 0, w, 150 * s), bar.RectTransform.ScreenRect);
        // The height loses both insets, 200 + 100 = 300 units; the width loses 10 on each side.
        AssertRect(new UiRect(10 * s, 200 * s, w - 20 * s, h - 300 * s), panel.RectTransform.ScreenRect);
        var pc = panel.RectTransform.ScreenRect.Center;
        // Scaled by half, the 100-unit square is 50 wide and reaches 25 to each side of the
        // panel's centre.
        AssertRect(new UiRect(pc.X - 25 * s, pc.Y - 25 * s, 50 * s, 50 * s), inner.RectTransform.ScreenRect);
        // The canvas itself always covers the screen.
        AssertRect(new UiRect(0, 0, w, h), f.Canvas.RectTransform.ScreenRect);
    }

    [Fact]
    public void Offsets_move_edges_without_moving_the_other_edge()
    {
        using var f = new UiFixture(1080, 1920);
        var panel = f.Canvas.GameObject.CreateChild<Image>("top");
        // Stretching first makes the offsets count from the canvas edges. Raising the lower edge
        // by 0.6 * 1920 = 1152 leaves 768, and OffsetMax must stay zero.
        panel.RectTransform.Stretch();
        // The upper 40 % of the canvas: lower edge raised by 60 % of the height.
        panel.RectTransform.OffsetMin = new Vector2(0, 0.6f * 1920);
        f.Host.RunFrame();
        AssertRect(new UiRect(0, 1152, 1080, 768), panel.RectTransform.ScreenRect);
        Assert.Equal(new Vector2(0, 0), panel.RectTransform.OffsetMax);
    }

    [Fact]
    public void Rotation_turns_the_corners_about_the_pivot()
    {
        using var f = new UiFixture(1080, 1920);
        var img = f.AddImage("needle", null, new Vector2(0.5f), new Vector2(200, 20));
        // The pivot point stays at the screen centre, (540, 960), and the image now extends to its
        // right before it is turned.
        img.RectTransform.Pivot = new Vector2(0, 0.5f);
        img.RectTransform.Rotation = 90f;
        Span<Vector2> c = stackalloc Vector2[4];
        img.RectTransform.GetScreenCorners(c);
        // Pointing straight up from the centre.
        Assert.Equal(540 + 10, c[0].X, 2);
        Assert.Equal(960, c[0].Y, 2);
        Assert.Equal(540 - 10, c[2].X, 2);
        Assert.Equal(960 + 200, c[2].Y, 2);
        Assert.Equal(90f, img.RectTransform.Rotation, 3);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen()
    {
        using var f = new UiFixture(540, 960);
        f.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        f.Canvas.ScaleFactor = 2f;
        var img = f.AddImage("a", null, Vector2.Zero, new Vector2(10, 10));
        f.Host.RunFrame();
        AssertRect(new UiRect(0, 0, 20, 20), img.RectTransform.ScreenRect);
        // The canvas keeps covering the screen, so its size in units is the screen divided by the
        // factor: 540 / 2 by 960 / 2.
        Assert.Equal(new Vector2(270, 480), f.Canvas.RectTransform.Rect.Size);
    }

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        // Each part may differ by less than 0.05 pixels to allow for float rounding. A NaN fails,
        // because comparisons with it are false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}
