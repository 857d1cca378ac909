/*
 * Assembles the whole store in code: the opening button with its alert, then a separate canvas
 * holding the card, selected-skin stage, grid, unlock button and close button. Both the alert
 * component and the store panel get the same skin data, so they judge unlocked skins from one
 * source. Each component is added first and then handed its references. BuildSkinCell makes the
 * first cell and is also passed to the grid as the factory for the others.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The cannon skin store: its button with the alert mark, and the store with the selected skin, the grid and the unlock button.</summary>
public static class CannonSkinsStoreBuilder
{
    /// <summary>Builds the store's button among <paramref name="buttons"/> and the store on its own canvas at <paramref name="sortOrder"/>.</summary>
    public static void Build(World world, GameObject buttons, int sortOrder)
    {
        var data = CannonSkinsDataContainer.Load(world.Data);
        var open = MenuUi.RoundButton(buttons, "SkinsStoreButton", MenuIcons.CannonIcon("bronze"), MenuUi.Wood, 150f, new Vector2(100f, -250f), new Vector2(0f, 1f));
        var alert = MenuUi.Icon(open.GameObject, "AlertIcon", Sprite.Circle(), MenuUi.Red, new Vector2(50f), new Vector2(52f, 52f));
        MenuUi.Text(alert.GameObject, "Mark", "!", 38f, Color.White, shadow: false).Rect().Stretch();
        var storeButton = open.GameObject.AddComponent<CannonSkinsStoreButton>();
        storeButton.SkinsData = data;
        storeButton.AlertIcon = alert.GameObject;

        var storeCanvas = MenuUi.Canvas(world, "SkinsStoreCanvas", sortOrder);
        var store = storeCanvas.GameObject.CreateChild("CannonSkinsStore");
        store.Rect().Stretch();
        var dim = MenuUi.Panel(store, "Dim", new Color(0f, 0f, 0f, 0.6f));
        dim.Rect().Stretch(-400f, -400f, -400f, -400f);
        var card = MenuUi.Panel(store, "Card", MenuUi.Parchment, 48f);
        // As tall as its contents: the grid's two rows end just above the unlock button.
        card.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(920f, 1160f), new Vector2(0f, 40f));
        var header = MenuUi.Panel(card.GameObject, "Header", MenuUi.Wood, 40f, raycast: false);
        // Centred on the card's top edge, so half of the 130 height stands above the card.
        header.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(640f, 130f), Vector2.Zero);
        MenuUi.Text(header.GameObject, "Title", "Cannon Skins", 66f, MenuUi.Parchment).Rect().Stretch();

        var stage = MenuUi.Panel(card.GameObject, "SelectedStage", MenuUi.NavyLight, 40f, raycast: false);
        stage.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(420f, 330f), new Vector2(0f, -300f));
        var large = MenuUi.Icon(stage.GameObject, "SkinIcon", MenuIcons.CannonIcon("bronze"), Color.White, new Vector2(300f));

        var grid = card.GameObject.CreateChild("Grid");
        // The grid's centre is 715 below the card's top, so its lower edge is at 930, or 230 above
        // the bottom of the 1160 card. The unlock button, centred at 130 and 150 tall, reaches
        // 205, which leaves 25 between them. Changing one of these sizes means redoing the sum.
        grid.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(840f, 430f), new Vector2(0f, -715f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Four cells take 4 × 190 + 3 × 20 = 820 of the 840 width, and a fifth would not fit. Two
        // rows take 2 × 190 + 24 = 404 of the 430 height, so a catalogue of more than eight skins
        // needs a taller grid.
        layout.CellSize = new Vector2(190f, 190f);
        layout.Spacing = new Vector2(20f, 24f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var gridPanel = grid.AddComponent<CannonSkinsGridSelectionPanel>();
        // The panel uses this cell as entry 0 and calls CreateCell only from entry 1 on, so it
        // must already exist under the grid, whose object becomes the parent of the rest.
        gridPanel.SelectButtonPrefab = BuildSkinCell(grid);
        gridPanel.CreateCell = BuildSkinCell;
        gridPanel.IconFor = MenuIcons.CannonIcon;

        // The leading spaces push the caption to the right, clear of the video icon centred 230 to
        // the left.
        var (unlock, _) = MenuUi.Button(card.GameObject, "UnlockRandomSkinButton", "   Unlock random", MenuUi.Gold, new Vector2(620f, 150f),
            new Vector2(0f, 130f), new Vector2(0.5f, 0f), 54f);
        var videoIcon = MenuUi.Icon(unlock.GameObject, "VideoIcon", MenuIcons.Play, Color.White, new Vector2(90f), new Vector2(-230f, 0f));
        unlock.GameObject.AddComponent<RewardedVideoButton>();
        unlock.GameObject.AddComponent<RewardedVideoIcon>().VideoIcon = videoIcon.GameObject;

        var panel = store.AddComponent<CannonSkinsPanel>();
        panel.CannonSkinsData = data;
        panel.SkinIcon = large;
        panel.GridSelectionPanel = gridPanel;
        panel.UnlockRandomSkinButton = unlock;
        panel.IconFor = MenuIcons.CannonIcon;

        var close = MenuUi.RoundButton(card.GameObject, "CloseSkinsStoreButton", Sprite.Icon(SpriteShape.Cross), MenuUi.Red, 120f, new Vector2(-20f, -20f), new Vector2(1f, 1f));
        // Sits on an object of its own outside the store, so hiding the store does not disable it
        // as well.
        var openClose = new GameObject("SkinsStoreOpenClose").AddComponent<UIPanelOpenClose>();
        openClose.OpenButton = open;
        openClose.CloseButton = close;
        openClose.UIPanel = store.Rect();
        // Hidden only after all references are set, so that on opening the panel's OnEnable finds
        // the grid to subscribe to and the data for the unlock button.
        store.SetActive(false);
    }

    private static CannonSkinSelectButton BuildSkinCell(GameObject grid)
    {
        var cell = grid.CreateChild("SkinCell");
        var frame = cell.AddComponent<Image>();
        frame.Sprite = Sprite.RoundedRect(30f);
        frame.Type = ImageType.Sliced;
        // The frame is both the button's target graphic and the image that CannonSkinSelectButton
        // tints.
        cell.AddComponent<Button>().TargetGraphic = frame;
        var inner = MenuUi.Panel(cell, "Inner", new Color(0.2f, 0.33f, 0.5f), 24f, raycast: false);
        // The inset leaves a rim of 10 units around the inner panel, where the frame's tint shows.
        inner.Rect().Stretch(10f, 10f, 10f, 10f);
        var icon = MenuUi.Icon(cell, "SkinIcon", MenuIcons.CannonIcon("bronze"), Color.White, new Vector2(150f));
        var lockIcon = MenuUi.Icon(cell, "LockIcon", Sprite.Icon(SpriteShape.Lock), new Color(1f, 1f, 1f, 0.85f), new Vector2(90f));
        var outline = MenuUi.Panel(cell, "SelectedOutline", MenuUi.Gold, 0f, raycast: false);
        outline.Sprite = Sprite.RoundedRect(34f);
        outline.Type = ImageType.Sliced;
        outline.FillCenter = false;
        // Reaches 12 beyond the cell on each side, within the 20 gap to its neighbour; the hollow
        // centre keeps the icon visible. The check mark is a child of the outline, so both appear
        // and vanish together.
        outline.Rect().Stretch(-12f, -12f, -12f, -12f);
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
