/*
 * Assembles both rewarded offers in code and wires them together. Build runs BuildHeld while
 * activation is held: it makes sure a video manager exists, builds the three pieces of UI on one
 * canvas, then puts the two logic components on a separate object and hands them their UI and
 * tuning. The small helpers at the end give both panels the same dimming, box, video button and
 * close button. SetWorkerBuildings is a separate step, as the buildings are not passed to Build;
 * without it no worker adds to a treasure.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The island's two rewarded offers: the construction offer's panel and the treasure's button and claim window on
/// a canvas of their own (under the resource bar's, so the loading screen still covers them), with their logic.
/// </summary>
public static class IslandRewardedOffersBuilder
{
    public const int SortOrder = 9;
    /// <summary>
    /// Seconds from the end of one offer to the start of the next; the first comes after half of
    /// it, 45 s.
    /// </summary>
    public const float TimeIntervalBetweenOffers = 90f;
    public const float OfferDuration = 25f;
    /// <summary>
    /// With these two rates a wood, stone or wheat pile is 15, or 15 + 10 = 25 once the matching
    /// building is constructed; gold is 2 * 15 = 30 whatever is built.
    /// </summary>
    public const int PlayerRatePerMinute = 15;
    public const int BuildingRatePerMinute = 10;
    /// <summary>
    /// Matched against Building.SaveID in SetWorkerBuildings, so an ID that differs finds no
    /// building and its worker adds nothing to the treasure.
    /// </summary>
    public const string FarmID = "farm";
    public const string LumbermillID = "lumbermill";
    public const string StonemillID = "stonemill";

    /// <summary>
    /// The group's alpha multiplies this one, so a full fade-in to 1 darkens by 0.68, not to black.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.68f);

    /// <summary>
    /// The null! defaults last only inside BuildHeld, which fills all five fields before it
    /// returns.
    /// </summary>
    public sealed class Refs
    {
        public IslandBuildingConstructionRewardedOffer Construction = null!;
        public IslandBuildingConstructionRewardedOfferUI ConstructionPanel = null!;
        public IslandTreasureRewardedOffer Treasure = null!;
        public IslandTreasureRewardedOfferUIButton TreasureButton = null!;
        public IslandTreasureRewardedOfferUIWindow TreasureWindow = null!;
    }

    /// <summary>Builds with activation held, so every panel has its parts before it wakes and binds its buttons.</summary>
    public static Refs Build(World world, IslandResourcesData resources) => world.Build(() => BuildHeld(world, resources));

    private static Refs BuildHeld(World world, IslandResourcesData resources)
    {
        // The island may be the first scene of a run to offer a video.
        if (RewardedVideoManager.Instance is null) new GameObject(world, "RewardedVideoManager", null).AddComponent<RewardedVideoManager>();
        var canvas = MenuUi.Canvas(world, "RewardedOffersCanvas", SortOrder).GameObject;
        // The initialiser runs in the order written, so the construction panel becomes the
        // canvas's last child and lies over the treasure's button and window.
        var refs = new Refs
        {
            TreasureButton = BuildTreasureButton(canvas, resources),
            TreasureWindow = BuildTreasureWindow(canvas, resources),
            ConstructionPanel = BuildConstructionPanel(canvas),
        };
        // Kept off the canvas, on an object that no panel switches off, so the treasure's loop and
        // the construction offer's event subscription go on while the panels are hidden.
        var logic = new GameObject(world, "RewardedOffers", null);
        refs.Construction = logic.AddComponent<IslandBuildingConstructionRewardedOffer>();
        refs.Construction.RewardedOfferUI = refs.ConstructionPanel;
        var treasure = logic.AddComponent<IslandTreasureRewardedOffer>();
        treasure.OfferUIButton = refs.TreasureButton;
        treasure.OfferUIWindow = refs.TreasureWindow;
        // Set while activation is held, since the offer's loop reads the interval for its first
        // wait as soon as it starts.
        treasure.TimeIntervalBetweenOffers = TimeIntervalBetweenOffers;
        treasure.OfferDuration = OfferDuration;
        treasure.AverageAmountOfResourcesFarmedByPlayerPerMinute = PlayerRatePerMinute;
        treasure.AverageAmountOfResourcesFarmedByBuildingPerMinute = BuildingRatePerMinute;
        refs.Treasure = treasure;
        return refs;
    }

    /// <summary>The buildings whose workers add to a treasure of their kind.</summary>
    public static void SetWorkerBuildings(IslandTreasureRewardedOffer treasure, Building[] buildings)
    {
        // Array.Find gives null when no building has the ID, and GetAmountOfResourcesToOffer then
        // counts the player's rate alone.
        Building? Find(string id) => Array.Find(buildings, b => b.SaveID == id);
        treasure.FarmWorker = Find(FarmID);
        treasure.LumbermillWorker = Find(LumbermillID);
        treasure.StonemillWorker = Find(StonemillID);
    }

    private static IslandBuildingConstructionRewardedOfferUI BuildConstructionPanel(GameObject canvas)
    {
        var root = canvas.CreateChild("BuildingConstructionRewardedOffer");
        root.Rect().Stretch();
        var ui = root.AddComponent<IslandBuildingConstructionRewardedOfferUI>();
        ui.DarkBackground = Dimming(root);
        var panel = Box(root, "OfferPanel", "FINISH IT NOW?");
        ui.OfferPanel = panel.Rect();
        ui.Shines = MenuUi.Icon(panel, "Shines", RewardedOfferSprites.Shines, Color.White, new Vector2(640f), new Vector2(0f, 70f)).Rect();
        ui.BuildingIcon = MenuUi.Icon(panel, "BuildingIcon", Sprite.Solid, Color.White, new Vector2(320f), new Vector2(0f, 70f));
        MenuUi.Text(panel, "Caption", "Watch a video and the building stands at once", 42f, Color.White)
            .Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(720f, 120f), new Vector2(0f, -250f));
        ui.RewardedButton = VideoButton(panel, "RewardedButton", "BUILD");
        ui.ClosePanelButton = CloseButton(panel);
        // ShowRewardedOffer switches this root on and ClosePanel tests its ActiveSelf, so the
        // component has to sit on the root itself.
        root.SetActive(false);
        return ui;
    }

    private static IslandTreasureRewardedOfferUIButton BuildTreasureButton(GameObject canvas, IslandResourcesData resources)
    {
        var root = canvas.CreateChild("IslandTreasureRewardedOfferUIButton");
        root.Rect().Stretch();
        var ui = root.AddComponent<IslandTreasureRewardedOfferUIButton>();
        ui.ResourcesData = resources;
        // On the right, below the resource bar and clear of the back button.
        var face = MenuUi.Panel(root, "OfferButton", new Color(0.98f, 0.78f, 0.25f), 40f);
        // Measured from the top right corner: the centre is 155 in and half the width is 115, so
        // 40 is left at the right edge; the top edge is 360 - 140 = 220 down.
        face.Rect().PlaceCentre(new Vector2(1f, 1f), new Vector2(230f, 280f), new Vector2(-155f, -360f));
        var rim = MenuUi.Panel(face.GameObject, "Rim", new Color(0.55f, 0.32f, 0.08f), 34f, raycast: false);
        rim.Rect().Stretch(12f, 12f, 12f, 12f);
        var inner = MenuUi.Panel(face.GameObject, "Inner", MenuUi.Navy, 30f, raycast: false);
        inner.Rect().Stretch(20f, 20f, 20f, 20f);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        ui.OfferButton = button;
        ui.ResourceIcon = MenuUi.Icon(face.GameObject, "ResourceIcon", Sprite.Solid, Color.White, new Vector2(130f), new Vector2(0f, 45f));
        ui.AmountOfResource = MenuUi.Text(face.GameObject, "AmountOfResource", "0", 54f, Color.White);
        ui.AmountOfResource.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(200f, 70f), new Vector2(0f, -50f));
        ui.RemainingTimeProgress = TimeBar(face.GameObject);
        // Only the face is hidden. The component sits on the root, which stays active, so its
        // Update can run the countdown and OfferTreasure can switch the face on.
        face.GameObject.SetActive(false);
        return ui;
    }

    private static Slider TimeBar(GameObject parent)
    {
        var holder = parent.CreateChild("RemainingTimeProgress");
        holder.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(180f, 30f), new Vector2(0f, 42f));
        var back = MenuUi.Panel(holder, "Back", new Color(0f, 0f, 0f, 0.55f), 14f, raycast: false);
        back.Rect().Stretch();
        var area = holder.CreateChild("FillArea");
        area.Rect().Stretch(4f, 4f, 4f, 4f);
        var fill = MenuUi.Panel(area, "Fill", MenuUi.Green, 10f, raycast: false);
        fill.Rect().Stretch();
        var slider = holder.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Shows time only: the treasure button's Update writes Value, and a drag must not change
        // it.
        slider.Interactable = false;
        slider.Value = 1f;
        return slider;
    }

    private static IslandTreasureRewardedOfferUIWindow BuildTreasureWindow(GameObject canvas, IslandResourcesData resources)
    {
        var root = canvas.CreateChild("IslandTreasureRewardedOfferUIWindow");
        root.Rect().Stretch();
        var ui = root.AddComponent<IslandTreasureRewardedOfferUIWindow>();
        ui.ResourcesData = resources;
        // A child of its own holds everything visible, so the component on the root stays active
        // while the window is switched off.
        var window = root.CreateChild("ClaimTreasureWindow");
        window.Rect().Stretch();
        ui.ClaimTreasureWindow = window;
        ui.DarkBackground = Dimming(window);
        var panel = Box(window, "WindowPanel", "TREASURE!");
        ui.WindowPanel = panel;
        ui.Shines = MenuUi.Icon(panel, "Shines", RewardedOfferSprites.Shines, Color.White, new Vector2(640f), new Vector2(0f, 90f)).Transform;
        ui.ResourceIcon = MenuUi.Icon(panel, "ResourceIcon", Sprite.Solid, Color.White, new Vector2(280f), new Vector2(0f, 90f));
        ui.AmountToAddText = MenuUi.Text(panel, "AmountToAddText", "+ 0", 84f, MenuUi.Gold);
        ui.AmountToAddText.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(600f, 110f), new Vector2(0f, -195f));
        ui.ClaimRewardButton = VideoButton(panel, "ClaimRewardButton", "CLAIM");
        // Mirrors the video icon, which VideoButton puts 200 left of the centre; 200 + 40 stays
        // within the face's half width of 280.
        ui.SmallResrouceIcon = MenuUi.Icon(ui.ClaimRewardButton.GameObject, "SmallResrouceIcon", Sprite.Solid, Color.White, new Vector2(80f), new Vector2(200f, 0f));
        ui.ClosePanelButton = CloseButton(panel);
        window.SetActive(false);
        return ui;
    }

    private static CanvasGroup Dimming(GameObject parent)
    {
        var group = MenuUi.Group(parent, "DarkBackground");
        // Catches every touch, so nothing under an open offer (the pirate's stick included) hears it.
        MenuUi.Panel(group.GameObject, "Dim", Dim).Rect().Stretch();
        return group;
    }

    private static GameObject Box(GameObject parent, string name, string title)
    {
        var box = MenuUi.Panel(parent, name, new Color(0.55f, 0.32f, 0.08f), 56f);
        box.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(880f, 1040f));
        var inner = MenuUi.Panel(box.GameObject, "Inner", MenuUi.Navy, 46f, raycast: false);
        inner.Rect().Stretch(16f, 16f, 16f, 16f);
        MenuUi.Text(box.GameObject, "Title", title, 76f, MenuUi.Gold)
            .Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -100f));
        return box.GameObject;
    }

    // A face of its own under the caption, so the dimming of a button with no video to show is seen whole.
    private static Button VideoButton(GameObject panel, string name, string caption)
    {
        var face = MenuUi.Panel(panel, name, MenuUi.Green, 36f);
        // Offsets run from the box's centre: the face reaches from -480 to -320, which clears the
        // box's bottom edge at -520 and the construction caption's at -310.
        face.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(560f, 160f), new Vector2(0f, -400f));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        MenuUi.Text(face.GameObject, "Caption", caption, 64f, Color.White).Rect().Stretch(90f, 12f, 6f, 6f);
        MenuUi.Icon(face.GameObject, "VideoIcon", Sprite.Icon(SpriteShape.Triangle), Color.White, new Vector2(64f), new Vector2(-200f, 0f));
        face.GameObject.AddComponent<RewardedVideoButton>();
        return button;
    }

    /// <summary>
    /// Hung from the corner at anchor (1, 1) and moved 30 in along each axis, alike on both panels.
    /// </summary>
    private static Button CloseButton(GameObject panel) =>
        MenuUi.RoundButton(panel, "ClosePanelButton", Sprite.Icon(SpriteShape.Cross), MenuUi.Red, 110f, new Vector2(-30f, -30f), new Vector2(1f, 1f));
}
