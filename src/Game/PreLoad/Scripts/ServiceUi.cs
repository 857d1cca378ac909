/*
 * Creates canvases, panels, labels and buttons in code, so that screens share one palette and one
 * reference size. A canvas gives the root object; panels and labels are added as children of the
 * object passed in, and a button is composed from those two. No created object is kept here, so
 * the caller places and holds what it gets back.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Building blocks shared by the start-up and service screens (consent, prompts, loading bar).</summary>
internal static class ServiceUi
{
    public static readonly Color Ink = new(0.13f, 0.16f, 0.22f);
    public static readonly Color Paper = new(0.98f, 0.96f, 0.91f);
    public static readonly Color Sea = new(0.09f, 0.33f, 0.52f);
    public static readonly Color Gold = new(0.96f, 0.72f, 0.20f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.72f);

    public static Canvas Canvas(Broadside.Engine.Core.World world, string name, int sortOrder)
    {
        var canvas = UiObjects.CreateCanvas(world, name, sortOrder);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static Image Panel(GameObject parent, string name, Color color, float radius = 0f)
    {
        var image = parent.CreateChild<Image>(name);
        image.Color = color;
        // A radius of 0 leaves the image without a sprite, as a plain coloured rectangle. A
        // rounded sprite is sliced so that its corners keep their shape when the panel is resized.
        if (radius > 0f)
        {
            image.Sprite = Sprite.RoundedRect(radius);
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.CreateChild<Label>(name);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static (Button Button, Label Label) Button(GameObject parent, string name, string text, Color fill, Color ink, float fontSize = 44f)
    {
        var image = Panel(parent, name, fill, 28f);
        // The button sits on the image's own object, with the label below it, so moving or hiding
        // that object takes the whole button along.
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Text(image.GameObject, "Text", text, fontSize, ink);
        label.Rect().Stretch(16f, 16f, 8f, 8f);
        return (button, label);
    }
}
