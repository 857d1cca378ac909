/*
 * Builds the canvas and its panels in code and stores in DailyChallengeGameplayUI each reference
 * that it later shows, fades or writes to. Only the start panel is left active; the hint, the dark
 * layer and the result panels are switched off here and wait for the component to show them.
 * Button clicks are bound straight to the component's public methods, so this class keeps no state
 * and has no part in the battle once Build returns.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The challenge's battle screen: start, aiming hint, and the win and loss panels with their buttons.</summary>
public static class DailyChallengeGameplayUIBuilder
{
    public const int SortOrder = 20;

    /// <summary>
    /// The loading panel belongs to the caller: it is only passed on, and the component switches it
    /// on when the player leaves or restarts. The upgrades manager is needed just for the panel
    /// inside the start screen.
    /// </summary>
    public static DailyChallengeGameplayUI Build(Broadside.Engine.Core.World world, GameManager manager, DailyChallengeInfo info, GameObject loadingPanel,
        DailyChallengeUpgradesManager upgrades)
    {
        // Created only if there is no instance yet, so an existing manager is kept. Without any
        // manager the doubling button would pay just the plain prize.
        if (RewardedVideoManager.Instance is null) new GameObject("RewardedVideoManager").AddComponent<RewardedVideoManager>();
        var root = MenuUi.Canvas(world, "DailyChallengeGameplayCanvas", SortOrder).GameObject;
        // The component sits on an object of its own, outside the canvas, so hiding a panel does
        // not disable it or end its event subscriptions.
        var ui = new GameObject("DailyChallengeGameplayUI").AddComponent<DailyChallengeGameplayUI>();
        ui.GameManager = manager;
        ui.ChallengeInfo = info;
        ui.LoadingScenePanel = loadingPanel;

        var start = root.CreateChild("StartPanel");
        start.Rect().Stretch();
        var (fight, _) = MenuUi.Button(start, "StartBattleButton", "FIGHT!", MenuUi.Red, new Vector2(620f, 190f),
            new Vector2(0f, 360f), new Vector2(0.5f, 0f), 90f);
        fight.OnClick.AddListener(ui.OnStartBattleClicked);
        ui.StartPanel = start;
        // Built as a child of the start panel, so the upgrades vanish together with the start
        // button when the battle begins.
        DailyChallengeUpgradesPanelBuilder.Build(start, upgrades);

        var hint = root.CreateChild("AimingTutorialPanel");
        hint.Rect().Stretch();
        // The component looks this group up on the hint itself to fade it in; without it the hint
        // would simply pop up.
        hint.AddComponent<CanvasGroup>();
        // On a dark plate high in the sky: low down it would sit on the ship's white sails.
        var plate = MenuUi.Panel(hint, "Plate", new Color(0.04f, 0.08f, 0.16f, 0.72f), 30f, raycast: false);
        plate.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(1000f, 130f), new Vector2(0f, -300f));
        MenuUi.Text(plate.GameObject, "Caption", "Drag to aim at the enemy, let go to fire!", 50f, Color.White).Rect().Stretch(20f, 20f, 0f, 0f);
        hint.SetActive(false);
        ui.AimingTutorialPanel = hint;

        // Added to the root ahead of both result panels, so it comes before them in child order;
        // adding it after them could lay it over their buttons.
        var dark = MenuUi.Panel(root, "DarkBackground", new Color(0f, 0f, 0f, 0.6f));
        dark.Rect().Stretch();
        dark.GameObject.SetActive(false);
        ui.DarkBackground = dark;

        // The loss panel has a single reference to store, so it is returned and assigned here,
        // whereas BuildWinPanel stores its many references itself.
        ui.GameOverPanel = BuildLossPanel(root, ui);
        BuildWinPanel(root, ui);
        return ui;
    }

    private static CanvasGroup BuildLossPanel(GameObject root, DailyChallengeGameplayUI ui)
    {
        var group = MenuUi.Group(root, "GameOverPanel");
        group.GameObject.Rect().Stretch();
        var plate = MenuUi.Panel(group.GameObject, "Plate", MenuUi.Navy, 40f);
        plate.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(820f, 620f));
        MenuUi.Text(plate.GameObject, "Title", "DEFEATED", 110f, MenuUi.Red).Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(760f, 160f), new Vector2(0f, -120f));
        var (restart, _) = MenuUi.Button(plate.GameObject, "RestartButton", "TRY AGAIN", MenuUi.Green, new Vector2(560f, 150f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), 64f);
        restart.OnClick.AddListener(ui.OnRestartButtonClicked);
        // Wood, not navy: on the navy plate a navy button reads as switched off.
        var (back, _) = MenuUi.Button(plate.GameObject, "BackToMenuButton", "BACK", MenuUi.Wood, new Vector2(560f, 130f), new Vector2(0f, -175f), new Vector2(0.5f, 0.5f), 56f);
        // Goes back without asking for the challenge panel to be reopened, unlike the win panel's
        // continue button.
        back.OnClick.AddListener(ui.OnGoBackToMainMenuButtonClicked);
        group.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// The plate holds three groups that take turns: the prize offer first, then the earned amount
    /// together with the continue button. Each is switched off on its own, so activating the outer
    /// panel shows only the plate and its title until the component activates the next group.
    /// </summary>
    private static void BuildWinPanel(GameObject root, DailyChallengeGameplayUI ui)
    {
        var group = MenuUi.Group(root, "GameCompletePanel");
        group.GameObject.Rect().Stretch();
        var plate = MenuUi.Panel(group.GameObject, "Plate", MenuUi.Navy, 40f);
        plate.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(860f, 760f));
        MenuUi.Text(plate.GameObject, "Title", "VICTORY!", 110f, MenuUi.Gold).Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(760f, 160f), new Vector2(0f, -110f));

        // Under the title: the region runs from 220 below the plate's top to 60 above its bottom.
        var offer = MenuUi.Group(plate.GameObject, "CoinsRewardedOfferPanel");
        // On the plate's height of 760 this leaves 760 - 60 - 220 = 480 for the offer. The buttons
        // inside are placed from the middle of that region, not from the middle of the plate.
        offer.GameObject.Rect().Stretch(0f, 0f, 60f, 220f);
        MenuUi.Text(offer.GameObject, "PrizeCaption", "Mission prize", 50f, MenuUi.Parchment).Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -20f));
        // The label's 0 is a placeholder, as on the plain button below; ShowCoinsRewardedOffer
        // writes the real amounts when the offer appears.
        var (doubled, doubledLabel) = MenuUi.Button(offer.GameObject, "GetMultipliedAmountButton", "0", MenuUi.Green, new Vector2(560f, 170f), new Vector2(0f, 60f), new Vector2(0.5f, 0.5f), 72f);
        MenuUi.Icon(doubled.GameObject, "VideoIcon", MenuIcons.Play, Color.White, new Vector2(80f), new Vector2(-200f, 0f));
        MenuUi.Icon(doubled.GameObject, "CoinIcon", MenuIcons.Coin, Color.White, new Vector2(76f), new Vector2(150f, 0f));
        doubled.OnClick.AddListener(ui.OnGetMultiplierAmountButtonClicked);
        var (normal, normalLabel) = MenuUi.Button(offer.GameObject, "GetNormalAmountButton", "0", MenuUi.Wood, new Vector2(420f, 120f), new Vector2(0f, -130f), new Vector2(0.5f, 0.5f), 56f);
        MenuUi.Icon(normal.GameObject, "CoinIcon", MenuIcons.Coin, Color.White, new Vector2(56f), new Vector2(120f, 0f));
        normal.OnClick.AddListener(ui.OnGetNormalAmountButtonClicked);
        offer.GameObject.SetActive(false);
        ui.CoinsRewardedOfferPanel = offer;
        ui.GetMultipliedAmountButton = doubled;
        ui.GetNormalAmountButton = normal;
        ui.MultiplierCoinsAmount = doubledLabel;
        ui.NormalCoinsAmount = normalLabel;

        var earned = MenuUi.Group(plate.GameObject, "CoinsEarnedPanel");
        earned.GameObject.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(600f, 180f), new Vector2(0f, 60f));
        var amount = MenuUi.Text(earned.GameObject, "CoinsEarnedAmount", "+0", 110f, MenuUi.Gold);
        amount.Rect().Stretch();
        earned.GameObject.SetActive(false);
        ui.CoinsEarnedPanel = earned;
        ui.CoinsEarnedAmount = amount;

        // The button is wrapped in a group because Show takes a CanvasGroup to activate and fade.
        var next = MenuUi.Group(plate.GameObject, "LevelCompleteNextButton");
        // Covers 60 to 220 above the plate's bottom, while the plain prize button covers 110 to
        // 230. The two overlap, which works because the offer is faded out and switched off as
        // this group comes in. Keep that in mind when moving either one.
        next.GameObject.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(560f, 160f), new Vector2(0f, 140f));
        var (cont, _) = MenuUi.Button(next.GameObject, "ContinueButton", "CONTINUE", MenuUi.Green, new Vector2(560f, 160f), Vector2.Zero, new Vector2(0.5f, 0.5f), 68f);
        cont.OnClick.AddListener(ui.OnContinueToMainMenuButtonClicked);
        next.GameObject.SetActive(false);
        ui.LevelCompleteNextButton = next;

        // Switched off last, once the children are in place. A child group activated while this
        // one is off stays unseen, so the component shows this panel before the offer.
        group.GameObject.SetActive(false);
        ui.GameCompletePanel = group;
    }
}
