/*
 * Creates the object trees of the two ability panels in code and wires their components to the
 * catalogue and to each other. Each public Build method runs its Held counterpart inside
 * World.Build, which is what allows a component to be added first and given its references
 * afterwards. Tile, OfferButton and Text are the shared pieces; Tile is also handed to the grid as
 * its builder. Nothing here reacts to clicks or fills in an ability's name, text or icon: that is
 * left to the components, which reach the widgets through the fields assigned here.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Builds the two ability panels under a stretched UI object: the main menu's abilities panel (selected ability
/// on top, tile grid and random unlock below, split by the screen-ratio adapter) and the level end's progress
/// panel with its unlock offer. Activation is held while building, so every reference is set before Awake.
/// </summary>
public static class SpecialAbilitiesPanels
{
    private static readonly Color PanelColor = new(0.08f, 0.14f, 0.24f, 0.94f);
    private static readonly Color TileColor = Color.White;
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Green = new(0.25f, 0.7f, 0.3f);

    public static SpecialAbilitiesPanel BuildAbilitiesPanel(GameObject parent, SpecialAbilitiesContainer catalogue) =>
        parent.World.Build(() => BuildAbilitiesPanelHeld(parent, catalogue));

    private static SpecialAbilitiesPanel BuildAbilitiesPanelHeld(GameObject parent, SpecialAbilitiesContainer catalogue)
    {
        var root = parent.CreateChild("SpecialAbilitiesPanel");
        root.Rect().Stretch();
        // Added before its widgets exist; this relies on the held activation, because the panel's
        // OnEnable already uses the grid and the unlock button. A field assigned after the build
        // would miss that subscription.
        var panel = root.AddComponent<SpecialAbilitiesPanel>();
        panel.AbilitiesData = catalogue;

        // Both halves are invisible containers: alpha 0 draws nothing, and with RaycastTarget off
        // they take no clicks meant for something behind them. They start at full size, and the
        // adapter receives both to divide the space.
        var top = root.CreateChild<Image>("TopPanel");
        top.Rect().Stretch();
        top.Color = new Color(0f, 0f, 0f, 0f);
        top.RaycastTarget = false;
        var bottom = root.CreateChild<Image>("BottomPanel");
        bottom.Rect().Stretch();
        bottom.Color = new Color(0f, 0f, 0f, 0f);
        bottom.RaycastTarget = false;
        var adapter = root.AddComponent<SpecialAbilityPanelScreenRatioAdapter>();
        adapter.TopPanel = top.Rect();
        adapter.BottomPanel = bottom.Rect();

        var card = top.GameObject.CreateChild<Image>("SelectedCard");
        card.Rect().Stretch(60f, 60f, 30f, 150f);
        card.Sprite = Sprite.RoundedRect(40f);
        card.Type = ImageType.Sliced;
        card.Color = PanelColor;
        card.RaycastTarget = false;
        panel.AbilityIcon = card.GameObject.CreateChild<Image>("AbilityIcon");
        panel.AbilityIcon.Rect().Place(new Vector2(0f, 0.5f), new Vector2(300f, 300f), new Vector2(60f, 0f));
        panel.AbilityIcon.RaycastTarget = false;
        panel.AbilityName = Text(card.GameObject, "AbilityName", 68f, Gold, TextAnchor.UpperLeft);
        panel.AbilityName.Rect().Stretch(400f, 40f, 0f, 40f);
        // The card's text column is split by anchors, set after Stretch has given the margins: the
        // name keeps the part above 0.6 of the height, the description the part below 0.62. The
        // left margin of 400 leaves room for the 300 wide icon.
        panel.AbilityName.Rect().AnchorMin = new Vector2(0f, 0.6f);
        panel.AbilityDescription = Text(card.GameObject, "AbilityDescription", 40f, Color.White, TextAnchor.UpperLeft);
        panel.AbilityDescription.Rect().Stretch(400f, 40f, 30f, 0f);
        panel.AbilityDescription.Rect().AnchorMax = new Vector2(1f, 0.62f);

        var gridObject = bottom.GameObject.CreateChild("Grid");
        // Two rows of tiles above the unlock button, clear of it on a portrait screen also while a banner shortens the panel.
        gridObject.Rect().Stretch(80f, 80f, 300f, 30f);
        // Three columns need 3 * 230 + 2 * 50 = 790 units of width, and two rows 2 * 230 + 30 =
        // 490 of height. A seventh tile would start a third row, growing down toward the unlock
        // button.
        var layout = gridObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(230f, 230f);
        layout.Spacing = new Vector2(50f, 30f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var grid = bottom.GameObject.AddComponent<SpecialAbilityGridSelectionPanel>();
        // The grid gets one finished tile, already a child of the Grid object, plus the method
        // that makes more, so both come out of the same code and look alike.
        grid.SelectButtonPrefab = Tile(gridObject.Transform);
        grid.TileBuilder = Tile;
        panel.GridSelectionPanel = grid;

        var unlock = bottom.GameObject.CreateChild<Image>("UnlockRandomAbilityButton");
        // With a height of 160 and an offset of 100 from the bottom edge, the button reaches 260
        // at most, under the grid's bottom margin of 300. Change these numbers together.
        unlock.Rect().Place(new Vector2(0.5f, 0f), new Vector2(640f, 160f), new Vector2(0f, 100f));
        unlock.Sprite = Sprite.RoundedRect(40f);
        unlock.Type = ImageType.Sliced;
        unlock.Color = Green;
        var button = unlock.GameObject.AddComponent<Button>();
        button.TargetGraphic = unlock;
        unlock.GameObject.AddComponent<RewardedVideoButton>();
        var label = Text(unlock.GameObject, "Label", 48f, Color.White, TextAnchor.MiddleCenter);
        // The wider left margin shifts the centred text away from the video icon on that side.
        label.Rect().Stretch(120f, 20f, 0f, 0f);
        label.Text = "Unlock random";
        var video = unlock.GameObject.CreateChild<Image>("VideoIcon");
        video.Rect().Place(new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(80f, 0f));
        video.Sprite = Sprite.Icon(SpriteShape.Triangle);
        video.RaycastTarget = false;
        panel.UnlockRandomAbilityButton = button;
        return panel;
    }

    /// <summary>One tile: a frame (rounded, bold when selected), the icon, and a lock shown instead while locked.</summary>
    public static SpecialAbilitySelectButton Tile(Transform parent)
    {
        var frame = parent.GameObject.CreateChild<Image>("AbilityTile");
        frame.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 260f));
        frame.Type = ImageType.Sliced;
        frame.Color = TileColor;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        // The tile component only receives references; which sprite, icon and marks are shown is
        // not decided in this method. The decorations below all turn RaycastTarget off, so a click
        // lands on the frame, the button's target graphic.
        var tile = frame.GameObject.AddComponent<SpecialAbilitySelectButton>();
        tile.ButtonImage = frame;
        tile.SelectedSprite = Sprite.RoundedRect(36f);
        tile.UnselectedSprite = Sprite.RoundedRect(18f);
        var inner = frame.GameObject.CreateChild<Image>("Inner");
        // Must be created before the icon: its fill is nearly opaque and covers a larger area, so
        // on top it would hide the icon. The margin of 14 leaves the frame visible as a border.
        inner.Rect().Stretch(14f, 14f, 14f, 14f);
        inner.Sprite = Sprite.RoundedRect(24f);
        inner.Type = ImageType.Sliced;
        inner.Color = PanelColor;
        inner.RaycastTarget = false;
        tile.SpecialAbilityIcon = frame.GameObject.CreateChild<Image>("Icon");
        tile.SpecialAbilityIcon.Rect().Stretch(34f, 34f, 34f, 34f);
        tile.SpecialAbilityIcon.RaycastTarget = false;
        var lockIcon = frame.GameObject.CreateChild<Image>("Lock");
        lockIcon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        lockIcon.Sprite = Sprite.Icon(SpriteShape.Lock);
        lockIcon.Color = new Color(0.85f, 0.87f, 0.9f);
        lockIcon.RaycastTarget = false;
        tile.LockIcon = lockIcon.GameObject;

        var mark = frame.GameObject.CreateChild<Image>("SelectedMark");
        // Negative margins push the mark 14 units past the frame on each side, so a 260 tile gets
        // a 288 ring. FillCenter is off so that the ring doesn't cover the icon inside it.
        mark.Rect().Stretch(-14f, -14f, -14f, -14f);
        mark.Sprite = Sprite.RoundedRect(44f);
        mark.Type = ImageType.Sliced;
        mark.FillCenter = false;
        mark.Color = Gold;
        mark.RaycastTarget = false;
        // A child of the mark, so badge and tick appear and vanish with it.
        var badge = mark.GameObject.CreateChild<Image>("Badge");
        badge.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(18f, 18f));
        badge.Sprite = Sprite.Circle();
        badge.Color = Gold;
        badge.RaycastTarget = false;
        var tick = badge.GameObject.CreateChild<Image>("Tick");
        tick.Rect().Stretch(16f, 16f, 16f, 16f);
        tick.Sprite = Sprite.Icon(SpriteShape.Check);
        tick.Color = PanelColor;
        tick.RaycastTarget = false;
        // A new tile starts unselected but with its lock still active, until its component is told
        // the ability's state.
        mark.GameObject.SetActive(false);
        tile.SelectedMark = mark.GameObject;
        return tile;
    }

    public static SpecialAbilityProgressUI BuildProgressPanel(GameObject parent, SpecialAbilitiesContainer catalogue) =>
        parent.World.Build(() => BuildProgressPanelHeld(parent, catalogue));

    private static SpecialAbilityProgressUI BuildProgressPanelHeld(GameObject parent, SpecialAbilitiesContainer catalogue)
    {
        var root = parent.CreateChild("SpecialAbilityProgress");
        root.Rect().Stretch();
        // As with the abilities panel, the component comes first and its references follow while
        // activation is held.
        var ui = root.AddComponent<SpecialAbilityProgressUI>();
        ui.AbilitiesData = catalogue;

        // A card under the offer, not a screen-wide blackout: the level end has already dimmed the battle, which
        // stays in view around it, and the card hides the coins plate that shares the middle of the screen.
        var backdrop = root.CreateChild<Image>("AbilityPanelBackground");
        // Spans y from 140 down to -470 around the screen's middle, and the texts and buttons
        // below are placed to fit: the name starts at 110 and "No thanks" ends at -455. Moving one
        // of them means checking it against these edges. The progress icon sits just above, from
        // 440 to 140.
        backdrop.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(960f, 610f), new Vector2(0f, -165f));
        backdrop.Sprite = Sprite.RoundedRect(50f);
        backdrop.Type = ImageType.Sliced;
        backdrop.Color = new Color(0f, 0f, 0f, 1f);
        backdrop.RaycastTarget = false;
        ui.AbilityPanelBackground = backdrop;

        var progress = root.CreateChild("SpecialAbilityProgressPanel");
        // Under the level end's result ribbon and above the wheel and the offer's name.
        progress.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 290f));
        ui.SpecialAbilityProgressPanel = progress.AddComponent<CanvasGroup>();
        // Built hidden, unlike the card, the texts and the buttons, which this method leaves
        // active.
        progress.SetActive(false);
        var back = progress.CreateChild<Image>("AbilityIconBackground");
        back.Rect().Stretch();
        back.Color = new Color(0.3f, 0.3f, 0.35f, 1f);
        back.RaycastTarget = false;
        ui.AbilityIconBackground = back;
        // Stretched over the background icon, so both cover the same square. Filling upward from
        // the bottom lets the bright part rise over the dimmed one as progress grows; the amount
        // and the sprites are not set here.
        var fill = back.GameObject.CreateChild<Image>("AbilityIconFill");
        fill.Rect().Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = (int)OriginVertical.Bottom;
        fill.RaycastTarget = false;
        ui.AbilityIconFill = fill;

        ui.AbilityName = Text(root, "AbilityName", 72f, Gold, TextAnchor.MiddleCenter);
        // All above the level end's continue button, which would otherwise lie over "No thanks".
        ui.AbilityName.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 100f), new Vector2(0f, 60f));
        ui.AbilityDescription = Text(root, "AbilityDescription", 42f, Color.White, TextAnchor.UpperCenter);
        ui.AbilityDescription.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 180f), new Vector2(0f, -80f));

        ui.GetMagicButton = OfferButton(root, "GetMagicButton", "Unlock", Green, new Vector2(0f, -255f), new Vector2(560f, 160f), video: true);
        // The image is fully transparent, so only the label shows, but it stays as the button's
        // target graphic.
        ui.NoThanksButton = OfferButton(root, "NoThanksButton", "No thanks", new Color(0f, 0f, 0f, 0f), new Vector2(0f, -405f), new Vector2(400f, 100f), video: false);
        return ui;
    }

    /// <summary>
    /// The video flag does two things: it adds the rewarded-video component and enlarges the label
    /// from 40 to 56, which makes the paid choice the more prominent one.
    /// </summary>
    private static Button OfferButton(GameObject parent, string name, string text, Color color, Vector2 position, Vector2 size, bool video)
    {
        var image = parent.CreateChild<Image>(name);
        image.Rect().Place(new Vector2(0.5f, 0.5f), size, position);
        image.Sprite = Sprite.RoundedRect(40f);
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (video) image.GameObject.AddComponent<RewardedVideoButton>();
        var label = Text(image.GameObject, "Label", video ? 56f : 40f, Color.White, TextAnchor.MiddleCenter);
        label.Rect().Stretch();
        label.Text = text;
        return button;
    }

    /// <summary>
    /// Sets the look only; the caller must still place the rectangle and, for fixed captions, set
    /// the text. The half-transparent shadow keeps light text readable on bright backgrounds.
    /// </summary>
    private static Label Text(GameObject parent, string name, float size, Color color, TextAnchor alignment)
    {
        var label = parent.CreateChild<Label>(name);
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        return label;
    }
}
