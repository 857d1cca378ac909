/*
 * Builds the challenge's menu interface in code and wires it to the components that run it. The
 * popup button goes under a parent chosen by the caller, while the panel gets its own canvas
 * holding the mission ladder, play button, progress bar, prize card and exit button. The private
 * helpers each build one branch and hand back, or store on the panel, the references needed later.
 * Build finally puts DailyChallengeUI and DailyChallengeManager on one inactive object, fills
 * their fields and activates it, so the order of those steps matters.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The challenge on the main menu: its popup button among the start menu's buttons, the challenge panel with the
/// mission ladder and the prize, and the manager and UI glue on one object.
/// </summary>
public static class DailyChallengeMenuBuilder
{
    // Over the level end, under the coin balance, so the season prize's coins are seen arriving.
    public const int PanelSortOrder = LevelEndUiBuilder.LevelEndSortOrder + 3;
    public const float DistanceBetweenLevels = 260f;
    /// <summary>
    /// Also the margin above the top mark, which is why the ladder's height counts it twice.
    /// </summary>
    public const float FirstMarkHeight = 200f;
    public const int ParticleCount = 28;

    /// <summary>
    /// The start menu's button group is both the popup's parent and one of the objects to hide, so
    /// hiding the group takes the popup with it.
    /// </summary>
    public static DailyChallengeUI Build(Broadside.Engine.Core.World world, MainMenuBuilder.Refs refs) =>
        Build(world, refs.StartMenuButtons, [refs.StartMenuButtons, refs.BottomPanelSwitcher, refs.SettingsButton], DailyChallengeInfo.Load(world.Data));

    /// <summary>
    /// Takes the parent, the objects to hide and the challenge info from the caller, so the panel
    /// does not depend on the main menu; only the skins are still read from the world's data.
    /// </summary>
    public static DailyChallengeUI Build(Broadside.Engine.Core.World world, GameObject popupParent, GameObject[] hiddenUnderPanel, DailyChallengeInfo info)
    {
        var skins = CannonSkinsDataContainer.Load(world.Data);
        var popup = BuildPopupButton(popupParent);

        var canvas = MenuUi.Canvas(world, "DailyChallengeCanvas", PanelSortOrder);
        var panelObject = canvas.GameObject.CreateChild("DailyChallengePanel");
        panelObject.Rect().Stretch();
        var panel = panelObject.AddComponent<DailyChallengePanel>();
        // The panel receives the same spacing the marks are laid out with; the two must agree for
        // its positions to match the ladder.
        panel.DistanceBetweenLevels = DistanceBetweenLevels;
        panel.WreckedShipIcon = SeasonPictures.WreckedShip;

        var backdrop = MenuUi.Panel(panelObject, "Backdrop", new Color(0.1f, 0.25f, 0.42f));
        // Negative insets push the backdrop 400 units past every edge of the panel.
        backdrop.Rect().Stretch(-400f, -400f, -400f, -400f);
        var shade = MenuUi.Panel(panelObject, "Shade", new Color(0.04f, 0.1f, 0.2f, 0.5f), raycast: false);
        shade.Rect().Stretch(0f, 0f, 0f, 0f);
        // Lowering the top anchor after the stretch confines the shade to the bottom two fifths of
        // the panel.
        shade.Rect().AnchorMax = new Vector2(1f, 0.4f);

        var header = MenuUi.Panel(panelObject, "Header", MenuUi.Wood, 40f, raycast: false);
        header.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(620f, 130f), new Vector2(0f, -230f));
        MenuUi.Text(header.GameObject, "Title", "Daily Challenge", 62f, MenuUi.Parchment).Rect().Stretch();

        // This call fills panel.Levels and panel.LevelsParent, so it has to come before the play
        // button is attached to a mark.
        var ladder = BuildLadder(panelObject, panel);
        _ = ladder;
        var (play, _) = MenuUi.Button(panelObject, "PlayChallengeButton", "PLAY", MenuUi.Green, new Vector2(300f, 110f), Vector2.Zero, new Vector2(0.5f, 0.5f), 58f);
        panel.PlayButton = play.GameObject.Rect();
        // The button becomes a child of the first mission's mark and so moves with the ladder; its
        // offset is set afterwards, relative to that new parent.
        panel.PlayButton.Transform.SetParent(panel.Levels[0].Transform, false);
        panel.PlayButton.AnchoredPosition = DailyChallengePanel.PlayButtonOffset;

        var progress = MenuUi.Panel(panelObject, "ProgressUI", new Color(0f, 0f, 0f, 0.45f), 44f, raycast: false);
        progress.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(520f, 110f), new Vector2(0f, 110f));
        MenuUi.Text(progress.GameObject, "Caption", "Missions won", 44f, MenuUi.Parchment, TextAnchor.MiddleLeft).Rect().Stretch(40f, 180f, 0f, 0f);
        var progressText = MenuUi.Text(progress.GameObject, "EventProgressText", "0/10", 56f, MenuUi.Gold, TextAnchor.MiddleRight);
        progressText.Rect().Stretch(300f, 40f, 0f, 0f);
        panel.ProgressUI = progress.GameObject;
        panel.EventProgressText = progressText;

        var (prize, claim, skinIcon, coinsText, burst) = BuildPrizePanel(panelObject);
        panel.PrizePanel = prize;
        panel.ClaimRewardsButton = claim.GameObject.Rect();

        var exit = MenuUi.RoundButton(panelObject, "ExitChallengePanelButton", Sprite.Icon(SpriteShape.Cross), MenuUi.Red, 120f, new Vector2(-90f, -90f), new Vector2(1f, 1f));
        // The finished panel starts hidden.
        panelObject.SetActive(false);

        var root = new GameObject("DailyChallenge");
        // Kept inactive while the components are added and their fields filled, so that activation
        // at the end finds both fully wired.
        root.SetActive(false);
        var ui = root.AddComponent<DailyChallengeUI>();
        ui.DailyChallengePanel = panel;
        ui.DailyChallengePopupButton = popup;
        ui.PlayChallengeButton = play;
        ui.ExitChallengePanelButton = exit;
        ui.ClaimRewardsButton = claim;
        ui.ClaimParticleEffect = burst;
        ui.ObjectsToDisableWhenChallengePanelActive = hiddenUnderPanel;
        ui.DailyChallengeInfo = info;
        ui.PrizeSkinIcon = skinIcon;
        ui.PrizeCoinsText = coinsText;
        ui.SkinsData = skins;
        var manager = root.AddComponent<DailyChallengeManager>();
        // The manager and the UI share the same info and skins objects, so both work from one set
        // of data.
        manager.DailyChallengeInfo = info;
        manager.SkinsData = skins;
        root.SetActive(true);
        return ui;
    }

    private static DailyChallengePopupButton BuildPopupButton(GameObject parent)
    {
        var root = parent.CreateChild("DailyChallengePopupButton");
        root.Rect().PlaceCentre(new Vector2(1f, 1f), new Vector2(290f, 330f), new Vector2(-175f, -355f));
        var lip = MenuUi.Panel(root, "Lip", MenuUi.Darken(MenuUi.Wood, 0.62f), 36f, raycast: false);
        lip.Rect().Stretch(0f, 0f, -10f, 10f);
        var frame = root.AddComponent<Image>();
        frame.Color = MenuUi.Wood;
        frame.Sprite = Sprite.RoundedRect(36f);
        frame.Type = ImageType.Sliced;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = frame;

        var picture = root.CreateChild<Image>("BackgroundImage");
        // The picture covers most of the frame, so it opts out of raycasts and leaves pointer hits
        // to the frame, the button's target graphic.
        picture.RaycastTarget = false;
        picture.Rect().Stretch(14f, 14f, 14f, 14f);

        // The unlocked and locked faces lie over the same picture as alternatives: this one starts
        // active and the other is switched off below. Their empty labels are handed to the popup
        // component to be filled.
        var unlocked = root.CreateChild("UnlockedUI");
        unlocked.Rect().Stretch();
        var nameBand = MenuUi.Panel(unlocked, "NameBand", new Color(0f, 0f, 0f, 0.4f), 20f, raycast: false);
        nameBand.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(262f, 70f), new Vector2(0f, -50f));
        var eventName = MenuUi.Text(nameBand.GameObject, "EventName", "", 38f, MenuUi.Parchment);
        eventName.Rect().Stretch(6f, 6f, 0f, 0f);
        var titleBand = MenuUi.Panel(unlocked, "TitleBand", MenuUi.Gold, 24f, raycast: false);
        titleBand.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(276f, 84f), new Vector2(0f, 30f));
        var title = MenuUi.Text(titleBand.GameObject, "ChallengeTitle", "", 44f, MenuUi.Ink, shadow: false);
        title.Rect().Stretch(6f, 6f, 0f, 0f);

        var locked = root.CreateChild("LockedUI");
        locked.Rect().Stretch();
        var dim = MenuUi.Panel(locked, "Dim", new Color(0.05f, 0.05f, 0.08f, 0.7f), 30f, raycast: false);
        dim.Rect().Stretch(14f, 14f, 14f, 14f);
        MenuUi.Icon(locked, "Lock", Sprite.Icon(SpriteShape.Lock), MenuUi.Gold, new Vector2(110f), new Vector2(0f, 50f));
        MenuUi.Text(locked, "UnlocksAt", "Unlocks at level", 34f, MenuUi.Parchment).Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(270f, 50f), new Vector2(0f, 95f));
        var level = MenuUi.Text(locked, "LockedEventUnlockLevelNumber", "", 60f, MenuUi.Gold);
        level.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(270f, 70f), new Vector2(0f, 45f));
        locked.SetActive(false);

        var popup = root.AddComponent<DailyChallengePopupButton>();
        popup.UnlockedUI = unlocked;
        popup.LockedUI = locked;
        popup.BackgroundImage = picture;
        popup.ChallengeTitle = title;
        popup.EventName = eventName;
        popup.LockedEventUnlockLevelNumber = level;
        // The button is returned inactive; this builder does not show it itself.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Lays out one mark per possible mission, zigzagging upward inside a clipped viewport, and
    /// stores the marks and their moving parent on the panel.
    /// </summary>
    private static GameObject BuildLadder(GameObject panelObject, DailyChallengePanel panel)
    {
        var viewport = panelObject.CreateChild("LadderViewport");
        // The insets clear the neighbours: the progress bar's top is at 110 + 55 = 165 from the
        // bottom, and the prize card ends 310 + 420 = 730 from the top.
        viewport.Rect().Stretch(0f, 0f, 190f, 760f);
        // The ladder can be taller than the viewport, and the mask clips what sticks out.
        viewport.AddComponent<RectMask>();
        var levels = viewport.CreateChild("LevelsParent");
        var rect = levels.Rect();
        // Anchors and pivot on the bottom edge make the content grow upward, so position zero
        // shows the first mission and moving the parent down reveals later ones.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Ten missions, for example, would give 400 + 260 * 9 = 2740, with the top mark's centre
        // at 2540.
        rect.SizeDelta = new Vector2(0f, FirstMarkHeight * 2f + DistanceBetweenLevels * (DailyChallengeSeasonData.MaxMissions - 1));
        rect.AnchoredPosition = Vector2.Zero;
        panel.LevelsParent = rect;

        var marks = new Image[DailyChallengeSeasonData.MaxMissions];
        for (var i = 0; i < marks.Length; i++)
        {
            // Index 0 lands at (-150, 200) and index 1 at (150, 460).
            var centre = new Vector2(MarkX(i), FirstMarkHeight + DistanceBetweenLevels * i);
            var plate = MenuUi.Panel(levels, "Mission" + (i + 1), MenuUi.Parchment, raycast: false);
            plate.Sprite = Sprite.Circle();
            plate.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(170f), centre);
            if (i > 0)
            {
                // Dots along the route from the mark below, on this mark so they go with it.
                var from = new Vector2(MarkX(i - 1), FirstMarkHeight + DistanceBetweenLevels * (i - 1));
                // The dots sit at the quarter points of the route, and subtracting centre makes
                // them relative to this plate. For the second mark the first dot is at (-75, 265)
                // on the ladder, which becomes (-225, -195) here.
                for (var d = 1; d <= 3; d++)
                    MenuUi.Icon(plate.GameObject, $"RouteDot{d}", Sprite.Circle(), new Color(1f, 0.94f, 0.8f, 0.55f), new Vector2(22f),
                        Vector2.Lerp(from, centre, d / 4f) - centre);
            }
            var rim = MenuUi.Panel(plate.GameObject, "Rim", MenuUi.Gold, raycast: false);
            rim.Sprite = Sprite.Ring(0.08f);
            rim.Rect().Stretch(-6f, -6f, -6f, -6f);
            // The panel gets the ship icon on each plate as its level mark, not the plate, so
            // whatever is parented to a level hangs from the icon.
            marks[i] = MenuUi.Icon(plate.GameObject, "Mark", SeasonPictures.ShipMark, Color.White, new Vector2(130f));
            var number = MenuUi.Text(plate.GameObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, MenuUi.Parchment);
            // The number goes on the side facing the ladder's middle: right of the left-hand marks
            // and left of the right-hand ones.
            number.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(90f, 70f), new Vector2(i % 2 == 0 ? 140f : -140f, 0f));
        }
        panel.Levels = marks;
        return viewport;
    }

    private static float MarkX(int i) => i % 2 == 0 ? -150f : 150f;

    /// <summary>
    /// Builds the prize card and returns the pieces the panel and the UI component need, so that
    /// Build can assign them without searching the hierarchy.
    /// </summary>
    private static (RectTransform Prize, Button Claim, Image SkinIcon, Label Coins, ClaimParticleBurst Burst) BuildPrizePanel(GameObject panelObject)
    {
        var card = MenuUi.Panel(panelObject, "PrizePanel", MenuUi.Parchment, 48f);
        var rect = card.Rect();
        // Anchored and pivoted at the top centre, the card hangs from a fixed distance below the
        // panel's top edge and extends downward.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(940f, 420f);
        rect.AnchoredPosition = new Vector2(0f, -310f);

        var title = MenuUi.Text(card.GameObject, "PrizeTitle", "Season prize", 54f, MenuUi.Wood, shadow: false);
        title.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -60f));
        var stage = MenuUi.Panel(card.GameObject, "SkinStage", MenuUi.NavyLight, 36f, raycast: false);
        stage.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(300f, 260f), new Vector2(-190f, -240f));
        var skin = MenuUi.Icon(stage.GameObject, "PrizeSkinIcon", MenuIcons.CannonIcon("bronze"), Color.White, new Vector2(230f));
        var coins = card.GameObject.CreateChild("PrizeCoins");
        coins.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(360f, 120f), new Vector2(200f, -240f));
        MenuUi.Icon(coins, "CoinIcon", MenuIcons.Coin, Color.White, new Vector2(110f), new Vector2(-120f, 0f));
        var amount = MenuUi.Text(coins, "PrizeCoinsText", "0", 70f, MenuUi.Gold, TextAnchor.MiddleLeft);
        amount.Rect().Stretch(130f, 0f, 0f, 0f);

        // Its centre is 560 below the top of a card only 420 high, so the button hangs beneath the
        // card, from 485 to 635. It starts hidden.
        var (claim, _) = MenuUi.Button(card.GameObject, "ClaimRewardsButton", "CLAIM", MenuUi.Green, new Vector2(480f, 150f), new Vector2(0f, -560f), new Vector2(0.5f, 1f), 70f);
        claim.GameObject.SetActive(false);

        var burstObject = card.GameObject.CreateChild("ClaimParticleEffect");
        burstObject.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(10f), new Vector2(0f, -240f));
        var particles = new Image[ParticleCount];
        // Even indices become coins and odd ones sparks, so 28 particles split into 14 of each.
        for (var i = 0; i < particles.Length; i++)
            particles[i] = i % 2 == 0
                ? MenuUi.Icon(burstObject, "Coin" + i, MenuIcons.Coin, Color.White, new Vector2(70f))
                : MenuUi.Icon(burstObject, "Spark" + i, Sprite.SoftDot, MenuUi.Gold, new Vector2(60f));
        var burst = burstObject.AddComponent<ClaimParticleBurst>();
        burst.Particles = particles;
        return (rect, claim, skin, amount, burst);
    }
}
