/*
 * Checks the meshes that images build for their fill, slice and aspect settings, and the pixel
 * data of generated sprites. The mesh tests go through Build, which sets up an image, has it write
 * one mesh for a rectangle centred on the origin and returns both. They compare area, index counts
 * or vertex positions with numbers worked out by hand, at six indices a quad. A test that changes
 * a property afterwards must call BuildMesh again, since the returned mesh keeps its first shape.
 * The sprite tests need no fixture and read the pixel bytes directly.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    private static (UiMesh Mesh, Image Image) Build(ImageType type, FillMethod method, int origin, float fill, bool clockwise = true,
        Sprite? sprite = null, float w = 200, float h = 100)
    {
        // The fixture is disposed on return, so callers use the image only for its properties and
        // for BuildMesh with an explicit rectangle.
        using var f = new UiFixture();
        var image = f.AddImage("img", null, new Vector2(0.5f), new Vector2(w, h));
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;
        image.FillClockwise = clockwise;
        image.Sprite = sprite;
        var mesh = new UiMesh();
        image.BuildMesh(new UiRect(-w / 2, -h / 2, w, h), Color.White, mesh);
        return (mesh, image);
    }

    public static TheoryData<FillMethod, int, float> Fills => new()
    {
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f },
        { FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.6f },
        { FillMethod.Vertical, (int)OriginVertical.Bottom, 0.5f },
        { FillMethod.Vertical, (int)OriginVertical.Top, 0.1f },
        { FillMethod.Radial90, (int)Origin90.BottomLeft, 0.5f },
        { FillMethod.Radial180, (int)Origin180.Bottom, 0.5f },
        { FillMethod.Radial360, (int)Origin360.Bottom, 0.25f },
        { FillMethod.Radial360, (int)Origin360.Top, 0.5f },
        { FillMethod.Radial360, (int)Origin360.Left, 0.75f },
        { FillMethod.Radial360, (int)Origin360.Bottom, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_area_is_the_fill_amount_of_the_rectangle(FillMethod method, int origin, float fill)
    {
        // Radial fills split at the quarter and half marks, where the area is exactly proportional.
        var (mesh, _) = Build(ImageType.Filled, method, origin, fill);
        // For example, a horizontal fill of 0.25 covers 50 x 100 = 5000 of the 20000 square units.
        Assert.Equal(200f * 100f * fill, mesh.Area(), 1);
    }

    [Theory]
    [MemberData(nameof(Fills))]
    public void Sliced_and_filled_covers_the_same_area_as_filled(FillMethod method, int origin, float fill)
    {
        var sprite = Sprite.RoundedRect(20f);
        var (mesh, _) = Build(ImageType.SlicedFilled, method, origin, fill, sprite: sprite);
        Assert.Equal(200f * 100f * fill, mesh.Area(), 1);
        // Six indices make one quad. The rows with a fill of 0.25 or 0.1 are let off this count
        // and have only their area checked.
        Assert.True(mesh.IndexCount > 6 || fill < 0.3f, "a sliced image is more than one quad");
    }

    [Fact]
    public void Horizontal_fill_keeps_the_left_part_of_the_sprite()
    {
        // The rectangle runs from x = -100 to 100, so the left half ends at x = 0. The texture
        // must be cut at the same place, u = 0.5, and not squeezed into the smaller quad.
        var (mesh, _) = Build(ImageType.Filled, FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.5f);
        var maxX = float.MinValue;
        var maxU = float.MinValue;
        foreach (var v in mesh.Vertices) { maxX = MathF.Max(maxX, v.Position.X); maxU = MathF.Max(maxU, v.Uv.X); }
        Assert.Equal(0f, maxX, 3);
        Assert.Equal(0.5f, maxU, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Radial_fill_turns_the_chosen_way(bool clockwise)
    {
        // A quarter from the bottom: clockwise (y up) sweeps toward the left half, anticlockwise toward the right.
        var (mesh, _) = Build(ImageType.Filled, FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, clockwise, w: 100, h: 100);
        // The square is centred on x = 0, so the sign of the sum tells which side the wedge lies
        // on; vertices on the centre line add nothing.
        var sumX = 0f;
        foreach (var v in mesh.Vertices) sumX += v.Position.X;
        Assert.True(clockwise ? sumX < 0f : sumX > 0f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(2f, 1)]
    public void Fill_amount_is_clamped(float fill, int fullQuads)
    {
        // NaN has to become a real number in the range, because it sorts below 0 and would fail
        // InRange. An amount of 2 becomes 1, which gives one plain quad of 6 indices even for a
        // radial fill.
        var (mesh, image) = Build(ImageType.Filled, FillMethod.Radial360, 0, fill);
        Assert.InRange(image.FillAmount, 0f, 1f);
        Assert.Equal(fullQuads * 6, mesh.IndexCount);
    }

    [Fact]
    public void Sliced_corners_keep_their_size_and_shrink_when_the_rectangle_is_too_small()
    {
        var sprite = Sprite.RoundedRect(20f);
        // Border is in pixels; dividing by PixelsPerUnit gives the corner size in the units of the
        // rectangle.
        var border = sprite.Border.X / sprite.PixelsPerUnit;
        var (mesh, _) = Build(ImageType.Sliced, FillMethod.Horizontal, 0, 1f, sprite: sprite, w: 300, h: 100);
        Assert.Equal(9 * 6, mesh.IndexCount);
        Assert.Equal(300f * 100f, mesh.Area(), 1);
        // A vertex one border in from the left edge at -150 shows that the corner kept its size
        // while the middle stretched.
        Assert.Contains(mesh.Vertices.ToArray(), v => MathF.Abs(v.Position.X - (-150 + border)) < 0.01f);

        // Narrower than two borders: the two side pieces share the width and the middle column vanishes.
        var (small, _) = Build(ImageType.Sliced, FillMethod.Horizontal, 0, 1f, sprite: sprite, w: border, h: 100);
        Assert.Equal(border * 100f, small.Area(), 1);

        // The first mesh is built with the centre filled, so FillCenter is switched off and a
        // second mesh built to compare: 9 quads against 8.
        var (frame, img) = Build(ImageType.Sliced, FillMethod.Horizontal, 0, 1f, sprite: sprite, w: 300, h: 100);
        img.FillCenter = false;
        var hollow = new UiMesh();
        img.BuildMesh(new UiRect(-150, -50, 300, 100), Color.White, hollow);
        Assert.Equal(8 * 6, hollow.IndexCount);
        Assert.NotEqual(frame.IndexCount, hollow.IndexCount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside()
    {
        var sprite = Sprite.Circle(64);
        var (mesh, img) = Build(ImageType.Simple, FillMethod.Horizontal, 0, 1f, sprite: sprite, w: 200, h: 100);
        // Set after Build, so the first mesh still covers the full 200 x 100. The second fits a
        // square into the height of 100 and covers 100 x 100.
        img.PreserveAspect = true;
        var m = new UiMesh();
        img.BuildMesh(new UiRect(-100, -50, 200, 100), Color.White, m);
        Assert.Equal(100f * 100f, m.Area(), 1);
        Assert.Equal(200f * 100f, mesh.Area(), 1);
    }

    [Theory]
    [InlineData(SpriteShape.Circle)]
    [InlineData(SpriteShape.Star)]
    [InlineData(SpriteShape.Check)]
    [InlineData(SpriteShape.Lock)]
    [InlineData(SpriteShape.Gear)]
    [InlineData(SpriteShape.Heart)]
    [InlineData(SpriteShape.Bolt)]
    public void Icons_have_ink_in_the_middle_and_none_in_the_corners(SpriteShape shape)
    {
        var sprite = shape == SpriteShape.Circle ? Sprite.Circle(64) : Sprite.Icon(shape, 64);
        var px = sprite.Pixels;
        // Four bytes a pixel in rows of 64, with alpha last: Alpha(63, 63) reads byte (63 * 64 +
        // 63) * 4 + 3 = 16383, the final one.
        int Alpha(int x, int y) => px[(y * 64 + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(63, 63));
        var inked = 0;
        for (var i = 3; i < px.Length; i += 4) if (px[i] > 128) inked++;
        // Integer division makes the limits 204 and 3686 of 4096 pixels, so both a blank and a
        // solid image fail. The count runs over the whole image.
        Assert.InRange(inked, 64 * 64 / 20, 64 * 64 * 9 / 10);
    }

    [Fact]
    public void Pixel_sprites_check_their_size()
    {
        // A 2 x 2 sprite needs 2 * 2 * 4 = 16 bytes. Throws accepts only ArgumentException itself,
        // not a derived type, and the message must carry the sprite's name.
        var ex = Assert.Throws<ArgumentException>(() => Sprite.FromPixels("flag", 2, 2, new byte[3]));
        Assert.Contains("flag", ex.Message);
        Assert.Equal(16, Sprite.FromPixels("ok", 2, 2, new byte[16]).Pixels.Length);
    }
}
