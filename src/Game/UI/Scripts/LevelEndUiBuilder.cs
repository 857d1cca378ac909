/*
 * Builds the battle HUD, the level-end screens and the tutorial overlays in code, and joins them
 * to the components that drive them. Build makes the UIManager first, since the HUD and result
 * screens fill its fields and their buttons call its methods, then builds the tutorials. Panels
 * that appear later are built complete and switched off, and their references go to managers that
 * sit on objects of their own. Positions are offsets from an anchor, and a few must agree with the
 * pictures in MenuIcons, above all the wheel's hub and the hand's finger tip.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The battle HUD, the level-end screens (result, coins, wheel, next) and the tutorial overlays of "MainScene".</summary>
public static class LevelEndUiBuilder
{
    /// <summary>
    /// Canvas layers, higher in front: the HUD at 20, the tutorials at LevelEndSortOrder - 5 = 25,
    /// the results at 30 and the loading cover at 60 over them.
    /// </summary>
    public const int HudSortOrder = 20;
    public const int LevelEndSortOrder = 30;
    public const int CoverSortOrder = 60;
    /// <summary>
    /// In the Hand picture the finger ends 0.89 of a half side above the centre, and 0.89 * 95 is
    /// about 85: change this together with HandReach.
    /// </summary>
    private const float HandSize = 190f;
    // From the hand's centre to its finger tip, so a pointing hand touches the edge it points at.
    private const float HandReach = 85f;
    // Just under the harbour's front row of piers as the menu camera frames it.
    private const float MergeHandY = 1000f;

    /// <summary>What the rest of the scene is wired to.</summary>
    public sealed record LevelEndUi(UIManager Manager, TutorialManager Tutorial);

    /// <summary>
    /// Needs the finished menu, since it takes panels and buttons from it. It also adds to the
    /// menu: a listener on the battle button and two entries in BattlePanels. A null abilities
    /// leaves the explosive-charge tutorial without its manager and its selection check; the rest
    /// is built as usual.
    /// </summary>
    public static LevelEndUi Build(Broadside.Engine.Core.World world, MainMenuBuilder.Refs menu, GameManager manager, SpecialAbilitiesManager? abilities)
    {
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.GameManager = manager;
        ui.StartPanel = menu.StartPanel;
        ui.CoinsPanel = menu.CoinsPanel;
        ui.StartMenuButtons = menu.StartMenuButtons;
        ui.SpecialAbilitiesPanel = menu.SpecialAbilitiesPanel;
        ui.LoadingIslandPanel = menu.LoadingIslandPanel;
        ui.PanelsSwitcher = menu.Switcher;
        menu.StartBattleButton.OnClick.AddListener(ui.OnStartBattleClicked);

        var coins = new GameObject("CoinsEarning").AddComponent<CoinsEarning>();
        ui.CoinsEarningManager = coins;

        var merging = new GameObject("DisableUIWhenMergingShips").AddComponent<DisableUIWhenMergingShips>();
        merging.SettingsButton = menu.SettingsButton;
        merging.StartMenuButtons = menu.StartMenuButtons;
        merging.BottomPanelSwitcher = menu.BottomPanelSwitcher;

        menu.BattlePanels.Add(BuildHud(world, ui));
        BuildLevelEnd(world, ui);
        var tutorial = BuildTutorials(world, menu, abilities);
        return new LevelEndUi(ui, tutorial);
    }

    private static GameObject BuildHud(Broadside.Engine.Core.World world, UIManager ui)
    {
        var hud = MenuUi.Canvas(world, "HudCanvas", HudSortOrder).GameObject;

        // The HUD's plates take no raycasts, so a drag begun on them is not caught by the
        // decoration.
        var title = MenuUi.Panel(hud, "LevelTitle", new Color(0f, 0f, 0f, 0.4f), 40f, raycast: false);
        title.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(300f, 90f), new Vector2(0f, -90f));
        var level = MenuUi.Text(title.GameObject, "LevelNumberText", "Level 1", 56f, Color.White);
        level.Rect().Stretch();
        level.GameObject.AddComponent<LevelNumberText>();

        // Anchored to the top right corner: 120 wide and centred 90 in, so 30 stays clear at both
        // edges.
        var restart = MenuUi.RoundButton(hud, "RestartLevelButton", MenuIcons.Restart, MenuUi.NavyLight, 120f, new Vector2(-90f, -90f), new Vector2(1f, 1f));
        var reload = restart.GameObject.AddComponent<RestartLevelButton>();
        restart.OnClick.AddListener(reload.ReloadTheLevel);
        // No level-skip button here: it passes any level with full coins, so it is for tests and demos only.
        ui.RestartLevelButton = restart.GameObject;

        var aiming = hud.CreateChild("AimingInfo");
        aiming.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(520f, 110f), new Vector2(0f, -230f));
        var back = MenuUi.Panel(aiming, "Back", new Color(0f, 0f, 0f, 0.45f), 40f, raycast: false);
        back.Rect().Stretch();
        var angle = MenuUi.Text(aiming, "AngleText", "0°", 58f, MenuUi.Gold);
        // Each label gives up 260 of the panel's 520 width, so the angle fills the left half and
        // the power the right.
        angle.Rect().Stretch(0f, 260f, 0f, 0f);
        var power = MenuUi.Text(aiming, "PowerText", "0%", 58f, Color.White);
        power.Rect().Stretch(260f, 0f, 0f, 0f);
        // The component sits on its own object, so hiding the panel does not disable the code that
        // works on it.
        var info = new GameObject("AimingInfoPanel").AddComponent<AimingInfoPanel>();
        info.AimingInfoPanelObject = aiming;
        info.AngleText = angle;
        info.PowerText = power;
        aiming.SetActive(false);
        return hud;
    }

    /// <summary>
    /// Fills the level-end fields of UIManager and can run without Build, as it needs only the
    /// world and the manager. Later siblings draw over earlier ones, so the dark background is made
    /// first.
    /// </summary>
    internal static void BuildLevelEnd(Broadside.Engine.Core.World world, UIManager ui)
    {
        var end = MenuUi.Canvas(world, "LevelEndCanvas", LevelEndSortOrder).GameObject;

        var dark = MenuUi.Panel(end, "DarkBackground", new Color(0.02f, 0.04f, 0.1f, 0.72f));
        dark.Rect().Stretch();
        dark.GameObject.SetActive(false);
        ui.DarkBackground = dark;

        ui.GameCompletePanel = ResultBanner(end, "GameCompletePanel", "VICTORY!", MenuUi.Gold, new Color(0.85f, 0.45f, 0.05f), stars: true);
        ui.GameOverPanel = ResultBanner(end, "GameOverPanel", "DEFEAT", new Color(0.75f, 0.8f, 0.9f), new Color(0.35f, 0.12f, 0.15f), stars: false);
        // A child of the defeat banner, so it shows and hides with it; the banner must therefore
        // exist first.
        var (retry, _) = MenuUi.Button(ui.GameOverPanel.GameObject, "RestartGameButton", "Retry", MenuUi.Wood, new Vector2(360f, 130f),
            new Vector2(0f, 220f), new Vector2(0.5f, 0f), 56f);
        retry.OnClick.AddListener(ui.OnRestartGameButtonClicked);

        ui.EndCoinsEarningPanel = BuildCoinsPanels(end);
        // The abilities are loaded from the world's data here, so this panel does not depend on a
        // SpecialAbilitiesManager being given.
        ui.SpecialAbilityUI = SpecialAbilitiesPanels.BuildProgressPanel(end, SpecialAbilitiesContainer.Load(world.Data));

        var nextGroup = end.CreateChild("LevelCompleteNextButton");
        nextGroup.Rect().Stretch();
        var group = nextGroup.AddComponent<CanvasGroup>();
        var (nextButton, _) = MenuUi.Button(nextGroup, "NextLevelButton", "Continue", MenuUi.Green, new Vector2(600f, 170f),
            new Vector2(0f, 400f), new Vector2(0.5f, 0f), 72f);
        nextButton.OnClick.AddListener(ui.OnNextLevelButtonClicked);
        nextGroup.SetActive(false);
        ui.LevelCompleteNextButton = group;

        // A canvas of its own, since the cover must sort above the HUD and the tutorials as well
        // as the results.
        var coverCanvas = MenuUi.Canvas(world, "LoadingCanvas", CoverSortOrder).GameObject;
        var cover = MenuUi.Panel(coverCanvas, "LoadingScenePanel", MenuUi.Navy);
        cover.Rect().Stretch();
        MenuUi.Icon(cover.GameObject, "Wheel", Sprite.Icon(SpriteShape.Gear), new Color(1f, 1f, 1f, 0.2f), new Vector2(300f), new Vector2(0f, 120f));
        MenuUi.Text(cover.GameObject, "Caption", "Loading\u2026", 70f, MenuUi.Parchment).Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(800f, 120f), new Vector2(0f, -100f));
        cover.GameObject.SetActive(false);
        ui.LoadingScenePanel = cover.GameObject;
    }

    /// <summary>
    /// Shared by both outcomes: the same ribbon with other words and colours, then three stars or
    /// one cross. It returns the group switched off, for the caller to store on UIManager.
    /// </summary>
    private static CanvasGroup ResultBanner(GameObject parent, string name, string caption, Color ink, Color ribbon, bool stars)
    {
        var group = MenuUi.Group(parent, name);
        var band = MenuUi.Panel(group.GameObject, "Ribbon", ribbon, 40f, raycast: false);
        band.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(900f, 170f), new Vector2(0f, -420f));
        var text = MenuUi.Text(band.GameObject, "Title", caption, 120f, ink);
        text.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        text.OutlineWidth = 4f;
        text.Rect().Stretch();
        if (stars)
        {
            for (var i = -1; i <= 1; i++)
            {
                // The middle star is 170 wide at x 0 and y 720; the side ones are 135 wide at x
                // -175 and 175, 25 lower, which leaves 22.5 between neighbours.
                var size = i == 0 ? 170f : 135f;
                MenuUi.Icon(group.GameObject, "Star", Sprite.Icon(SpriteShape.Star), MenuUi.Gold, new Vector2(size),
                    new Vector2(i * 175f, 960f - 240f - (i == 0 ? 0f : 25f)));
            }
        }
        else
        {
            MenuUi.Icon(group.GameObject, "Broken", Sprite.Icon(SpriteShape.Cross), new Color(0.9f, 0.3f, 0.25f), new Vector2(170f), new Vector2(0f, 960f - 230f));
        }
        group.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Two separate groups, the plain amount and the wheel, both start hidden and are handed to one
    /// LevelEndCoinsEarningPanel, which also answers the two wheel buttons.
    /// </summary>
    private static LevelEndCoinsEarningPanel BuildCoinsPanels(GameObject end)
    {
        var earned = end.CreateChild("CoinsEarnedPanel");
        earned.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(620f, 220f), new Vector2(0f, -40f));
        var earnedGroup = earned.AddComponent<CanvasGroup>();
        var plate = MenuUi.Panel(earned, "Plate", new Color(0.1f, 0.08f, 0.06f, 0.8f), 60f, raycast: false);
        plate.Rect().Stretch();
        MenuUi.Icon(earned, "Coin", MenuIcons.Coin, Color.White, new Vector2(170f), new Vector2(-170f, 0f));
        var amount = MenuUi.Text(earned, "CoinsEarnedAmount", "+0", 110f, MenuUi.Gold, TextAnchor.MiddleLeft);
        // The coin ends 225 from the plate's left edge (310 - 170 + 85), so the text starts just
        // past it at 230.
        amount.Rect().Stretch(230f, 20f, 0f, 0f);
        earned.SetActive(false);

        var wheel = end.CreateChild("CoinsRewardedWheelPanel");
        wheel.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(960f, 820f), new Vector2(0f, -330f));
        var wheelGroup = wheel.AddComponent<CanvasGroup>();
        // Opaque, so the battle behind does not show through the dial.
        var card = MenuUi.Panel(wheel, "Card", new Color(0.12f, 0.09f, 0.07f, 1f), 60f, raycast: false);
        card.Rect().Stretch();
        var dialHolder = wheel.CreateChild("Dial");
        // The square reaches 70 above the card's top edge, but the painted dial stops 160 above
        // the square's centre, which is 90 below that edge.
        dialHolder.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(640f, 640f), new Vector2(0f, -250f));
        var dial = MenuUi.Icon(dialHolder, "DialImage", MenuIcons.WheelDial, Color.White, new Vector2(640f));
        dial.Rect().Stretch();
        // The dial's hub sits half way down its square; the pointer turns about it.
        Mark(dialHolder, "x2", new Vector2(0f, 60f));
        // Seen from the hub this is 245 aside and 40 up, about 81 degrees from straight up, so it
        // lands in an outer sector. The x2 mark stands 220 straight above the hub.
        Mark(dialHolder, "x3", new Vector2(-245f, -120f));
        Mark(dialHolder, "x3", new Vector2(245f, -120f));
        var hub = dialHolder.CreateChild("Hub");
        // Must match the centre painted in MenuIcons.WheelDial: -0.5 of the half side 320 gives
        // -160.
        hub.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(10f), new Vector2(0f, -160f));
        // The picture's round base lies at -0.8 of its half height, 130 - 144 = -14 from the hub,
        // and the tip at 0.95 reaches 301, inside the dial's outer radius of 320.
        var pointer = MenuUi.Icon(hub, "RewardedWheelPointer", MenuIcons.Pointer, Color.White, new Vector2(150f, 360f), new Vector2(0f, 130f));
        // The picture is square; keeping its aspect would not fill 150 by 360.
        pointer.PreserveAspect = false;

        // The button's own caption stays empty because CoinLabel adds a coin and a separate amount
        // label, which is handed to the panel below.
        var (take, _) = MenuUi.Button(wheel, "TakeCoinsButton", "", MenuUi.NavyLight, new Vector2(360f, 150f), new Vector2(-210f, 120f), new Vector2(0.5f, 0f), 60f);
        var normal = CoinLabel(take.GameObject);
        var (multiply, _) = MenuUi.Button(wheel, "MultiplyCoinsButton", "", MenuUi.Green, new Vector2(400f, 150f), new Vector2(200f, 120f), new Vector2(0.5f, 0f), 60f);
        var multiplied = CoinLabel(multiply.GameObject);
        var videoIcon = MenuUi.Icon(multiply.GameObject, "VideoIcon", MenuIcons.Play, Color.White, new Vector2(80f), new Vector2(-145f, 0f));
        multiply.GameObject.AddComponent<RewardedVideoButton>();
        multiply.GameObject.AddComponent<RewardedVideoIcon>().VideoIcon = videoIcon.GameObject;
        wheel.SetActive(false);

        var panel = new GameObject("LevelEndCoinsEarningPanel").AddComponent<LevelEndCoinsEarningPanel>();
        panel.CoinsEarnedPanel = earnedGroup;
        panel.CoinsRewardedWheelPanel = wheelGroup;
        // The hub is handed over, not the picture: the picture's own centre lies 130 away, and
        // turning about that would swing the base off the dial's centre.
        panel.RewardedWheelPointer = hub.Transform;
        panel.CoinsEarnedAmount = amount;
        panel.NormalCoinsAmount = normal;
        panel.MultiplierCoinsAmount = multiplied;
        take.OnClick.AddListener(panel.OnGetNormalAmountButtonClicked);
        multiply.OnClick.AddListener(panel.OnGetMultiplierAmountButtonClicked);
        return panel;
    }

    private static void Mark(GameObject dial, string text, Vector2 at)
    {
        var label = MenuUi.Text(dial, "Mark", text, 66f, Color.White);
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(160f, 90f), at);
    }

    private static Label CoinLabel(GameObject button)
    {
        MenuUi.Icon(button, "Coin", MenuIcons.Coin, Color.White, new Vector2(70f), new Vector2(40f, 0f));
        var label = MenuUi.Text(button, "Amount", "0", 60f, Color.White, TextAnchor.MiddleRight);
        label.Rect().Stretch(20f, 0f, 0f, 0f);
        // Comes after Stretch, to pull the right edge back to the button's middle: the number ends
        // there, 5 before the coin, which spans 5 to 75.
        label.Rect().AnchorMax = new Vector2(0.5f, 1f);
        return label;
    }

    /// <summary>A hint hand under <paramref name="root"/>: a swaying holder (the sway sets its x) and the hand, turned to point down or up.</summary>
    private static void PointingHand(GameObject root, bool down, float sway, float frequency)
    {
        // The root keeps the position and the holder takes the motion, so swaying does not
        // overwrite the place given by the caller.
        var holder = root.CreateChild("Sway");
        holder.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(HandSize));
        var hand = MenuUi.Icon(holder, "Hand", MenuIcons.Hand, Color.White, new Vector2(HandSize));
        // The picture points up; a half turn makes it point down.
        if (down) hand.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 180f);
        if (sway <= 0f) return;
        var motion = holder.AddComponent<HandSineMovement>();
        motion.HorizontalAmplitude = sway;
        motion.Frequency = frequency;
    }

    /// <summary>
    /// Builds the aiming, buying, merging and explosive-charge hints, all switched off. The first
    /// three go to TutorialManager, which is returned; the last goes to ExplosiveChargeTutorial,
    /// which lives on its own object and is not part of the result.
    /// </summary>
    private static TutorialManager BuildTutorials(Broadside.Engine.Core.World world, MainMenuBuilder.Refs menu, SpecialAbilitiesManager? abilities)
    {
        var canvas = MenuUi.Canvas(world, "TutorialCanvas", LevelEndSortOrder - 5).GameObject;

        // Under the explosive charge's veil: on that level the charge is the first thing to do, the aiming hint waits dimmed.
        var aimingCanvas = MenuUi.Canvas(world, "AimingTutorialCanvas", SpecialAbilitiesBattle.CanvasSortOrder - 2).GameObject;
        menu.BattlePanels.Add(aimingCanvas);
        var aiming = aimingCanvas.CreateChild("AimingTutorialPanel");
        aiming.Rect().Stretch();
        var caption = MenuUi.Text(aiming, "Caption", "Drag back to aim, let go to fire!", 58f, Color.White);
        caption.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        caption.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(960f, 120f), new Vector2(0f, 120f));
        var dots = aiming.CreateChild("TrajectoryDots");
        dots.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(10f), new Vector2(-250f, -120f));
        dots.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 28f);
        var dotsAnimator = dots.AddComponent<TutorialCannonDotsDistance>();
        dotsAnimator.DistanceBetweenDots = 70f;
        // The dots fade and shrink along the row: the first is 30 wide at alpha 0.9, the seventh
        // 18 wide at alpha 0.3.
        for (var i = 0; i < 7; i++)
            dotsAnimator.TrajectoryDots.Add(MenuUi.Icon(dots, "Dot", Sprite.Circle(), new Color(1f, 1f, 1f, 0.9f - i * 0.1f), new Vector2(30f - i * 2f)).RectTransform);
        var handRoot = aiming.CreateChild("HandTrack");
        handRoot.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(10f), new Vector2(0f, -360f));
        var loop = handRoot.AddComponent<JoystickControllerInfinityLoopTutorial>();
        loop.AnimatedHand = MenuUi.Icon(handRoot, "Hand", MenuIcons.Hand, Color.White, new Vector2(190f)).RectTransform;
        loop.HorizontalDistance = 110f;
        loop.VerticalDistance = 45f;
        loop.Speed = 1.6f;
        aiming.SetActive(false);

        // The buy hint: the screen dimmed around the buy button, which stays lit, and a hand pointing down at it.
        var buyButton = HarbourBuilder.BuyShipButtonRect;
        // The lit opening is the button's size plus 16, a margin of 8 on each side, and it is
        // taken from the harbour's own rectangle so the two stay aligned.
        var buyDim = MenuUi.Veil(canvas, "BuyingShipBackground", new Color(0f, 0f, 0f, 0.6f), new Vector2(0.5f, 0f),
            buyButton.Size + new Vector2(16f), buyButton.Center);
        var buyText = MenuUi.Text(buyDim, "Caption", "Buy your first ship!", 60f, MenuUi.Gold);
        buyText.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(520f, 100f), new Vector2(250f, buyButton.Max.Y + 75f));
        buyDim.SetActive(false);
        var buyHandRoot = canvas.CreateChild("BuyingShipHand");
        // The centre is HandReach above the button's top, so the finger tip of the downturned hand
        // meets that edge. The hand is no child of the veil, so the two must be switched
        // separately.
        buyHandRoot.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(HandSize), new Vector2(buyButton.Center.X, buyButton.Max.Y + HandReach));
        PointingHand(buyHandRoot, down: true, sway: 30f, frequency: 4f);
        buyHandRoot.SetActive(false);

        // The merge hint: a hand swaying along the harbour's front row of piers, the words between it and the buttons.
        var merge = canvas.CreateChild("MerginsShipsAnimation");
        merge.Rect().Stretch();
        var mergeText = MenuUi.Text(merge, "Caption", "Drag a ship onto an equal one to merge!", 54f, Color.White);
        mergeText.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        mergeText.OutlineWidth = 3f;
        mergeText.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(960f, 100f), new Vector2(0f, buyButton.Max.Y + 70f));
        var mergeHandRoot = merge.CreateChild("HandTrack");
        mergeHandRoot.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(HandSize), new Vector2(0f, MergeHandY));
        PointingHand(mergeHandRoot, down: false, sway: 180f, frequency: 2f);
        merge.SetActive(false);

        var tutorial = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        tutorial.AimingTutorialPanel = aiming;
        tutorial.BuyingShipBackground = buyDim;
        tutorial.BuyingShipHand = buyHandRoot;
        tutorial.BottomPanelSwitcher = menu.BottomPanelSwitcher;
        tutorial.MerginsShipsAnimation = merge;

        // The explosive-charge hint: the battle darkened under the ability button (its canvas sorts above the veil's),
        // a hand pointing down at the button and the words beside it.
        var chargeCanvas = MenuUi.Canvas(world, "ExplosiveChargeCanvas", SpecialAbilitiesBattle.CanvasSortOrder - 1).GameObject;
        var chargeDim = MenuUi.Panel(chargeCanvas, "ExplosiveChargeBackground", new Color(0f, 0f, 0f, 0.7f), raycast: false);
        chargeDim.Rect().Stretch();
        chargeDim.GameObject.SetActive(false);
        var abilityButton = SpecialAbilitiesBattle.ButtonRect;
        var chargeHint = canvas.CreateChild("ExplosiveChargeHint");
        chargeHint.Rect().Stretch();
        var hintText = MenuUi.Text(chargeHint, "Caption", "Tap to fire the Explosive Charge!", 58f, MenuUi.Gold);
        hintText.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        hintText.OutlineWidth = 3f;
        // HandReach plus half of HandSize is the top of the hand, 180 above the button; 70 more
        // puts the 100-high text box 20 clear of it.
        hintText.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(960f, 100f), new Vector2(0f, abilityButton.Max.Y + HandReach + HandSize * 0.5f + 70f));
        var chargeHandRoot = chargeHint.CreateChild("Hand");
        // Anchored to the bottom right corner, so the button's rectangle is read as measured from
        // there too.
        chargeHandRoot.Rect().PlaceCentre(new Vector2(1f, 0f), new Vector2(HandSize), new Vector2(abilityButton.Center.X, abilityButton.Max.Y + HandReach));
        PointingHand(chargeHandRoot, down: true, sway: 0f, frequency: 0f);
        chargeHint.SetActive(false);
        var charge = new GameObject("ExplosiveChargeTutorial").AddComponent<ExplosiveChargeTutorial>();
        charge.DarkBackground = chargeDim;
        charge.AnimationsPanel = chargeHint;
        if (abilities is not null)
        {
            charge.ExplosiveCharge = abilities;
            var catalogue = abilities.SpecialAbilitiesData;
            // Asked anew on each call, while the catalogue stays the one read here; with no
            // catalogue the answer is false.
            charge.IsExplosiveChargeSelected = () => catalogue is not null && ExplosiveChargeTutorial.IsExplosiveChargeCurrent(catalogue);
        }
        return tutorial;
    }
}
