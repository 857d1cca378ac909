/*
 * Builds a portrait-style UI scene inside a given world and hands back the parts a caller may want
 * to inspect. Build creates the canvas, then adds children from back to front, since later
 * siblings are drawn over earlier ones; the small helpers set up the shapes, labels and buttons
 * that repeat. Most of the content hangs from the card and is placed by offsets from its top edge,
 * so negative y means further down. Build leaves both buttons at rest, and HoldPressed is a
 * separate step to run afterwards with the same world.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Desktop.Tests;

/// <summary>
/// A fixture screen that shows every kind of image the UI draws: a nine-slice panel, plain fills, sliced-and-filled
/// bars and a charging button, wrapped text, a button held in its pressed tint beside a normal one, and icons.
/// </summary>
internal sealed class UiFixtureCanvas
{
    /// <summary>
    /// The palette is public, so a caller can compare drawn pixels with the very values Build used.
    /// </summary>
    public static readonly Color Navy = Hex("#13243A");
    public static readonly Color Parchment = Hex("#F3E6CC");
    public static readonly Color Teal = Hex("#2E8C89");
    public static readonly Color Gold = Hex("#F2B233");
    public static readonly Color Green = Hex("#4CAF50");
    public static readonly Color Ink = Hex("#4A2F1C");
    public static readonly Color Track = Hex("#D9C7A6");

    public required Canvas Canvas { get; init; }
    public required Image SlicedPanel { get; init; }
    public required Image RadialFill { get; init; }
    public required Image BarTrack { get; init; }
    public required Image BarFill { get; init; }
    public required Image ChargeFill { get; init; }
    public required Image TextBox { get; init; }
    public required Label Paragraph { get; init; }
    public required Button NormalButton { get; init; }
    public required Button PressedButton { get; init; }
    public required Sprite Rounded { get; init; }

    /// <summary>
    /// Text that does not parse becomes white instead of throwing, so a mistyped colour shows up
    /// only in the picture.
    /// </summary>
    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.White;

    /// <summary>
    /// Place takes an anchor, a size and a position relative to that anchor. Where a centre pivot
    /// is set after it, the position names the middle of the element and not an edge.
    /// </summary>
    public static UiFixtureCanvas Build(World world)
    {
        var canvas = UiObjects.CreateCanvas(world, "Fixture");
        var root = canvas.GameObject;
        var rounded = Sprite.RoundedRect(36f);
        var roundedSmall = Sprite.RoundedRect(20f);

        var backdrop = root.CreateChild<Image>("Backdrop");
        backdrop.RectTransform.Stretch();
        backdrop.Color = Navy;
        var glow = root.CreateChild<Image>("Glow");
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1500, 1500), new Vector2(0, 650));
        glow.Sprite = Sprite.SoftDot;
        glow.Color = Hex("#2A4A70").WithAlpha(0.8f);

        // Card with a soft drop shadow.
        var shadow = root.CreateChild<Image>("CardShadow");
        // The shadow is created before the card so that it lies beneath it. It is 10 units wider
        // and sits 20 lower, so 5 units show at each side and 20 along the bottom.
        shadow.RectTransform.Place(new Vector2(0.5f), new Vector2(970, 1600), new Vector2(0, -70));
        Sliced(shadow, rounded, new Color(0f, 0f, 0f, 0.35f));
        var card = root.CreateChild<Image>("Card");
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(960, 1600), new Vector2(0, -50));
        Sliced(card, rounded, Parchment);
        var c = card.GameObject;

        var ribbon = c.CreateChild<Image>("Ribbon");
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 130), new Vector2(0, 40));
        // With the pivot at its centre, the 130-unit ribbon straddles the card's top edge: its
        // middle is 40 above the edge, so it reaches 105 above and 25 below.
        ribbon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Sliced(ribbon, rounded, Hex("#B8432F"));
        var title = Text(ribbon.GameObject, "Title", "Shipyard Controls", 58, Color.White);
        title.RectTransform.Stretch();
        title.ShadowColor = new Color(0, 0, 0, 0.35f);
        title.ShadowOffset = new Vector2(0, -4);

        Heading(c, "Nine-slice", 150);
        var panel = c.CreateChild<Image>("SlicedPanel");
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(840, 120), new Vector2(0, -210));
        Sliced(panel, rounded, Teal);
        var panelText = Text(panel.GameObject, "PanelText", "Corners keep their shape", 40, Color.White);
        panelText.RectTransform.Stretch();

        Heading(c, "Filled", 370);
        // The track has the same centre and size as the gold disc created after it, so it shows
        // only through the part the fill leaves open.
        var ringTrack = Circle(c, "RadialTrack", new Vector2(-300, -540), 200, Track);
        _ = ringTrack;
        var radial = Circle(c, "RadialFill", new Vector2(-300, -540), 200, Gold);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = (int)Origin360.Top;
        // 0.7 of a full turn is 252 degrees, starting at the top. The "70%" caption below is a
        // fixed string, so the two have to be changed together.
        radial.FillAmount = 0.7f;
        var radialText = Text(radial.GameObject, "Percent", "70%", 44, Ink);
        radialText.RectTransform.Place(new Vector2(0.5f), new Vector2(150, 80));
        var hub = Circle(radial.GameObject, "Hub", Vector2.Zero, 130, Parchment);
        // Circle anchors to the parent's top edge, so the hub is placed again here around the
        // centre of the disc. At 130 across inside 200, it leaves a gold ring 35 units wide.
        hub.RectTransform.Place(new Vector2(0.5f), new Vector2(130, 130));
        // The hub is created after the percentage label and would cover it; as first sibling it is
        // drawn over the disc but under the text.
        hub.Transform.SetAsFirstSibling();

        // A pie slice turning anticlockwise from three o'clock, over its track.
        Circle(c, "PieTrack", new Vector2(0, -540), 200, Track);
        var pie = Circle(c, "Pie", new Vector2(0, -540), 200, Hex("#D1603D"));
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = (int)Origin360.Right;
        pie.FillClockwise = false;
        // 0.4 of a turn is 144 degrees, so the slice runs from three o'clock up past twelve and
        // ends 36 degrees short of nine.
        pie.FillAmount = 0.4f;

        var vertical = c.CreateChild<Image>("VerticalFill");
        vertical.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(120, 200), new Vector2(300, -540));
        vertical.RectTransform.Pivot = new Vector2(0.5f);
        vertical.Color = Hex("#3FA7D6");
        vertical.Type = ImageType.Filled;
        vertical.FillMethod = FillMethod.Vertical;
        // Fills 90 of the 200 units of height.
        vertical.FillAmount = 0.45f;
        var verticalFrame = c.CreateChild<Image>("VerticalFrame");
        // The frame is 16 units larger than the fill in both directions, which puts its outer edge
        // 8 units outside the fill on each side.
        verticalFrame.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(136, 216), new Vector2(300, -540));
        verticalFrame.RectTransform.Pivot = new Vector2(0.5f);
        Sliced(verticalFrame, Sprite.RoundedRect(12f), Ink.WithAlpha(0.8f));
        // The frame is drawn after the fill and on top of it, so its middle must stay empty or it
        // would hide the level.
        verticalFrame.FillCenter = false;

        Heading(c, "Sliced and filled", 700);
        var track = c.CreateChild<Image>("BarTrack");
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(560, 80), new Vector2(-130, -800));
        track.RectTransform.Pivot = new Vector2(0.5f);
        Sliced(track, roundedSmall, Track);
        var fill = track.GameObject.CreateChild<Image>("BarFill");
        fill.RectTransform.Stretch();
        Sliced(fill, roundedSmall, Green);
        // Sliced sets the type to plain Sliced, so this assignment has to come after it; the other
        // way round, the fill settings would be lost and the bar would be drawn whole.
        fill.Type = ImageType.SlicedFilled;
        fill.FillMethod = FillMethod.Horizontal;
        // 0.62 of the 560-unit track is about 347 units. The "62%" caption is a separate literal
        // to keep in step.
        fill.FillAmount = 0.62f;
        var barText = Text(track.GameObject, "BarText", "62%", 38, Color.White);
        barText.RectTransform.Stretch();
        barText.ShadowColor = new Color(0, 0, 0, 0.3f);

        var charge = c.CreateChild<Image>("ChargeBase");
        charge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(300, -800));
        charge.RectTransform.Pivot = new Vector2(0.5f);
        Sliced(charge, rounded, Hex("#274060"));
        var chargeFill = charge.GameObject.CreateChild<Image>("ChargeFill");
        chargeFill.RectTransform.Stretch();
        Sliced(chargeFill, rounded, Hex("#3FA7D6"));
        // Again set after Sliced, which would otherwise overwrite it. Here the rounded square is
        // swept radially, 252 degrees from the top, and the darker base shows through the rest.
        chargeFill.Type = ImageType.SlicedFilled;
        chargeFill.FillMethod = FillMethod.Radial360;
        chargeFill.FillOrigin = (int)Origin360.Top;
        chargeFill.FillAmount = 0.7f;
        var bolt = charge.GameObject.CreateChild<Image>("Bolt");
        bolt.RectTransform.Place(new Vector2(0.5f), new Vector2(120, 120));
        bolt.Sprite = Sprite.Icon(SpriteShape.Bolt);
        bolt.Color = Color.White;

        Heading(c, "Wrapped text", 960);
        var box = c.CreateChild<Image>("TextBox");
        box.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(840, 220), new Vector2(0, -1130));
        box.RectTransform.Pivot = new Vector2(0.5f);
        Sliced(box, roundedSmall, Hex("#FFF8EC"));
        var para = Text(box.GameObject, "Paragraph",
            "Merge two ships of the same level to build a stronger one. Drag a ship onto its twin to merge them.", 40, Ink);
        // The insets keep the text off the box's edges, so the lines wrap at less than the box's
        // 840 units.
        para.RectTransform.Stretch(28, 28, 20, 20);
        para.Alignment = TextAnchor.MiddleLeft;

        // Both buttons are 390 wide with centres 430 apart, which leaves a gap of 40 between them.
        // They differ only in name, caption and place until HoldPressed is called.
        var normal = MakeButton(c, "NormalButton", "Normal", new Vector2(-215, -1340), roundedSmall);
        var pressed = MakeButton(c, "PressedButton", "Pressed", new Vector2(215, -1340), roundedSmall);

        // Icons along the bottom of the card.
        var icons = new[] { SpriteShape.Star, SpriteShape.Heart, SpriteShape.Lock, SpriteShape.Gear, SpriteShape.Check, SpriteShape.Cross, SpriteShape.Plus, SpriteShape.Drop };
        // Paired with the icons by index, so both arrays need the same order, and a colour missing
        // at the end would make the loop throw.
        var colors = new[] { Gold, Hex("#D1495B"), Ink, Hex("#5C6B73"), Green, Hex("#B8432F"), Teal, Hex("#3FA7D6") };
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = c.CreateChild<Image>("Icon" + icons[i]);
            // The centres run from -350 to 350 in steps of 100, which is symmetrical for eight
            // icons only; adding or removing one means changing the start value.
            icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(84, 84), new Vector2(-350 + i * 100, 60));
            icon.RectTransform.Pivot = new Vector2(0.5f);
            icon.Sprite = Sprite.Icon(icons[i]);
            icon.Color = colors[i];
        }

        return new UiFixtureCanvas
        {
            Canvas = canvas,
            SlicedPanel = panel,
            RadialFill = radial,
            BarTrack = track,
            BarFill = fill,
            ChargeFill = chargeFill,
            TextBox = box,
            Paragraph = para,
            NormalButton = normal,
            PressedButton = pressed,
            Rounded = rounded,
        };
    }

    /// <summary>Holds the pressed button down as a finger on it would (the real mouse stays elsewhere).</summary>
    public void HoldPressed(World world)
    {
        // Uses the UI system's own pointer data, so the world must be the one the canvas was built
        // in. Enter comes before down, as in a real press, and no release is sent here.
        var data = world.GetSystem<UiSystem>().Pointer;
        PressedButton.OnPointerEnter(data);
        PressedButton.OnPointerDown(data);
    }

    /// <summary>
    /// Overwrites the image's type as well as its sprite and colour, so a caller wanting another
    /// type must set it afterwards.
    /// </summary>
    private static void Sliced(Image image, Sprite sprite, Color color)
    {
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
    }

    /// <summary>
    /// Position is the circle's centre, measured from the middle of the parent's top edge: (-300,
    /// -540) lies 300 to the left and 540 down.
    /// </summary>
    private static Image Circle(GameObject parent, string name, Vector2 position, float size, Color color)
    {
        var img = parent.CreateChild<Image>(name);
        img.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size), position);
        img.RectTransform.Pivot = new Vector2(0.5f);
        img.Sprite = Sprite.Circle(256);
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Leaves the rectangle untouched, so each caller has to place or stretch the label itself.
    /// </summary>
    private static Label Text(GameObject parent, string name, string text, float size, Color color)
    {
        var label = parent.CreateChild<Label>(name);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Takes a positive distance down from the card's top and negates it, so 150 puts the heading's
    /// upper edge at y -150. The 840-unit width, centred on the 960-unit card, starts the
    /// left-aligned text 60 units in.
    /// </summary>
    private static void Heading(GameObject card, string text, float fromTop)
    {
        var label = Text(card, "Heading " + text, text.ToUpperInvariant(), 30, Ink.WithAlpha(0.7f));
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(840, 44), new Vector2(0, -fromTop));
        label.RectTransform.Pivot = new Vector2(0.5f, 1f);
        label.Alignment = TextAnchor.MiddleLeft;
    }

    private static Button MakeButton(GameObject card, string name, string caption, Vector2 position, Sprite sprite)
    {
        // A darker lip under the face makes the button read as something to press.
        var lip = card.CreateChild<Image>(name + "Lip");
        // Created before the face, with the same size but 10 units lower, so only a 10-unit strip
        // shows along the bottom.
        lip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(390, 130), position + new Vector2(0, -10));
        lip.RectTransform.Pivot = new Vector2(0.5f);
        Sliced(lip, sprite, Hex("#B7791F"));
        var image = card.CreateChild<Image>(name);
        image.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(390, 130), position);
        image.RectTransform.Pivot = new Vector2(0.5f);
        Sliced(image, sprite, Gold);
        // The button sits on the face's object; the lip is a sibling, not a part of it.
        var button = image.GameObject.AddComponent<Button>();
        // Without a fade, a change of state shows its full tint at once, so a picture taken just
        // after HoldPressed does not catch a colour halfway.
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        var label = Text(image.GameObject, "Caption", caption, 44, Ink);
        label.RectTransform.Stretch();
        return button;
    }
}
