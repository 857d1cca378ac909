/*
 * Assembles the main menu's object tree in code and returns the parts other UI needs as Refs.
 * Build creates the canvas and a start panel, then the MenuPanelsSwitcher, which has to exist
 * before the tab bar because the two are linked to each other there. The private helpers each
 * build one piece under the parent they are given, and the abilities, island and toast pieces are
 * left inactive until something shows them. The coin balance goes on a canvas of its own, with a
 * sort order taken from the level end's.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The main menu of "MainScene": coin balance, the start button, the four panels with the progress map, the
/// locked toast, and the settings, skin store and tab bar from their own builders.
/// </summary>
public static class MainMenuBuilder
{
    public const int MenuSortOrder = 10;
    public const int PopupSortOrder = 40;
    /// <summary>
    /// Shared by the tab bar and whatever must clear it: the bottom inset of the abilities and
    /// island panels, the start button, the toast and the progress map. Changing it moves them
    /// together.
    /// </summary>
    public const float TabBarHeight = 230f;

    /// <summary>What the rest of the scene's UI is wired to.</summary>
    public sealed class Refs
    {
        /// <summary>
        /// The null! initialisers only quiet the nullable checks; Build assigns each of these
        /// fields before it returns, but code handed the Refs during Build can still meet nulls.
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
        /// <summary>The battle's own UI canvases (HUD, aiming hint): what the ships' arrival hides.</summary>
        public List<GameObject> BattlePanels = new();
    }

    /// <param name="shipsMerging">The harbour's merge input, which the panels switch off while another panel is open.</param>
    public static Refs Build(Broadside.Engine.Core.World world, GameObject? gameCamera, GameObject? shipsMerging, LevelsDataObject levels, ProgressMapData? map = null)
    {
        var refs = new Refs();
        // Built only when no instance is set, so building the menu again does not add a second
        // manager beside a live one.
        if (RewardedVideoManager.Instance is null) new GameObject("RewardedVideoManager").AddComponent<RewardedVideoManager>();
        new GameObject("MainSceneInterstitialRequester").AddComponent<MainSceneInterstitialRequester>();

        var canvas = MenuUi.Canvas(world, "MenuCanvas", MenuSortOrder);
        var root = canvas.GameObject;

        var startPanel = root.CreateChild("StartPanel");
        startPanel.Rect().Stretch();
        startPanel.AddComponent<BannerRoom>();
        refs.StartPanel = startPanel;

        // Kept on an object outside the menu canvas, so hiding the start panel does not disable
        // the switcher and end its subscription to tab clicks.
        var switcherObject = new GameObject("MenuPanelsSwitcher");
        var switcher = switcherObject.AddComponent<MenuPanelsSwitcher>();
        refs.Switcher = switcher;
        switcher.SpecialAbilitiesData = SpecialAbilitiesContainer.Load(world.Data);
        switcher.GameCamera = gameCamera;
        switcher.ShipsMerging = shipsMerging;
        switcher.LevelsData = levels;
        // The switcher prefers this map's LevelsData when it asks whether a chapter choice is due,
        // and falls back to the levels set above when the map has none.
        switcher.ProgressMap = ProgressMapBuilder.Build(world, levels, map ?? ProgressMapData.Load(world.Data), startPanel, TabBarHeight).Manager;

        var buttons = startPanel.CreateChild("StartMenuButtons");
        buttons.Rect().Stretch();
        refs.StartMenuButtons = buttons;
        // The offset from the bottom centre is 230 + 180 = 410, which keeps the button above the
        // tab bar.
        var (start, _) = MenuUi.Button(buttons, "StartBattleButton", "SET SAIL!", MenuUi.Green, new Vector2(620f, 190f),
            new Vector2(0f, TabBarHeight + 180f), new Vector2(0.5f, 0f), 84f);
        refs.StartBattleButton = start;
        // One below the settings popup's order, 39 against 40, so settings sort above the store.
        CannonSkinsStoreBuilder.Build(world, buttons, PopupSortOrder - 1);

        // The panels cover the harbour and its buttons; the balance, the settings and the tabs stay on top.
        refs.SpecialAbilitiesPanel = BuildAbilitiesPanel(startPanel);
        refs.LoadingIslandPanel = BuildLoadingIslandPanel(startPanel);

        refs.SettingsButton = SettingsPopupBuilder.Build(world, startPanel, PopupSortOrder);
        // Also writes the new bar into switcher.PanelSwitcherUI, which the switcher uses to move
        // the highlight when it opens the map by itself.
        refs.BottomPanelSwitcher = MenuTabBarBuilder.Build(startPanel, switcher, TabBarHeight);
        BuildLockedToast(startPanel);
        // Receives refs while CoinsPanel is still null; the other fields assigned in this method
        // are already set.
        DailyChallengeMenuBuilder.Build(world, refs);

        // The balance sits over the level end too, so the coins credited there are seen arriving.
        refs.CoinsPanel = BuildCoinsPanel(MenuUi.Canvas(world, "CoinsCanvas", LevelEndUiBuilder.LevelEndSortOrder + 5).GameObject);
        return refs;
    }

    private static GameObject BuildCoinsPanel(GameObject root)
    {
        var pill = MenuUi.Panel(root, "CoinsPanel", new Color(0f, 0f, 0f, 0.45f), 44f, raycast: false);
        // Centred 200 from the left edge and 300 wide, the pill spans 50 to 350.
        pill.Rect().PlaceCentre(new Vector2(0f, 1f), new Vector2(300f, 96f), new Vector2(200f, -90f));
        MenuUi.Icon(pill.GameObject, "CoinIcon", MenuIcons.Coin, Color.White, new Vector2(112f), new Vector2(-120f, 0f));
        var text = MenuUi.Text(pill.GameObject, "CoinsText", "0", 62f, MenuUi.Gold, TextAnchor.MiddleLeft);
        // The icon's right edge lies 150 - 120 + 56 = 86 from the pill's left edge, so an inset of
        // 90 starts the number just past it.
        text.Rect().Stretch(90f, 20f, 0f, 0f);
        text.GameObject.AddComponent<CoinsText>();
        return pill.GameObject;
    }

    private static CanvasGroup BuildAbilitiesPanel(GameObject parent)
    {
        var group = MenuUi.Group(parent, "SpecialAbilitiesPanel");
        // The inset leaves the tab bar's strip uncovered, so the tabs stay reachable while this
        // panel is open.
        group.Rect().Stretch(0f, 0f, TabBarHeight, 0f);
        // Opaque and hit: the harbour and the start button under it neither show through nor take taps.
        var backdrop = MenuUi.Panel(group.GameObject, "Backdrop", new Color(0.1f, 0.25f, 0.42f));
        backdrop.Rect().Stretch();
        var shade = MenuUi.Panel(backdrop.GameObject, "Shade", new Color(0.04f, 0.1f, 0.2f, 0.55f), raycast: false);
        shade.Rect().Stretch(0f, 0f, 0f, 0f);
        // Set after Stretch, which spans the whole backdrop; lowering the top anchor then limits
        // the shade to the bottom 45 percent.
        shade.Rect().AnchorMax = new Vector2(1f, 0.45f);
        SpecialAbilitiesPanels.BuildAbilitiesPanel(group.GameObject, SpecialAbilitiesContainer.Load(parent.World.Data));
        // MenuPanelsSwitcher holds no reference to this group and only raises
        // MenuPanelSwitchedPayload, so showing it is left to code that has it from Refs.
        group.GameObject.SetActive(false);
        return group;
    }

    private static CanvasGroup BuildLoadingIslandPanel(GameObject parent)
    {
        var group = MenuUi.Group(parent, "LoadingIslandPanel");
        group.Rect().Stretch(0f, 0f, TabBarHeight, 0f);
        var sky = MenuUi.Panel(group.GameObject, "Backdrop", new Color(0.16f, 0.55f, 0.72f));
        sky.Rect().Stretch();
        MenuUi.Icon(group.GameObject, "IslandIcon", MenuIcons.Island, new Color(0.98f, 0.86f, 0.55f), new Vector2(360f), new Vector2(0f, 160f));
        var text = MenuUi.Text(group.GameObject, "Caption", "Sailing to the island\u2026", 64f, Color.White);
        text.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, -120f));
        group.GameObject.SetActive(false);
        return group;
    }

    private static void BuildLockedToast(GameObject parent)
    {
        // Two objects on purpose: the outer one stays active and carries the component, while only
        // the inner group is switched off. A component on the group would unsubscribe in OnDisable
        // once hidden and miss the next locked tap.
        var toast = parent.CreateChild("LockedToast");
        toast.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(820f, 140f), new Vector2(0f, TabBarHeight + 40f));
        var group = MenuUi.Group(toast, "LockedMessage");
        // The toast passes over the menu as it rises, so it must not take taps meant for what lies
        // under it.
        group.BlocksRaycasts = false;
        var back = MenuUi.Panel(group.GameObject, "Back", new Color(0.1f, 0.08f, 0.06f, 0.88f), 50f, raycast: false);
        back.Rect().Stretch();
        MenuUi.Icon(group.GameObject, "Lock", Sprite.Icon(SpriteShape.Lock), MenuUi.Gold, new Vector2(80f), new Vector2(-330f, 0f));
        var text = MenuUi.Text(group.GameObject, "Text", "Win more battles to unlock!", 50f, MenuUi.Parchment);
        text.Rect().Stretch(110f, 20f, 0f, 0f);
        toast.AddComponent<MenuPanelLockedMessage>().MessagePanel = group;
        group.GameObject.SetActive(false);
    }
}
