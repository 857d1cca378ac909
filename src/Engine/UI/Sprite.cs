using System.Numerics;

namespace Broadside.Engine.UI;

/// <summary>The shapes a sprite can be drawn as; all are generated in code, anti-aliased.</summary>
public enum SpriteShape
{
    Solid, RoundedRect, Circle, Ring, SoftDot,
    Triangle, Star, Check, Cross, Plus, Minus, Heart, Lock, Gear, Bolt, Arrow, Chevron, Pause, Drop,
    /// <summary>Pixels supplied by the caller.</summary>
    Pixels,
}

/// <summary>
/// A picture for images, billboards and particles: a shape rasterised in code (or caller-made pixels) with a
/// nine-slice border. Pixels are RGBA bytes, row 0 at the top. The desktop uploads each sprite once per
/// <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    private byte[]? _pixels;

    private Sprite(string name, SpriteShape shape, int width, int height)
    {
        Name = name;
        Shape = shape;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Nine-slice border in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
    /// <summary>Sprite pixels per canvas unit; borders and native size are divided by it.</summary>
    public float PixelsPerUnit { get; init; } = 1f;
    /// <summary>Corner radius or ring thickness, in sprite pixels, where the shape has one.</summary>
    public float Parameter { get; init; }
    public int Version { get; private set; } = 1;

    public Vector2 NativeSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>RGBA bytes, row 0 at the top; rasterised on first use.</summary>
    public byte[] Pixels => _pixels ??= SpriteRasterizer.Rasterize(this);

    // Shared sprites: built once per process, immutable afterwards.
    private static readonly Lazy<Sprite> SolidSprite = new(() => new Sprite("Solid", SpriteShape.Solid, 4, 4));
    private static readonly Lazy<Sprite> SoftDotSprite = new(() => new Sprite("SoftDot", SpriteShape.SoftDot, 64, 64));

    /// <summary>A plain white square.</summary>
    public static Sprite Solid => SolidSprite.Value;

    /// <summary>A round dot fading out to its edge (particles, glows).</summary>
    public static Sprite SoftDot => SoftDotSprite.Value;

    /// <summary>A white rounded rectangle that slices: corners keep <paramref name="radius"/> canvas units at any size.</summary>
    public static Sprite RoundedRect(float radius, float pixelsPerUnit = 2f)
    {
        radius = MathF.Max(0f, radius);
        var r = MathF.Ceiling(radius * pixelsPerUnit);
        var size = (int)(r * 2f + 4f);
        var b = r + 1f;
        return new Sprite($"RoundedRect{radius}", SpriteShape.RoundedRect, size, size)
        {
            Parameter = r,
            PixelsPerUnit = pixelsPerUnit,
            Border = new Vector4(b, b, b, b),
        };
    }

    /// <summary>A white disc <paramref name="diameterPixels"/> across.</summary>
    public static Sprite Circle(int diameterPixels = 128) =>
        new("Circle", SpriteShape.Circle, diameterPixels, diameterPixels) { PixelsPerUnit = 1f };

    /// <summary>A white ring; <paramref name="thicknessFraction"/> of the radius is inked.</summary>
    public static Sprite Ring(float thicknessFraction = 0.2f, int diameterPixels = 128) =>
        new("Ring", SpriteShape.Ring, diameterPixels, diameterPixels) { Parameter = Mathf.Clamp01(thicknessFraction) };

    /// <summary>A white icon drawn by code, <paramref name="sizePixels"/> square.</summary>
    public static Sprite Icon(SpriteShape shape, int sizePixels = 128)
    {
        if (shape is SpriteShape.Pixels) throw new ArgumentException("Pixel sprites are made with FromPixels.", nameof(shape));
        return new Sprite(shape.ToString(), shape, sizePixels, sizePixels);
    }

    /// <summary>A sprite from caller-made RGBA pixels, row 0 at the top.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        return new Sprite(name, SpriteShape.Pixels, width, height) { Border = border, PixelsPerUnit = pixelsPerUnit }.WithPixels(rgba);
    }

    private Sprite WithPixels(byte[] rgba)
    {
        _pixels = rgba;
        return this;
    }

    /// <summary>Tells the renderer that caller-made pixels changed.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
