/*
 * Creates the main scene's menu interface from code and wires its components to each other by
 * assigning their fields. Build is the entry point: it makes the canvases, calls a private builder
 * for each region, collects the objects other code needs in a Refs, and passes that Refs to
 * MainSceneLevelEnd last. The order of calls matters, because later siblings draw over earlier
 * ones and because the tab bar needs the MenuPanelsSwitcher to exist. The popups, the covering
 * panels and the toast message are filled first and switched off at the end of their builders, so
 * they start hidden.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The main menu of "MainScene": coin balance, settings and skin store buttons, the start button, the four
/// panels with their tab bar, the locked toast, the settings popup and the skin store; then the battle HUD,
/// the level-end screens and the tutorials (<see cref="MainSceneLevelEnd"/>), wired to one UI manager.
/// </summary>
public static class MainSceneMenu
{
    /// <summary>
    /// Higher sort orders draw on top: the menu at 10 lies under HarbourBuilder's buttons at 12,
    /// and both lie under the skin store at 39 and the settings at 40.
    /// </summary>
    public const int MenuSortOrder = 10;
    public const int PopupSortOrder = 40;
    /// <summary>
    /// Height in canvas units. The start button, the toast and the bottom inset of the covering
    /// panels are computed from it and the progress map receives it, so a change here moves them
    /// together.
    /// </summary>
    public const float TabBarHeight = 230f;

    /// <summary>
    /// The index is the tab's identity: entry i goes with entry i of the icons and names arrays in
    /// BuildTabBar, whose loop reads entries 0 to 3.
    /// </summary>
    public static readonly string[] TabCaptions = ["Abilities", "Harbour", "Island", "Map"];

    /// <summary>What the rest of the scene's UI is wired to.</summary>
    public sealed class Refs
    {
        /// <summary>
        /// These fields hold null until Build assigns them, despite their non-nullable types; each
        /// is set before MainSceneLevelEnd.Build receives the object.
        /// </summary>
        public GameObject StartPanel = null!;
        public GameObject CoinsPanel = null!;
        public GameObject StartMenuButtons = null!;
        public GameObject SettingsButton = null!;
        public GameObject BottomPanelSwitcher = null!;
        public CanvasGroup SpecialAbilitiesPanel = null!;
        public CanvasGroup LoadingIslandPanel = null!;
        public Button StartBattleButton = null!;
        public MenuPanelsSwitcher Switcher = null!;
    }

    /// <summary>
    /// A null map is replaced by the one loaded from the world's data, gameCamera may be null and
    /// is passed on as it is, and manager is used only by the level-end builder.
    /// </summary>
    public static Refs Build(Broadside.Engine.Core.World world, GameObject? gameCamera, GameManager manager, LevelsDataObject levels, ProgressMapData? map = null)
    {
        var refs = new Refs();
        // An existing instance is kept, so building the scene again while one is alive adds no
        // second manager; the interstitial requester below is created on each build.
        if (RewardedVideoManager.Instance is null) new GameObject("RewardedVideoManager").AddComponent<RewardedVideoManager>();
        new GameObject("MainSceneInterstitialRequester").AddComponent<MainSceneInterstitialRequester>();

        var canvas = MenuUi.Canvas(world, "MenuCanvas", MenuSortOrder);
        var root = canvas.GameObject;

        // Common parent of the tab views, the buttons and the toast, so switching off this one
        // object hides them together. The balance and the popups sit on canvases of their own and
        // are not affected.
        var startPanel = root.CreateChild("StartPanel");
        startPanel.Rect().Stretch();
        refs.StartPanel = startPanel;

        // The switcher has an object of its own outside the canvas, so hiding the menu does not
        // deactivate it. It has to exist before BuildTabBar, which links the two in both
        // directions.
        var switcherObject = new GameObject("MenuPanelsSwitcher");
        var switcher = switcherObject.AddComponent<MenuPanelsSwitcher>();
        refs.Switcher = switcher;
        switcher.SpecialAbilitiesData = SpecialAbilitiesContainer.Load(world.Data);
        switcher.GameCamera = gameCamera;
        // Must match HarbourBuilder.MergingObjectName. When the harbour does not exist yet there
        // is nothing to find, and HarbourBuilder.ConnectMenu fills the field later if it is still
        // null.
        switcher.ShipsMerging = world.Find("ShipsMerging");
        switcher.LevelsData = levels;
        switcher.ProgressMap = ProgressMapBuilder.Build(world, levels, map ?? ProgressMapData.Load(world.Data), startPanel, TabBarHeight).Manager;

        // The start button and the skin store button share this parent, so the one reference in
        // Refs is enough to hide both.
        var buttons = startPanel.CreateChild("StartMenuButtons");
        buttons.Rect().Stretch();
        refs.StartMenuButtons = buttons;
        // Anchored to the middle of the bottom edge and raised by 230 + 180 = 410 units, which
        // keeps it clear of the tab bar.
        var (start, _) = MenuUi.Button(buttons, "StartBattleButton", "SET SAIL!", MenuUi.Green, new Vector2(620f, 190f),
            new Vector2(0f, TabBarHeight + 180f), new Vector2(0.5f, 0f), 84f);
        refs.StartBattleButton = start;
        BuildSkinStore(world, buttons);

        // The panels cover the harbour and its buttons; the balance, the settings and the tabs stay on top.
        refs.SpecialAbilitiesPanel = BuildAbilitiesPanel(startPanel);
        refs.LoadingIslandPanel = BuildLoadingIslandPanel(startPanel);

        // Created after the two covering panels so that the gear draws over them and still takes
        // taps while one is open; the same holds for the tab bar.
        refs.SettingsButton = BuildSettings(world, startPanel);
        refs.BottomPanelSwitcher = BuildTabBar(startPanel, switcher);
        BuildLockedToast(startPanel);

        // The balance sits over the level end too, so the coins credited there are seen arriving.
        refs.CoinsPanel = BuildCoinsPanel(MenuUi.Canvas(world, "CoinsCanvas", MainSceneLevelEnd.LevelEndSortOrder + 5).GameObject);
        // Runs last because it is given refs, and by now no field of it is still null.
        MainSceneLevelEnd.Build(world, refs, manager);
        return refs;
    }

    /// <summary>
    /// Builds the balance on the canvas it is given. The pill takes no raycasts, so it does not
    /// block taps on what lies beneath it.
    /// </summary>
    private static GameObject BuildCoinsPanel(GameObject root)
    {
        var pill = MenuUi.Panel(root, "CoinsPanel", new Color(0f, 0f, 0f, 0.45f), 44f, raycast: false);
        // PlaceCentre positions the middle of the rectangle: 200 in from the left with a width of
        // 300 spans 50 to 350, and 90 down with a height of 96 spans 42 to 138.
        pill.Rect().PlaceCentre(new Vector2(0f, 1f), new Vector2(300f, 96f), new Vector2(200f, -90f));
        MenuUi.Icon(pill.GameObject, "CoinIcon", MenuIcons.Coin, Color.White, new Vector2(112f), new Vector2(-120f, 0f));
        var text = MenuUi.Text(pill.GameObject, "CoinsText", "0", 62f, MenuUi.Gold, TextAnchor.MiddleLeft);
        // The coin's right edge lies at -120 + 56 = -64 from the pill's middle, which is 86 in
        // from the left edge, so a left inset of 90 starts the digits just past it.
        text.Rect().Stretch(90f, 20f, 0f, 0f);
        text.GameObject.AddComponent<CoinsText>();
        return pill.GameObject;
    }

    /// <summary>
    /// Returns the group inactive. It is filled while active and switched off as the last step.
    /// </summary>
    private static CanvasGroup BuildAbilitiesPanel(GameObject parent)
    {
        var group = MenuUi.Group(parent, "SpecialAbilitiesPanel");
        // Stretch takes left, right, bottom and top insets; the bottom one leaves the tab bar
        // uncovered, so the player can still leave this panel.
        group.Rect().Stretch(0f, 0f, TabBarHeight, 0f);
        // Opaque and hit: the harbour and the start button under it neither show through nor take taps.
        var backdrop = MenuUi.Panel(group.GameObject, "Backdrop", new Color(0.1f, 0.25f, 0.42f));
        backdrop.Rect().Stretch();
        var shade = MenuUi.Panel(backdrop.GameObject, "Shade", new Color(0.04f, 0.1f, 0.2f, 0.55f), raycast: false);
        shade.Rect().Stretch(0f, 0f, 0f, 0f);
        // With all insets at zero the rectangle follows its anchors exactly, so lowering the top
        // anchor to 0.45 confines the shade to the lower 45 percent of the panel. It has to follow
        // Stretch, which sets the anchors to the full area.
        shade.Rect().AnchorMax = new Vector2(1f, 0.45f);
        // Added after the backdrop so the content draws in front of it. The world is reached
        // through the parent, since this builder is not given one.
        SpecialAbilitiesPanels.BuildAbilitiesPanel(group.GameObject, SpecialAbilitiesContainer.Load(parent.World.Data));
        group.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Same construction as the abilities panel: an opaque backdrop that catches taps, inset above
    /// the tab bar, returned inactive.
    /// </summary>
    private static CanvasGroup BuildLoadingIslandPanel(GameObject parent)
    {
        var group = MenuUi.Group(parent, "LoadingIslandPanel");
        group.Rect().Stretch(0f, 0f, TabBarHeight, 0f);
        var sky = MenuUi.Panel(group.GameObject, "Backdrop", new Color(0.16f, 0.55f, 0.72f));
        sky.Rect().Stretch();
        // The icon spans -20 to 340 around the panel's middle and the caption below spans -180 to
        // -60, which leaves 40 units between them.
        MenuUi.Icon(group.GameObject, "IslandIcon", MenuIcons.Island, new Color(0.98f, 0.86f, 0.55f), new Vector2(360f), new Vector2(0f, 160f));
        var text = MenuUi.Text(group.GameObject, "Caption", "Sailing to the island\u2026", 64f, Color.White);
        text.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, -120f));
        group.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Builds the bar with its highlighter and four tabs, and connects the bar's components with
    /// the switcher. The lists on those components are filled in tab order, so an index means the
    /// same tab in each of them.
    /// </summary>
    private static GameObject BuildTabBar(GameObject parent, MenuPanelsSwitcher switcher)
    {
        var bar = MenuUi.Panel(parent, "BottomPanelSwitcher", MenuUi.Navy);
        // The centre at half the height puts the lower edge at 0. The anchors are then spread over
        // the full width, where a size of 0 in x means exactly as wide as the parent; spreading
        // them before PlaceCentre would be undone by its single anchor point.
        bar.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0f, TabBarHeight), new Vector2(0f, TabBarHeight * 0.5f));
        bar.Rect().AnchorMin = new Vector2(0f, 0f);
        bar.Rect().AnchorMax = new Vector2(1f, 0f);
        // Same spreading of the anchors for an 8 unit strip: its centre 4 below the top makes it
        // flush with the bar's upper edge.
        var edge = MenuUi.Panel(bar.GameObject, "TopEdge", MenuUi.Gold, raycast: false);
        edge.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(0f, -4f));
        edge.Rect().AnchorMin = new Vector2(0f, 1f);
        edge.Rect().AnchorMax = new Vector2(1f, 1f);

        // Created before the tabs so that it draws behind their icons and captions.
        var highlighter = MenuUi.Panel(bar.GameObject, "SwitcherHighlighter", MenuUi.NavyLight, 40f, raycast: false);
        var h = highlighter.Rect();
        h.AnchorMin = h.AnchorMax = new Vector2(0f, 0.5f);
        h.Pivot = new Vector2(0.5f, 0.5f);
        // The selected tab is twice as wide as the others: three of 216 and one of 432 add up to
        // the 1080 width of the canvas.
        h.SizeDelta = new Vector2(432f, TabBarHeight - 30f);
        // Starts over the harbour tab, index 1: the first tab takes 216, and half of the 432 wide
        // tab is another 216, so the centre lies at 432.
        h.AnchoredPosition = new Vector2(216f * 2f, 0f);

        var ui = bar.GameObject.AddComponent<BottomPanelSwitcherUI>();
        ui.SwitcherHighlighter = h;
        ui.MenuPanelsSwitcher = switcher;
        // Closes the loop: the bar's UI knows the switcher and the switcher knows the bar's UI.
        switcher.PanelSwitcherUI = ui;

        var locks = bar.GameObject.AddComponent<BottomPanelSwitcherLockedIcons>();
        locks.LockSprite = Sprite.Icon(SpriteShape.Lock);
        locks.MenuPanelsSwitcher = switcher;

        // Parallel to names and TabCaptions. A further tab needs an entry in all three, a higher
        // loop bound, and new widths, since the present ones already use up 1080.
        Sprite[] icons = [Sprite.Icon(SpriteShape.Bolt), MenuIcons.Ship, MenuIcons.Island, MenuIcons.Map];
        string[] names = ["AbilitiesTab", "HarbourTab", "IslandTab", "MapTab"];
        for (var i = 0; i < 4; i++)
        {
            var tab = bar.GameObject.CreateChild(names[i]);
            var r = tab.Rect();
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(0f, 1f);
            // With the pivot on the left edge a tab grows to the right when its width changes. No
            // x position is set in this loop.
            r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(216f, 0f);
            var hit = tab.AddComponent<Image>();
            // An invisible image still receives raycasts, so the whole tab area can be tapped and
            // not just the icon. The transition is off because there is no visible face to tint.
            hit.Color = Color.Clear;
            var button = tab.AddComponent<Button>();
            button.Transition = Transition.None;

            // The holder's rectangle goes to BottomPanelSwitcherIcon and the image inside it to
            // the lock icons, so moving or scaling the one and swapping the sprite of the other do
            // not interfere.
            var iconHolder = tab.CreateChild("IconHolder");
            iconHolder.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(130f), new Vector2(0f, 0f));
            var icon = MenuUi.Icon(iconHolder, "Icon", icons[i], MenuUi.Parchment, new Vector2(130f));
            locks.Icons.Add(icon);
            var caption = MenuUi.Text(tab, "Caption", TabCaptions[i], 40f, MenuUi.Gold);
            // At 400 the caption is wider than a 216 tab and fits only the 432 width of a selected
            // one.
            caption.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(400f, 60f), new Vector2(0f, 42f));

            var switcherIcon = tab.AddComponent<BottomPanelSwitcherIcon>();
            switcherIcon.IconTransform = iconHolder.Rect();
            switcherIcon.IconName = caption;
            ui.SwitcherIcons.Add(switcherIcon);
        }
        return bar.GameObject;
    }

    /// <summary>
    /// Two levels: the outer object stays active and carries MenuPanelLockedMessage, while only the
    /// inner group is hidden. A component on the hidden group itself would be inactive along with
    /// it.
    /// </summary>
    private static void BuildLockedToast(GameObject parent)
    {
        var toast = parent.CreateChild("LockedToast");
        // The centre at 270 with a height of 140 spans 200 to 340, so the lowest 30 units lie over
        // the tab bar; being the last child of the start panel, the toast draws on top there.
        toast.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(820f, 140f), new Vector2(0f, TabBarHeight + 40f));
        var group = MenuUi.Group(toast, "LockedMessage");
        // Taps pass through the message, so the tabs and buttons under it keep working while it
        // shows.
        group.BlocksRaycasts = false;
        var back = MenuUi.Panel(group.GameObject, "Back", new Color(0.1f, 0.08f, 0.06f, 0.88f), 50f, raycast: false);
        back.Rect().Stretch();
        MenuUi.Icon(group.GameObject, "Lock", Sprite.Icon(SpriteShape.Lock), MenuUi.Gold, new Vector2(80f), new Vector2(-330f, 0f));
        var text = MenuUi.Text(group.GameObject, "Text", "Win more battles to unlock!", 50f, MenuUi.Parchment);
        text.Rect().Stretch(110f, 20f, 0f, 0f);
        toast.AddComponent<MenuPanelLockedMessage>().MessagePanel = group;
        group.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the gear button's object, not the popup, because the gear is what the menu has to
    /// show or hide. The popup gets its own canvas and is reached only through SettingsPanel.
    /// </summary>
    private static GameObject BuildSettings(Broadside.Engine.Core.World world, GameObject parent)
    {
        var open = MenuUi.RoundButton(parent, "SettingsButton", Sprite.Icon(SpriteShape.Gear), MenuUi.NavyLight, 120f, new Vector2(-90f, -90f), new Vector2(1f, 1f));

        var popupCanvas = MenuUi.Canvas(world, "SettingsCanvas", PopupSortOrder);
        var popup = popupCanvas.GameObject.CreateChild("SettingsPopup");
        popup.Rect().Stretch();
        var dim = MenuUi.Panel(popup, "Dim", new Color(0f, 0f, 0f, 0.6f));
        // Negative insets push the veil 400 units past each edge of the popup. It takes raycasts
        // by default, so taps beside the card do not reach the menu.
        dim.Rect().Stretch(-400f, -400f, -400f, -400f);
        var card = MenuUi.Panel(popup, "Card", MenuUi.Parchment, 48f);
        card.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(860f, 1120f), Vector2.Zero);
        var header = MenuUi.Panel(card.GameObject, "Header", MenuUi.Wood, 40f, raycast: false);
        header.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(620f, 130f), new Vector2(0f, 0f));
        MenuUi.Text(header.GameObject, "Title", "Settings", 68f, MenuUi.Parchment).Rect().Stretch();

        // Kept on a separate object, since the popup is switched off at the end and could not open
        // itself from inside.
        var panel = new GameObject("SettingsPanel").AddComponent<SettingsPanel>();
        panel.SettingsPanelUI = popup;
        open.OnClick.AddListener(panel.OpenSettingsPanel);

        // One entry for each toggle. The Add function is there because AddComponent needs the
        // concrete type at compile time, while the loop handles the result as a SettingButton.
        var rows = new (string Name, string Caption, Sprite Icon, Func<GameObject, SettingButton> Add)[]
        {
            ("MusicButton", "Music", MenuIcons.MusicNote, g => g.AddComponent<MusicButton>()),
            ("SoundButton", "Sound", MenuIcons.Speaker, g => g.AddComponent<SoundButton>()),
            ("HapticButton", "Haptics", MenuIcons.Vibration, g => g.AddComponent<HapticButton>()),
            ("FPSButton", "FPS counter", MenuIcons.Chart, g => g.AddComponent<FPSButton>()),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Gives 310, 150, -10 and -170: rows of 130 with gaps of 30. A fifth row would land at
            // -330 and run into the privacy button at -360.
            var y = 310f - i * 160f;
            var row = card.GameObject.CreateChild(rows[i].Name + "Row");
            row.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(720f, 130f), new Vector2(0f, y));
            var tile = MenuUi.Panel(row, "IconTile", MenuUi.NavyLight, 30f, raycast: false);
            tile.Rect().PlaceCentre(new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(60f, 0f));
            MenuUi.Icon(tile.GameObject, "Icon", rows[i].Icon, Color.White, new Vector2(84f));
            var caption = MenuUi.Text(row, "Caption", rows[i].Caption, 54f, MenuUi.Ink, TextAnchor.MiddleLeft, shadow: false);
            caption.Rect().Stretch(150f, 250f, 0f, 0f);
            var toggle = row.CreateChild(rows[i].Name);
            toggle.Rect().PlaceCentre(new Vector2(1f, 0.5f), new Vector2(220f, 100f), new Vector2(-110f, 0f));
            var face = toggle.AddComponent<Image>();
            // The transparent face is the tap target for both states, as the ON and OFF pictures
            // take no raycasts.
            face.Color = Color.Clear;
            toggle.AddComponent<Button>().TargetGraphic = face;
            var on = MenuUi.Panel(toggle, "EnabledIcon", MenuUi.Green, 50f, raycast: false);
            on.Rect().Stretch();
            MenuUi.Text(on.GameObject, "Text", "ON", 46f, Color.White).Rect().Stretch(0f, 90f, 0f, 0f);
            // In a 220 wide toggle the 80 wide knob at +55 ends 15 short of the right edge; the
            // OFF picture mirrors it at -55, with the text inset moved to the other side too.
            MenuUi.Icon(on.GameObject, "Knob", Sprite.Circle(), Color.White, new Vector2(80f), new Vector2(55f, 0f));
            var off = MenuUi.Panel(toggle, "DisabledIcon", MenuUi.Grey, 50f, raycast: false);
            off.Rect().Stretch();
            MenuUi.Text(off.GameObject, "Text", "OFF", 46f, Color.White).Rect().Stretch(90f, 0f, 0f, 0f);
            MenuUi.Icon(off.GameObject, "Knob", Sprite.Circle(), Color.White, new Vector2(80f), new Vector2(-55f, 0f));
            // Both pictures are stacked in the same place and still active here; the component
            // receives both so that it can show the one that matches its setting.
            var setting = rows[i].Add(toggle);
            setting.EnabledIcon = on.GameObject;
            setting.DisabledIcon = off.GameObject;
        }

        var (privacy, _) = MenuUi.Button(card.GameObject, "PrivacyPolicyButton", "Privacy Policy", MenuUi.NavyLight, new Vector2(560f, 130f),
            new Vector2(0f, -360f), new Vector2(0.5f, 0.5f), 50f);
        privacy.GameObject.AddComponent<SettingsPrivacyPolicyButton>();
        var close = MenuUi.RoundButton(card.GameObject, "CloseSettingsButton", Sprite.Icon(SpriteShape.Cross), MenuUi.Red, 120f, new Vector2(-20f, -20f), new Vector2(1f, 1f));
        close.OnClick.AddListener(panel.CloseSettingsPanel);

        // A child of the canvas and not of the popup, so it remains visible after the settings are
        // closed. Its top edge at 180 down clears the balance, which ends at 138.
        var fps = popupCanvas.GameObject.CreateChild("FPSCounter");
        fps.Rect().PlaceCentre(new Vector2(0f, 1f), new Vector2(200f, 60f), new Vector2(110f, -210f));
        var fpsText = MenuUi.Text(fps, "FPSText", "0", 40f, MenuUi.Green, TextAnchor.MiddleLeft);
        fpsText.Rect().Stretch();
        fps.AddComponent<FPSCounter>().FPSText = fpsText;

        popup.SetActive(false);
        return open.GameObject;
    }

    /// <summary>
    /// Builds the opening button inside the menu's button group and the store on its own canvas,
    /// then joins them with a UIPanelOpenClose.
    /// </summary>
    private static void BuildSkinStore(Broadside.Engine.Core.World world, GameObject buttons)
    {
        // Loaded once and given to both the button and the store panel, so the two work on the
        // same skin data.
        var data = CannonSkinsDataContainer.Load(world.Data);
        var open = MenuUi.RoundButton(buttons, "SkinsStoreButton", MenuIcons.CannonIcon("bronze"), MenuUi.Wood, 150f, new Vector2(100f, -250f), new Vector2(0f, 1f));
        var alert = MenuUi.Icon(open.GameObject, "AlertIcon", Sprite.Circle(), MenuUi.Red, new Vector2(50f), new Vector2(52f, 52f));
        MenuUi.Text(alert.GameObject, "Mark", "!", 38f, Color.White, shadow: false).Rect().Stretch();
        var storeButton = open.GameObject.AddComponent<CannonSkinsStoreButton>();
        storeButton.SkinsData = data;
        storeButton.AlertIcon = alert.GameObject;

        // One below the settings, so the settings cover the store if both are open.
        var storeCanvas = MenuUi.Canvas(world, "SkinsStoreCanvas", PopupSortOrder - 1);
        var store = storeCanvas.GameObject.CreateChild("CannonSkinsStore");
        store.Rect().Stretch();
        var dim = MenuUi.Panel(store, "Dim", new Color(0f, 0f, 0f, 0.6f));
        dim.Rect().Stretch(-400f, -400f, -400f, -400f);
        var card = MenuUi.Panel(store, "Card", MenuUi.Parchment, 48f);
        card.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(920f, 1400f), new Vector2(0f, 40f));
        var header = MenuUi.Panel(card.GameObject, "Header", MenuUi.Wood, 40f, raycast: false);
        header.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(640f, 130f), Vector2.Zero);
        MenuUi.Text(header.GameObject, "Title", "Cannon Skins", 66f, MenuUi.Parchment).Rect().Stretch();

        var stage = MenuUi.Panel(card.GameObject, "SelectedStage", MenuUi.NavyLight, 40f, raycast: false);
        stage.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(420f, 330f), new Vector2(0f, -300f));
        var large = MenuUi.Icon(stage.GameObject, "SkinIcon", MenuIcons.CannonIcon("bronze"), Color.White, new Vector2(300f));

        var grid = card.GameObject.CreateChild("Grid");
        grid.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(840f, 430f), new Vector2(0f, -90f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Four cells fit in a row, 4 x 190 + 3 x 20 = 820 of 840, and two rows in the height, 2 x
        // 190 + 24 = 404 of 430. More than eight skins would need a larger grid or smaller cells.
        layout.CellSize = new Vector2(190f, 190f);
        layout.Spacing = new Vector2(20f, 24f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var gridPanel = grid.AddComponent<CannonSkinsGridSelectionPanel>();
        // The template cell is created as a child of the grid like any other, and CreateCell hands
        // over the same method, so both ways of getting a cell yield the same structure.
        gridPanel.SelectButtonPrefab = BuildSkinCell(grid);
        gridPanel.CreateCell = BuildSkinCell;
        gridPanel.IconFor = MenuIcons.CannonIcon;

        // The leading spaces in the caption shift the words to the right, away from the video icon
        // placed at -230.
        var (unlock, _) = MenuUi.Button(card.GameObject, "UnlockRandomSkinButton", "   Unlock random", MenuUi.Gold, new Vector2(620f, 150f),
            new Vector2(0f, 130f), new Vector2(0.5f, 0f), 54f);
        MenuUi.Icon(unlock.GameObject, "VideoIcon", MenuIcons.Play, Color.White, new Vector2(90f), new Vector2(-230f, 0f));
        unlock.GameObject.AddComponent<RewardedVideoButton>();

        var panel = store.AddComponent<CannonSkinsPanel>();
        panel.CannonSkinsData = data;
        panel.SkinIcon = large;
        panel.GridSelectionPanel = gridPanel;
        panel.UnlockRandomSkinButton = unlock;
        panel.IconFor = MenuIcons.CannonIcon;

        var close = MenuUi.RoundButton(card.GameObject, "CloseSkinsStoreButton", Sprite.Icon(SpriteShape.Cross), MenuUi.Red, 120f, new Vector2(-20f, -20f), new Vector2(1f, 1f));
        // Lives outside the store, because the store is inactive until the open button is pressed.
        var openClose = new GameObject("SkinsStoreOpenClose").AddComponent<UIPanelOpenClose>();
        openClose.OpenButton = open;
        openClose.CloseButton = close;
        openClose.UIPanel = store.Rect();
        store.SetActive(false);
    }

    /// <summary>
    /// Makes one complete cell and returns its select component with the parts assigned. It also
    /// serves as the grid panel's CreateCell function, so its signature has to stay compatible with
    /// that.
    /// </summary>
    private static CannonSkinSelectButton BuildSkinCell(GameObject grid)
    {
        var cell = grid.CreateChild("SkinCell");
        var frame = cell.AddComponent<Image>();
        frame.Sprite = Sprite.RoundedRect(30f);
        frame.Type = ImageType.Sliced;
        cell.AddComponent<Button>().TargetGraphic = frame;
        var inner = MenuUi.Panel(cell, "Inner", new Color(0.2f, 0.33f, 0.5f), 24f, raycast: false);
        // The inset of 10 leaves the frame visible as a border around the darker inner field.
        inner.Rect().Stretch(10f, 10f, 10f, 10f);
        var icon = MenuUi.Icon(cell, "SkinIcon", MenuIcons.CannonIcon("bronze"), Color.White, new Vector2(150f));
        var lockIcon = MenuUi.Icon(cell, "LockIcon", Sprite.Icon(SpriteShape.Lock), new Color(1f, 1f, 1f, 0.85f), new Vector2(90f));
        var outline = MenuUi.Panel(cell, "SelectedOutline", MenuUi.Gold, 0f, raycast: false);
        outline.Sprite = Sprite.RoundedRect(34f);
        outline.Type = ImageType.Sliced;
        // Without its centre the outline is only a ring and does not hide the skin icon. It
        // reaches 12 units past the cell, less than the 20 between cells, so it does not touch the
        // neighbour.
        outline.FillCenter = false;
        outline.Rect().Stretch(-12f, -12f, -12f, -12f);
        // A child of the outline, so the check mark appears and disappears together with it.
        var check = MenuUi.Icon(outline.GameObject, "Check", Sprite.Icon(SpriteShape.Check), MenuUi.Green, new Vector2(60f), new Vector2(70f, -70f));
        _ = check;
        var select = cell.AddComponent<CannonSkinSelectButton>();
        select.ButtonImage = frame;
        select.SkinIcon = icon;
        select.LockIcon = lockIcon.GameObject;
        select.SelectedOutline = outline.GameObject;
        return select;
    }
}
