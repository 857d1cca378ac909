/*
 * Builds menu UI from code: canvases, and the panels, icons, labels and buttons that go under
 * them, created as children of the object passed in. The two button builders combine the smaller
 * widgets, then set rectangles through PlaceCentre or Stretch, whose arguments run left, right,
 * bottom, top. Panel and Text leave placement to the caller, while Icon and both buttons place
 * themselves. Nothing is remembered between calls, so a caller must keep the returned component if
 * it wants to change or wire it later.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The menu's palette and the small widgets its screens are made of.</summary>
public static class MenuUi
{
    public static readonly Color Ink = new(0.11f, 0.13f, 0.2f);
    public static readonly Color Navy = new(0.07f, 0.16f, 0.29f);
    public static readonly Color NavyLight = new(0.13f, 0.27f, 0.45f);
    public static readonly Color Parchment = new(0.99f, 0.94f, 0.82f);
    public static readonly Color Wood = new(0.45f, 0.27f, 0.14f);
    public static readonly Color Gold = new(1f, 0.76f, 0.2f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.36f);
    public static readonly Color Red = new(0.9f, 0.28f, 0.24f);
    public static readonly Color Grey = new(0.55f, 0.58f, 0.63f);
    public static readonly Color White = Color.White;
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Sizes on these canvases are measured against a reference of 1080 by 1920 units: a centred
    /// card 860 units wide leaves 110 free on either side at that resolution.
    /// </summary>
    public static Canvas Canvas(Broadside.Engine.Core.World world, string name, int sortOrder)
    {
        var canvas = UiObjects.CreateCanvas(world, name, sortOrder);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0f;
        return canvas;
    }

    /// <summary>Canvas units to a metre of the world on a world-space canvas.</summary>
    public const float WorldCanvasUnitsPerMetre = 75f;

    /// <summary>
    /// A world-space canvas under <paramref name="parent"/> at <paramref name="localPosition"/>, turned to
    /// <paramref name="facing"/> (the camera's way) and <paramref name="size"/> canvas units across.
    /// </summary>
    public static Canvas WorldCanvas(Broadside.Engine.Core.World world, string name, Transform? parent, Vector3 localPosition, Quaternion facing, Vector2 size, int sortOrder)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        // The position is relative to the parent, but the rotation goes through the non-local
        // property, so the canvas keeps the given facing even under a turned parent.
        go.Transform.Rotation = facing;
        // One canvas unit becomes 1/75 of a metre: a size of 150 by 75 measures 2 by 1 metres, as
        // long as the parent itself is unscaled.
        go.Transform.LocalScale = new Vector3(1f / WorldCanvasUnitsPerMetre);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The image takes touches unless raycast is false, so purely decorative pieces pass false and
    /// leave the press to the button's own graphic.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Color color, float radius = 0f, bool raycast = true)
    {
        var image = parent.CreateChild<Image>(name);
        image.Color = color;
        image.RaycastTarget = raycast;
        // A radius of zero leaves sprite and type untouched, which lets RoundButton pass 0 and
        // assign a circle itself. Slicing keeps the rounded corners from stretching with the
        // panel.
        if (radius > 0f)
        {
            image.Sprite = Sprite.RoundedRect(radius);
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>
    /// Sits at the parent's middle, with position as the offset from there. PreserveAspect keeps a
    /// sprite that is not square undistorted inside size, and touches are ignored by default.
    /// </summary>
    public static Image Icon(GameObject parent, string name, Sprite sprite, Color color, Vector2 size, Vector2 position = default, bool raycast = false)
    {
        var image = parent.CreateChild<Image>(name);
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        image.PreserveAspect = true;
        image.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), size, position);
        return image;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = true)
    {
        var label = parent.CreateChild<Label>(name);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // The shadow falls 3 units below the glyphs. Dark text on a pale card, such as the
        // settings captions, turns it off.
        if (shadow)
        {
            label.ShadowColor = TextShadow;
            label.ShadowOffset = new Vector2(0f, -3f);
        }
        return label;
    }

    /// <summary>A chunky rounded button with a darker lip underneath and a centred caption.</summary>
    public static (Button Button, Label Label) Button(GameObject parent, string name, string caption, Color fill, Vector2 size, Vector2 position, Vector2 anchor, float fontSize = 56f)
    {
        var root = parent.CreateChild(name);
        root.Rect().PlaceCentre(anchor, size, position);
        var lip = Panel(root, "Lip", Darken(fill, 0.62f), 36f, raycast: false);
        // The lip keeps the button's full height but sits 10 units lower, so a strip of the
        // darkened fill shows beneath the face.
        lip.Rect().Stretch(0f, 0f, -10f, 10f);
        var face = root.AddComponent<Image>();
        face.Color = fill;
        face.Sprite = Sprite.RoundedRect(36f);
        face.Type = ImageType.Sliced;
        var shine = Panel(root, "Shine", new Color(1f, 1f, 1f, 0.13f), 28f, raycast: false);
        // Bottom inset 55 % of the height, top inset 10: on a button 130 high the shine starts
        // 71.5 units up and is 48.5 high.
        shine.Rect().Stretch(14f, 14f, size.Y * 0.55f, 10f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Text(root, "Caption", caption, fontSize, White);
        label.Rect().Stretch(12f, 12f, 6f, 6f);
        return (button, label);
    }

    /// <summary>A round icon button.</summary>
    public static Button RoundButton(GameObject parent, string name, Sprite icon, Color fill, float diameter, Vector2 position, Vector2 anchor)
    {
        var root = parent.CreateChild(name);
        root.Rect().PlaceCentre(anchor, new Vector2(diameter), position);
        var rim = Panel(root, "Rim", Darken(fill, 0.6f), 0f, raycast: false);
        rim.Sprite = Sprite.Circle();
        // Growing 6 units left and right and 12 downwards adds 12 to both width and height, so the
        // rim stays a true circle: a diameter of 120 gives 132 by 132, with its centre 6 units
        // lower.
        rim.Rect().Stretch(-6f, -6f, -12f, 0f);
        var face = root.AddComponent<Image>();
        face.Sprite = Sprite.Circle();
        face.Color = fill;
        Icon(root, "Icon", icon, White, new Vector2(diameter * 0.58f));
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>Anchors at one point of the parent with the element's centre at an offset from it.</summary>
    public static RectTransform PlaceCentre(this RectTransform rect, Vector2 anchor, Vector2 size, Vector2 centre = default)
    {
        // With both anchors on one point, the size delta is the element's actual size, and the
        // middle pivot makes the anchored position its centre. Anchor (1, 1), size 120 by 120 and
        // centre (-90, -90) cover 30 to 150 units in from the parent's right and top edges.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return rect;
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so a translucent fill gets an equally
    /// translucent shade. Nothing is clamped here; a factor above 1 would brighten.
    /// </summary>
    public static Color Darken(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// A full-size dimming with a clear hole: four panels around a rectangle placed like <see cref="PlaceCentre"/>
    /// (anchor point, size, centre offset), so what lies under the hole stays lit. Touches pass through.
    /// </summary>
    public static GameObject Veil(GameObject parent, string name, Color color, Vector2 anchor, Vector2 holeSize, Vector2 holeCentre)
    {
        var root = parent.CreateChild(name);
        root.Rect().Stretch();
        // The hole's corners as offsets from the anchor point: size (200, 100) with centre (0, 50)
        // gives min (-100, 0) and max (100, 100).
        var min = holeCentre - holeSize * 0.5f;
        var max = holeCentre + holeSize * 0.5f;
        void Piece(string piece, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
        {
            var r = Panel(root, piece, color, raycast: false).Rect();
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.OffsetMin = offsetMin;
            r.OffsetMax = offsetMax;
        }
        // Below and Above span the full width, while Left and Right fill only the band between
        // min.Y and max.Y. The pieces therefore meet without overlapping; an overlap would show as
        // a darker patch with a translucent colour.
        Piece("Below", Vector2.Zero, new Vector2(1f, anchor.Y), Vector2.Zero, new Vector2(0f, min.Y));
        Piece("Above", new Vector2(0f, anchor.Y), Vector2.One, new Vector2(0f, max.Y), Vector2.Zero);
        Piece("Left", new Vector2(0f, anchor.Y), anchor, new Vector2(0f, min.Y), new Vector2(min.X, max.Y));
        Piece("Right", anchor, new Vector2(1f, anchor.Y), new Vector2(max.X, min.Y), new Vector2(0f, max.Y));
        return root;
    }

    /// <summary>A full-size group that can be faded as one.</summary>
    public static CanvasGroup Group(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.Rect().Stretch();
        return go.AddComponent<CanvasGroup>();
    }
}
