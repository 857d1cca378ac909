/*
 * Creates the boss fight's interface objects in code and connects them to the components that
 * drive them. Build is the way in: it makes the UI manager before the canvases, because the start
 * button's listener and the level-end screens both need it. The private builders then hang the
 * health slider, ship counter and aiming help under one HUD canvas. The manager, slider and start
 * button go back to the caller in Refs, while the counter and aiming help are handed to components
 * on objects of their own.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The boss fight's screen: the start panel and its button, the boss's health slider, the "alive/total" bar of the
/// player's side, the crosshair and aiming hint, and the level-end screens, all served by one UI manager.
/// </summary>
public static class BossLevelUi
{
    public const int StartSortOrder = 10;
    /// <summary>
    /// Widest the progress fill may grow. The bar is 20 wider, so a fill starting 10 from the left
    /// edge ends at 530 of 540 and keeps the same margin on the right.
    /// </summary>
    public const float BarWidth = 520f;
    public static readonly Color HealthRed = new(0.86f, 0.16f, 0.12f);

    public sealed record Refs(UIManager Manager, Slider HealthSlider, Button StartButton);

    public static Refs Build(Broadside.Engine.Core.World world, GameManager manager, string chapterName, Color chapterColour)
    {
        // The rewarded video manager is shared through its Instance, so it is made only when none
        // exists; the interstitial requester is made on each call.
        if (RewardedVideoManager.Instance is null) new GameObject("RewardedVideoManager").AddComponent<RewardedVideoManager>();
        new GameObject("MainSceneInterstitialRequester").AddComponent<MainSceneInterstitialRequester>();

        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.GameManager = manager;
        ui.CoinsEarningManager = new GameObject("CoinsEarning").AddComponent<CoinsEarning>();

        var start = MenuUi.Canvas(world, "StartCanvas", StartSortOrder).GameObject;
        // The UI manager is given this panel and not the canvas, so the banner and the button have
        // to stay under it to be shown or hidden together.
        var startPanel = start.CreateChild("StartPanel");
        startPanel.Rect().Stretch();
        var banner = MenuUi.Panel(startPanel, "BossBanner", new Color(0.05f, 0.04f, 0.06f, 0.7f), 40f, raycast: false);
        // On the open water between the player's ship and the boss, leaving both in view.
        banner.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(920f, 260f), new Vector2(0f, 40f));
        var title = MenuUi.Text(banner.GameObject, "BossTitle", "CHAPTER BOSS", 96f, MenuUi.Red);
        title.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        title.OutlineWidth = 4f;
        title.Rect().Stretch(0f, 0f, 100f, 0f);
        var chapter = MenuUi.Text(banner.GameObject, "ChapterName", chapterName, 60f, chapterColour);
        chapter.Rect().Stretch(0f, 0f, 0f, 150f);
        var (startButton, _) = MenuUi.Button(startPanel, "StartBattleButton", "FIGHT!", MenuUi.Red, new Vector2(620f, 190f),
            new Vector2(0f, 360f), new Vector2(0.5f, 0f), 90f);
        startButton.OnClick.AddListener(ui.OnStartBattleClicked);
        ui.StartPanel = startPanel;

        // The HUD has a canvas and sort order separate from the start panel's, so hiding that
        // panel leaves the health slider and ship counter in place.
        var hud = MenuUi.Canvas(world, "BossHudCanvas", LevelEndUiBuilder.HudSortOrder).GameObject;
        var slider = BuildHealthSlider(hud);
        BuildProgressBar(hud);
        BuildAimingHelp(hud);

        LevelEndUiBuilder.BuildLevelEnd(world, ui);
        return new Refs(ui, slider, startButton);
    }

    private static Slider BuildHealthSlider(GameObject hud)
    {
        var holder = hud.CreateChild("BossHealth");
        // The 120 units of height are shared by two insets: 64 leaves the caption 56, and 60
        // leaves the bar 60, with 4 between them.
        holder.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -110f));
        var caption = MenuUi.Text(holder, "BossHealthCaption", "BOSS", 46f, Color.White);
        caption.Rect().Stretch(0f, 0f, 64f, 0f);
        var back = MenuUi.Panel(holder, "BossHealthBack", new Color(0.08f, 0.05f, 0.05f, 0.85f), 26f, raycast: false);
        back.Rect().Stretch(0f, 0f, 0f, 60f);
        var fillArea = back.GameObject.CreateChild("FillArea");
        fillArea.Rect().Stretch(8f, 8f, 8f, 8f);
        var fill = MenuUi.Panel(fillArea, "BossHealthFill", HealthRed, 20f, raycast: false);
        fill.Rect().Stretch();
        // The slider sits on the holder, not on the bar, because BossShip switches off the
        // slider's own object at death and the caption must vanish with it.
        var slider = holder.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Display only: BossShip writes the health share, from 0 to 1, and the player must not
        // drag it.
        slider.Interactable = false;
        slider.Value = 1f;
        holder.Name = "BossHealthSlider";
        return slider;
    }

    private static void BuildProgressBar(GameObject hud)
    {
        var bar = hud.CreateChild("PlayerShipsProgressBar");
        // At the foot of the screen: the top is the boss's health and, at the end, the result.
        bar.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(BarWidth + 20f, 90f), new Vector2(0f, 150f));
        var back = MenuUi.Panel(bar, "Back", new Color(0f, 0f, 0f, 0.5f), 30f, raycast: false);
        back.Rect().Stretch();
        var fill = MenuUi.Panel(bar, "ProgressFill", new Color(0.95f, 0.45f, 0.2f, 0.9f), 24f, raycast: false);
        fill.Rect().Place(new Vector2(0f, 0.5f), new Vector2(40f, 70f), new Vector2(10f, 0f));
        // With the pivot on the left edge, a change of width extends the fill to the right and its
        // start stays put.
        fill.Rect().Pivot = new Vector2(0f, 0.5f);
        MenuUi.Icon(bar, "ShipIcon", MenuIcons.Ship, Color.White, new Vector2(70f), new Vector2(BarWidth * 0.5f - 30f, 0f));
        var text = MenuUi.Text(bar, "ProgressText", "1/1", 54f, Color.White);
        text.Rect().Stretch();
        // The counter's component has its own object, so switching the bar off would not switch
        // the component off too.
        var progress = new GameObject("BossLevelDestroyedShipsProgressBar").AddComponent<BossLevelDestroyedShipsProgressBar>();
        progress.ProgressBar = bar;
        progress.ProgressFill = fill.RectTransform;
        progress.ProgressText = text;
        progress.ProgressMaxWidth = BarWidth;
    }

    private static void BuildAimingHelp(GameObject hud)
    {
        var crosshair = MenuUi.Icon(hud, "Crosshair", Sprite.Ring(), new Color(1f, 1f, 1f, 0.85f), new Vector2(90f));
        crosshair.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(90f));
        // The dot is a child of the ring, so it moves and hides with the crosshair.
        MenuUi.Icon(crosshair.GameObject, "Dot", Sprite.Circle(), new Color(1f, 0.3f, 0.2f, 0.9f), new Vector2(18f));
        var hint = hud.CreateChild("AimingHint");
        hint.Rect().Stretch();
        var words = MenuUi.Text(hint, "Caption", "Drag to aim, let go to fire!", 54f, Color.White);
        words.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        words.OutlineWidth = 3f;
        words.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(960f, 100f), new Vector2(0f, 330f));
        // The hint starts hidden. Its reference goes to BossLevelAimingUI, which is on another,
        // active object and so can still run while the hint is off.
        hint.SetActive(false);
        var help = new GameObject("BossLevelAimingUI").AddComponent<BossLevelAimingUI>();
        help.Crosshair = crosshair;
        help.AimingTutorialAnimation = hint;
    }
}
