using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Fits out the finished market with its stall: its wheat pallet (the store it sells from), the gold pallet it pays
/// into, the queue's start at the counter and the wanted-amount bubble over it.
/// </summary>
public static class MarketBuilder
{
    public const string MarketID = "market";
    public const string StoreSaveID = "market";
    public const string GoldSaveID = "market_gold";
    public const float QueueSpacing = 1.5f;
    public const float BubbleHeight = 3.4f;
    public static readonly Vector3 StoreAt = new(-2.4f, 0f, 0.2f);
    public static readonly Vector3 GoldAt = new(2.4f, 0f, 0.2f);
    // In front of the counter, facing it; the queue runs back from here towards the camera.
    public static readonly Vector3 QueueStartAt = new(0f, 0f, -1.4f);
    public static readonly Color BubbleColor = new(0.99f, 0.95f, 0.85f);

    public const string StallPath = "Island/Market/Stall";
    // Just past the finished model's pop: a zone growing out of the model's middle would sweep over the pirate
    // standing there to build it and start pouring its stock in.
    public const float FurnishDelay = Building.PopSeconds + 0.1f;

    /// <summary>The spawner in the finished market that sets up its stall once the market has popped up.</summary>
    public static ItemSpawner? Build(World world, Building[] buildings, IslandResourcesData resources, Quaternion cameraFacing)
    {
        if (Array.Find(buildings, b => b.SaveID == MarketID)?.FinalBuilding is not { } model) return null;
        var at = new GameObject(world, "StallSpawner", model.Transform);
        var spawner = at.AddComponent<ItemSpawner>();
        spawner.Prefab = world.Templates.GetOrRegister(StallPath, w => BuildStall(w, resources, cameraFacing));
        spawner.SpawnPositions = [at.Transform];
        spawner.SpawnDelay = FurnishDelay;
        spawner.SpawnAsAChild = false;
        return spawner;
    }

    /// <summary>The stall, laid out in the market's own frame (the market stands unturned).</summary>
    public static GameObject BuildStall(World world, IslandResourcesData resources, Quaternion cameraFacing)
    {
        var root = new GameObject(world, "MarketStall", null);
        root.SetActive(false);
        // The pallet it sells from, filled through the mat in front of it; the one beside it that it pays into.
        var store = IslandScenery.BuildPallet(world, root.Transform, resources, IslandResourceType.Wheat, StoreSaveID, StoreAt);
        var gold = IslandScenery.BuildPallet(world, root.Transform, resources, IslandResourceType.Gold, GoldSaveID, GoldAt, withDropZone: false);

        var queueStart = new GameObject(world, "QueueStartPosition", root.Transform);
        queueStart.Transform.LocalPosition = QueueStartAt;

        var market = store.GameObject.AddComponent<Market>();
        market.GoldPlateContainer = gold;
        market.QueueStartPosition = queueStart.Transform;
        market.QueueSpacing = QueueSpacing;
        market.PurchaseUI = BuildBubble(world, root.Transform, resources, cameraFacing);
        root.SetActive(true);
        return root;
    }

    private static MarketAmountOfResourcesToPurchaseUI BuildBubble(World world, Transform parent, IslandResourcesData resources, Quaternion cameraFacing)
    {
        var canvas = MenuUi.WorldCanvas(world, "PurchaseBubble", parent, new Vector3(0f, BubbleHeight, 0f), cameraFacing, new Vector2(240f, 170f), 1);
        var canvasObject = canvas.GameObject;

        var content = canvasObject.CreateChild("Content");
        content.Rect().Stretch();
        var background = MenuUi.Panel(content, "Background", BubbleColor, 40f, raycast: false);
        background.Rect().Stretch();
        MenuUi.Icon(content, "WheatIcon", resources.GetResourceInfo_GivenResourceType(IslandResourceType.Wheat).Sprite ?? Sprite.Icon(SpriteShape.Drop), Color.White, new Vector2(80f), new Vector2(-48f, 18f));
        var amount = MenuUi.Text(content, "AmountText", "0", 72f, MenuUi.Ink, TextAnchor.MiddleCenter, shadow: false);
        amount.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(110f, 90f), new Vector2(52f, 18f));
        var track = MenuUi.Panel(content, "ProgressTrack", new Color(0.3f, 0.22f, 0.14f, 0.85f), 0f, raycast: false);
        track.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(190f, 26f), new Vector2(0f, 30f));
        var fill = MenuUi.Panel(track.GameObject, "ProgressFill", MenuUi.Green, 0f, raycast: false);
        fill.Rect().Stretch(3f, 3f, 3f, 3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var bubble = canvasObject.AddComponent<MarketAmountOfResourcesToPurchaseUI>();
        bubble.Content = content;
        bubble.Background = background;
        bubble.ProgressFill = fill;
        bubble.AmountText = amount;
        bubble.DefaultBackgroundColor = BubbleColor;
        bubble.RedBackground1 = new Color(0.97f, 0.45f, 0.38f);
        bubble.RedBackground2 = new Color(0.72f, 0.12f, 0.1f);
        return bubble;
    }
}
