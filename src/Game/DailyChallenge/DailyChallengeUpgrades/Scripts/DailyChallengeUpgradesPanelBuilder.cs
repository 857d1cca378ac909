/*
 * Builds the row with both upgrade buttons and hands them to the manager, which later fills in
 * prices and values and listens for clicks. Each button carries a coin panel and a video panel,
 * and DailyChallengeUpgradeButtonUI switches between them.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The accuracy and power buttons on the start panel: name, value, and the price in coins or by video.</summary>
public static class DailyChallengeUpgradesPanelBuilder
{
    public static void Build(GameObject startPanel, DailyChallengeUpgradesManager upgrades)
    {
        var row = startPanel.CreateChild("UpgradesPanel");
        row.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(1000f, 260f), new Vector2(0f, 640f));
        // The manager's Start attaches the click listeners through these fields, so they must be
        // set before it runs. Centres 500 apart with buttons 460 wide leave a gap of 40.
        upgrades.AccuracyUpgradeButton = Button(row, "AccuracyUpgradeButton", "ACCURACY", new Vector2(-250f, 0f));
        upgrades.PowerUpgradeButton = Button(row, "PowerUpgradeButton", "POWER", new Vector2(250f, 0f));
    }

    private static DailyChallengeUpgradeButtonUI Button(GameObject row, string name, string caption, Vector2 position)
    {
        var (button, label) = MenuUi.Button(row, name, caption, MenuUi.Wood, new Vector2(460f, 250f), position, new Vector2(0.5f, 0.5f), 54f);
        label.Rect().Stretch(10f, 10f, 170f, 10f);
        var go = button.GameObject;
        var ui = go.AddComponent<DailyChallengeUpgradeButtonUI>();
        // Stays empty until the manager's first UpdateUpgradeData.
        var value = MenuUi.Text(go, "ValueText", "", 50f, MenuUi.Parchment);
        value.Rect().Stretch(10f, 10f, 95f, 85f);
        ui.ValueText = value;

        var coins = go.CreateChild("PriceInCoinsPanel");
        coins.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(380f, 80f), new Vector2(0f, 55f));
        MenuUi.Icon(coins, "CoinIcon", MenuIcons.Coin, Color.White, new Vector2(64f), new Vector2(-110f, 0f));
        var price = MenuUi.Text(coins, "PriceText", "0", 56f, MenuUi.Gold);
        price.Rect().Stretch(110f, 0f, 0f, 0f);
        ui.PriceInCoinsPanel = coins;
        ui.PriceText = price;

        // Takes the same place and size as the coin panel, so only one of the two may show.
        var video = go.CreateChild("PriceInRewardedPanel");
        video.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(380f, 80f), new Vector2(0f, 55f));
        MenuUi.Icon(video, "VideoIcon", MenuIcons.Play, Color.White, new Vector2(64f), new Vector2(-110f, 0f));
        MenuUi.Text(video, "FreeText", "WATCH", 52f, MenuUi.Green).Rect().Stretch(110f, 0f, 0f, 0f);
        // Hidden from the start so the panels do not overlap before the button's first Update
        // compares coins with price.
        video.SetActive(false);
        ui.PriceInRewardedPanel = video;
        return ui;
    }
}
