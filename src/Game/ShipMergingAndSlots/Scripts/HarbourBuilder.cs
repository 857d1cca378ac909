/*
 * Assembles the harbour's objects and components and connects them by assigning fields. Build
 * loads one HarbourData and one prefab set, creates the fleet's slots manager first, and hands
 * that same manager to the generator, merging, effects, boss and buying components, which makes it
 * the state they share. The private builders supply the boss slot, the introduction camera and the
 * buttons. ConnectMenu is a second step, to be called once both the Harbour from Build and the
 * menu's switcher exist.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Puts the harbour into the main scene: the slot grid with its fleet, the merge input with its landing marker,
/// the hints and bursts, the boss slot, the island tab's introduction and the two buy buttons.
/// </summary>
public static class HarbourBuilder
{
    public const string FleetName = "HarbourFleet";
    /// <summary>
    /// MainSceneMenu.Build looks the object up by this same text, so the two have to change
    /// together.
    /// </summary>
    public const string MergingObjectName = "ShipsMerging";
    /// <summary>
    /// Above the menu canvas at 10 and below the skin store at 39; the introduction's canvas uses
    /// this value plus 5.
    /// </summary>
    public const int ButtonsSortOrder = 12;

    /// <summary>The buy buttons' bottom edge: over the menu's start button, under the grid.</summary>
    public const float ButtonsY = 625f;
    private static readonly Vector2 BuyShipButtonSize = new(430f, 160f);
    /// <summary>
    /// With a width of 430 the button spans -380 to 50 from the middle, which leaves 35 units
    /// before the slot button's left edge at 85. BuyShipButtonRect is computed from the same
    /// constants, so it follows any change made here.
    /// </summary>
    private const float BuyShipButtonX = -165f;

    /// <summary>The buy button's rectangle on a 1080-wide canvas, x from the bottom edge's middle, y from the bottom.</summary>
    public static UiRect BuyShipButtonRect => new(BuyShipButtonX - BuyShipButtonSize.X * 0.5f, ButtonsY, BuyShipButtonSize.X, BuyShipButtonSize.Y);

    /// <summary>
    /// Handles to the main components Build created, which sit on several different objects;
    /// ConnectMenu takes this record to link them to the menu.
    /// </summary>
    public sealed record Harbour(
        PlayerShipSlotsManager Slots,
        PlayerShipsGenerator Generator,
        PlayerMergingShips Merging,
        PlayerBuyingShips BuyShips,
        PlayerShipSlotsBuying BuySlots,
        PlayerBossShipGenerator Boss,
        IslandMechanicIntroduction Introduction);

    /// <summary>
    /// Builds the harbour under <paramref name="fleetParent"/> (the player's side, so its ships fight), or at the root;
    /// <paramref name="playerManager"/> gets the merge input, the island introduction flies from <paramref name="mainCamera"/>.
    /// </summary>
    public static Harbour Build(World world, Transform? fleetParent, PlayerManager? playerManager, Camera? mainCamera)
    {
        var data = HarbourData.Load(world.Data);
        // The generator, the merging and the boss slot all draw from this one set, so a ship level
        // stands for the same prefab in each.
        var prefabs = ShipsPrefabsData.For(world, false);

        var fleet = new GameObject(world, FleetName, fleetParent);
        var slots = fleet.AddComponent<PlayerShipSlotsManager>();
        slots.ApplyData(data);
        slots.SlotIndicator = world.Templates.Get(HarbourTemplates.SlotIndicatorPath);
        slots.LockedSlotIndicator = world.Templates.Get(HarbourTemplates.LockedSlotPath);
        var generator = fleet.AddComponent<PlayerShipsGenerator>();
        generator.SlotsManager = slots;
        generator.ShipPrefabsData = prefabs;

        // Placed at the root, unlike the fleet, so it does not belong to the player's side in the
        // hierarchy; playerManager therefore gets an explicit reference below.
        var mergingObject = new GameObject(world, MergingObjectName, null);
        var merging = mergingObject.AddComponent<PlayerMergingShips>();
        merging.ApplyData(data);
        merging.ShipSlotsManager = slots;
        merging.ShipsPrefabsData = prefabs;
        merging.ShipsGenerator = generator;
        var landing = mergingObject.AddComponent<ShipTargetLandingIndicator>();
        // The marker and its material come back as a pair, so the indicator can work on the
        // material without searching the marker for it.
        var (marker, material) = HarbourTemplates.BuildLandingMarker(world, null);
        landing.TargetLandingIndicator = marker.Transform;
        landing.TargetLandingIndicatorMaterial = material;
        landing.IndicatorMovementInterpolationSpeed = data.IndicatorMovementInterpolationSpeed;
        landing.SlotsManager = slots;
        // Optional: without a player manager the harbour is still built completely, only this link
        // is left out.
        if (playerManager is not null) playerManager.PlayerMergingShips = mergingObject;

        // Holds the merge hints, the merge bursts and the buying and merging animations. Each is
        // tied to the harbour only through the slots manager it is given.
        var effects = new GameObject(world, "HarbourEffects", null);
        var hints = effects.AddComponent<ShipsMergingHintVFX>();
        hints.VFXPrefab = world.Templates.Get(HarbourTemplates.MergeHintPath);
        hints.SlotsManager = slots;
        var bursts = effects.AddComponent<ShipsMergingVFX>();
        bursts.MergeVFXPrefab = world.Templates.Get(HarbourTemplates.MergeBurstPath);
        bursts.SlotsManager = slots;
        effects.AddComponent<PlayerShipBuyingAndMergingAnimations>().SlotsManager = slots;

        // The boss slot comes first because the introduction refers to the boss and the camera
        // needs its BossSlot. The boss gets its reference back to the introduction afterwards,
        // since neither can be complete before the other exists.
        var boss = BuildBossSlot(world, fleetParent, slots, data, prefabs);
        var intro = new GameObject(world, "IslandMechanicIntroduction", null).AddComponent<IslandMechanicIntroduction>();
        intro.BossShipGenerator = boss;
        boss.IslandMechanicIntroduction = intro;
        intro.IslandMechanicIntroductionCamera = BuildIntroductionCamera(world, boss, mainCamera);

        // The veil and the hint are built together with the buttons but belong to the
        // introduction, so they are handed over here.
        var (buyShips, buySlots, dark, hint) = BuildButtons(world, slots, generator, data);
        intro.DarkBackground = dark;
        intro.AnimationsPanel = hint;
        // Only the harbour's own buttons are known at this point; ConnectMenu adds the menu's
        // start buttons to the list.
        intro.ObjectsToDisable = [buyShips.GameObject, buySlots.GameObject];
        return new Harbour(slots, generator, merging, buyShips, buySlots, boss, intro);
    }

    /// <summary>Hands the main menu what it reads from the harbour: the island tab's level, the buy check, the merge start, the tab bar.</summary>
    public static void ConnectMenu(Harbour harbour, MenuPanelsSwitcher switcher, BottomPanelSwitcherUI? tabBar, TutorialManager? tutorial, GameObject startButtons)
    {
        switcher.PlayerBossShipGenerator = harbour.Boss;
        // Keeps the object the menu may have found by name and fills the field only if it is null,
        // so the menu can be built before or after the harbour.
        switcher.ShipsMerging ??= harbour.Merging.GameObject;
        // The introduction receives these switcher methods as delegates, so it can steer the menu
        // without holding a reference to the switcher itself.
        harbour.Introduction.SetOnlyAvailablePanel = switcher.SetOnlyAvailablePanel;
        harbour.Introduction.ResetOnlyAvailablePanel = switcher.ResetOnlyAvailablePanel;
        harbour.Introduction.ChapterChoiceOpensThisLoad = switcher.ChapterChoiceOpensThisLoad;
        // Without a tab bar this delegate is left as it was. The tutorial is optional in the same
        // way.
        if (tabBar is not null) harbour.Introduction.SetTabSwitchingEnabled = tabBar.SetSwitchingEnabled;
        if (tutorial is not null)
        {
            tutorial.ShipBuyingManager = harbour.BuyShips;
            tutorial.PlayerMergingShips = harbour.Merging;
        }
        // Builds a new collection from the old entries plus the start buttons. Calling ConnectMenu
        // twice would therefore list them twice.
        harbour.Introduction.ObjectsToDisable = [.. harbour.Introduction.ObjectsToDisable, startButtons];
    }

    // Over every battle and menu view while on: the introduction ends with the island scene's load.
    private const int IntroductionCameraPriority = 50;

    /// <summary>
    /// Needs a boss whose BossSlot is already set, since the pose aims at it. Without a main camera
    /// the start pose stays null and the field of view keeps its default.
    /// </summary>
    private static GameObject BuildIntroductionCamera(World world, PlayerBossShipGenerator boss, Camera? main)
    {
        var rig = new GameObject(world, "IslandMechanicIntroductionCamera", null);
        var camera = rig.AddComponent<VirtualCamera>();
        // No body behaviour, so the camera does not position itself and the pose component can
        // place the rig.
        camera.Body = CameraBody.None;
        camera.Priority = IntroductionCameraPriority;
        var pose = rig.AddComponent<IslandIntroductionCameraPose>();
        pose.From = main?.Transform;
        pose.Target = boss.BossSlot?.Transform;
        // Taking over the main camera's field of view avoids a jump in zoom when the view changes
        // to this camera.
        if (main is not null) camera.FieldOfView = main.FieldOfView;
        // Left inactive so that its high priority has no effect until the introduction switches
        // the rig on.
        rig.SetActive(false);
        return rig;
    }

    /// <summary>
    /// Creates the boss generator under the same parent as the fleet, with the slot as its child,
    /// so both move with the player's side.
    /// </summary>
    private static PlayerBossShipGenerator BuildBossSlot(World world, Transform? parent, PlayerShipSlotsManager slots, HarbourData data, ShipsPrefabsData prefabs)
    {
        var bossRoot = new GameObject(world, "PlayerBossShipGenerator", parent);
        var boss = bossRoot.AddComponent<PlayerBossShipGenerator>();
        var slot = new GameObject(world, "BossSlot", bossRoot.Transform);
        var indicator = world.Templates.Get(HarbourTemplates.BossSlotIndicatorPath).Instantiate(world, slot.Transform);
        // Raised by 0.1 so the indicator does not lie in the slot's own plane.
        indicator.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // A new material for each build, so animating its emission does not alter a material used
        // elsewhere.
        var pulse = new Material(new Color(1f, 0.8f, 0.3f)) { Emission = new Color(0.8f, 0.55f, 0.1f), Name = "BossSlotPulse" };
        boss.BossShipIntroductionLevel = data.BossShipIntroductionLevel;
        boss.BossSlot = slot;
        boss.BossSlotIndicator = indicator;
        boss.SlotsManager = slots;
        boss.DistanceFromBottomSlot = data.DistanceFromBottomSlot;
        boss.BossSlotIndicatorPulsatingMaterial = pulse;
        // The level from the harbour data picks the prefab, from the same set the normal ships
        // use.
        boss.BossShipPrefab = prefabs.GetShip(data.BossShipLevel);
        boss.BossShipConstrutionConfirmingBuildingID = data.BossShipConstrutionConfirmingBuildingID;
        return boss;
    }

    /// <summary>
    /// Builds the two buy buttons, then the introduction's veil and hint on a canvas above them.
    /// The tuple order has to match the way Build takes it apart.
    /// </summary>
    private static (PlayerBuyingShips, PlayerShipSlotsBuying, Image, GameObject) BuildButtons(World world, PlayerShipSlotsManager slots, PlayerShipsGenerator generator, HarbourData data)
    {
        var canvas = ServiceUi.Canvas(world, "HarbourButtons", ButtonsSortOrder);
        var root = canvas.GameObject.CreateChild("Buttons");
        root.Rect().Stretch();
        // The component sits on the canvas and is given the child to hide, so it stays active
        // itself while the buttons are off.
        canvas.GameObject.AddComponent<HarbourButtonsVisibility>().Buttons = root;

        // Buy a ship: the coin face shows the price, the video face a free ship for a video.
        var shipPanel = root.CreateChild("BuyShipPanel");
        // Place puts the pivot on the anchor point, so ButtonsY is the panel's bottom edge and not
        // its middle.
        shipPanel.Rect().Place(new Vector2(0.5f, 0f), BuyShipButtonSize, new Vector2(BuyShipButtonX, ButtonsY));
        var buyShips = shipPanel.AddComponent<PlayerBuyingShips>();
        buyShips.ApplyData(data);
        var shipImage = HarbourUi.Plank(shipPanel, "BuyShipButton", HarbourUi.CoinFace);
        shipImage.Rect().Stretch();
        var shipButton = shipImage.GameObject.AddComponent<Button>();
        shipButton.TargetGraphic = shipImage;
        var caption = HarbourUi.Text(shipImage.GameObject, "Caption", "BUY SHIP", 40f, HarbourUi.Ink);
        caption.Rect().Place(new Vector2(0.5f, 1f), new Vector2(420f, 60f), new Vector2(0f, -16f));

        var coins = shipImage.GameObject.CreateChild("Coins");
        // The coin face and the video face occupy the same rectangle, so only one of them should
        // be active at a time.
        coins.Rect().Place(new Vector2(0.5f, 0f), new Vector2(420f, 90f), new Vector2(0f, 14f));
        var coin = coins.CreateChild<Image>("Coin");
        coin.Sprite = MenuIcons.Coin;
        coin.Color = Color.White;
        coin.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(-90f, 0f));
        var price = HarbourUi.Text(coins, "Price", "100", 58f, HarbourUi.Ink);
        price.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(240f, 80f), new Vector2(40f, 0f));

        var video = shipImage.GameObject.CreateChild("Rewarded");
        video.Rect().Place(new Vector2(0.5f, 0f), new Vector2(420f, 90f), new Vector2(0f, 14f));
        var videoBadge = HarbourUi.Plank(video, "VideoBadge", HarbourUi.VideoFace);
        videoBadge.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 70f), new Vector2(-100f, 0f));
        HarbourUi.Icon(videoBadge.GameObject, "Play", SpriteShape.Triangle, Color.White).Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
        HarbourUi.Text(video, "Free", "FREE", 54f, HarbourUi.Ink).Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(220f, 80f), new Vector2(50f, 0f));
        // The button starts with its coin face showing; PlayerBuyingShips receives both faces
        // below so that it can switch between them.
        video.SetActive(false);

        buyShips.BuyShipButton = shipImage;
        buyShips.BuyShipButtonCoins = coins;
        buyShips.BuyShipButtonRewarded = video;
        buyShips.ShipPriceText = price;
        buyShips.ShipsGenerator = generator;
        buyShips.SlotsManager = slots;

        // Buy a slot for a video.
        var slotPanel = root.CreateChild("BuySlotPanel");
        // The left edge lies at 210 - 125 = 85, and height and bottom edge equal those of the ship
        // button, so the two line up.
        slotPanel.Rect().Place(new Vector2(0.5f, 0f), new Vector2(250f, 160f), new Vector2(210f, ButtonsY));
        var buySlots = slotPanel.AddComponent<PlayerShipSlotsBuying>();
        var slotImage = HarbourUi.Plank(slotPanel, "BuySlotButton", HarbourUi.SlotFace);
        slotImage.Rect().Stretch();
        var slotButton = slotImage.GameObject.AddComponent<Button>();
        slotButton.TargetGraphic = slotImage;
        HarbourUi.Text(slotImage.GameObject, "Caption", "+ SLOT", 40f, Color.White).Rect().Place(new Vector2(0.5f, 1f), new Vector2(230f, 60f), new Vector2(0f, -16f));
        var slotBadge = HarbourUi.Plank(slotImage.GameObject, "VideoBadge", HarbourUi.VideoFace);
        slotBadge.Rect().Place(new Vector2(0.5f, 0f), new Vector2(100f, 70f), new Vector2(0f, 24f));
        HarbourUi.Icon(slotBadge.GameObject, "Play", SpriteShape.Triangle, Color.White).Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
        // The component is on the button and the badge is passed to it, so the badge can be hidden
        // without deactivating the component.
        slotImage.GameObject.AddComponent<RewardedVideoIcon>().VideoIcon = slotBadge.GameObject;
        buySlots.SlotsManager = slots;
        buySlots.BuyNewSlotButton = slotButton;

        // The island tab's introduction: a dark veil over all but the tab bar, so the tab stays lit and tappable,
        // and a hint pointing down at the island tab. The menu's canvas scaling keeps the bar's height in step.
        var introCanvas = MenuUi.Canvas(world, "IslandIntroduction", ButtonsSortOrder + 5);
        var dark = introCanvas.GameObject.CreateChild<Image>("DarkBackground");
        dark.Color = new Color(0.02f, 0.04f, 0.08f, 0.72f);
        // The bottom inset keeps the veil off the tab bar, and as the image takes no part there,
        // taps on the bar get through. BannerRoom is given the same inset and has to stay in
        // agreement with it.
        dark.Rect().Stretch(0f, 0f, MainMenuBuilder.TabBarHeight, 0f);
        // The tab bar rises above a banner; the veil's edge and the arrow rise with it.
        dark.GameObject.AddComponent<BannerRoom>().BottomInset = MainMenuBuilder.TabBarHeight;
        dark.GameObject.SetActive(false);
        // Created after the veil on the same canvas, so the bubble and the arrow draw in front of
        // the darkening.
        var hint = introCanvas.GameObject.CreateChild("AnimationsPanel");
        hint.Rect().Stretch();
        hint.AddComponent<BannerRoom>();
        var bubble = HarbourUi.Plank(hint, "Bubble", ServiceUi.Paper);
        bubble.Rect().Place(new Vector2(0.5f, 0f), new Vector2(760f, 170f), new Vector2(0f, 470f));
        HarbourUi.Text(bubble.GameObject, "Text", "Your island awaits!\nTap the island tab", 46f, HarbourUi.Ink).Rect().Stretch(20f, 20f, 10f, 10f);
        // Its x of 216 follows from the tab widths: with the harbour tab at 432 the island tab
        // spans 648 to 864, its middle is 756, and 756 - 540 = 216 from the centre of a 1080 wide
        // canvas.
        var arrow = HarbourUi.Icon(hint, "Arrow", SpriteShape.Arrow, ServiceUi.Gold);
        // Over the island tab: the third of the bar's tabs while the wide harbour tab is selected.
        arrow.Rect().Place(new Vector2(0.5f, 0f), new Vector2(120f, 120f), new Vector2(216f, 300f));
        // A quarter turn clockwise, which turns a direction pointing right into one pointing down,
        // towards the tab.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        // Hidden like the veil until the introduction shows them; both are returned because only
        // Build can reach the introduction.
        hint.SetActive(false);
        return (buyShips, buySlots, dark, hint);
    }
}
