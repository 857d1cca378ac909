/*
 * Makes the harbour's UI pieces as children of a given object: planks, centred labels and icons.
 * Plank gets its sprite from PaintedPlank, which draws a rounded rectangle pixel by pixel the
 * first time a colour is asked for and reuses it afterwards; Icon keeps one sprite per shape in
 * the same way. Both caches are static and guarded by one lock, and entries are not removed, so
 * each new plank colour adds a 96 by 96 sprite that stays.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The harbour's buttons: painted rounded planks whose image colour is left white, so dimming it dims the paint.</summary>
public static class HarbourUi
{
    public static readonly Color CoinFace = new(0.98f, 0.78f, 0.24f);
    public static readonly Color VideoFace = new(0.32f, 0.78f, 0.42f);
    public static readonly Color SlotFace = new(0.3f, 0.62f, 0.92f);
    public static readonly Color Ink = new(0.22f, 0.13f, 0.05f);

    /// <summary>
    /// Keyed by the exact colour, since the paint is baked into the pixels. Icons need only the
    /// shape as key, because their colour is set on the image.
    /// </summary>
    private static readonly Dictionary<Color, Sprite> Painted = new();
    private static readonly Dictionary<SpriteShape, Sprite> Icons = new();
    private static readonly Lock Gate = new();

    /// <summary>A rounded plank in the colour, lighter at the top, with a dark rim (nine-sliced).</summary>
    public static Sprite PaintedPlank(Color color)
    {
        lock (Gate)
        {
            if (Painted.TryGetValue(color, out var cached)) return cached;
            const int size = 96;
            const float radius = 30f;
            var rgba = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    // Clamping the pixel centre to the inner square from 30 to 66 gives the
                    // nearest point of the plank's core, and the distance to it rounds the
                    // corners. The corner pixel is about 41.7 away, beyond the radius, and comes
                    // out transparent; the middle of an edge is 29.5 away and stays opaque.
                    var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                    var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                    var alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                    var rim = d > radius - 5f;
                    // Body brightness falls from 1.08 in the top row to about 0.8 in the bottom
                    // one. Values above 1 can push a channel past full, hence the clamp before
                    // each cast to byte.
                    var shade = rim ? 0.55f : 1.08f - 0.28f * (y / (float)size);
                    var i = (y * size + x) * 4;
                    rgba[i] = (byte)(Math.Clamp(color.R * shade, 0f, 1f) * 255f);
                    rgba[i + 1] = (byte)(Math.Clamp(color.G * shade, 0f, 1f) * 255f);
                    rgba[i + 2] = (byte)(Math.Clamp(color.B * shade, 0f, 1f) * 255f);
                    rgba[i + 3] = (byte)(alpha * 255f);
                }
            }
            // The 34-pixel borders exceed the 30-pixel radius, so the rounded corners stay outside
            // the parts that stretch when the plank is resized.
            var sprite = Sprite.FromPixels("Plank" + color, size, size, rgba, new Vector4(34f, 34f, 34f, 34f));
            Painted[color] = sprite;
            return sprite;
        }
    }

    public static Image Plank(GameObject parent, string name, Color color)
    {
        var image = parent.CreateChild<Image>(name);
        image.Sprite = PaintedPlank(color);
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        return image;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color color)
    {
        var label = parent.CreateChild<Label>(name);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    public static Image Icon(GameObject parent, string name, SpriteShape shape, Color color)
    {
        var image = parent.CreateChild<Image>(name);
        lock (Gate)
        {
            if (!Icons.TryGetValue(shape, out var sprite)) Icons[shape] = sprite = Sprite.Icon(shape);
            image.Sprite = sprite;
        }
        // The tint goes on the image, not on the shared sprite, so icons of the same shape can
        // have different colours.
        image.Color = color;
        image.PreserveAspect = true;
        return image;
    }
}
