using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Fits out the finished market: its wheat crate (the store it sells from, filled through the drop mat in front of
/// it), the gold plate it pays into, the queue's start at the counter and the wanted-amount bubble over it.
/// </summary>
public static class MarketBuilder
{
    public const string MarketID = "market";
    public const string StoreSaveID = "market";
    public const string GoldSaveID = "market_gold";
    public const float QueueSpacing = 1.5f;
    public const float BubbleHeight = 3.4f;
    public const float CanvasUnitsPerMetre = 75f;
    public static readonly Vector3 StoreAt = new(-2.4f, 0f, 0.2f);
    public static readonly Vector3 GoldAt = new(2.4f, 0f, 0.2f);
    // In front of the counter, facing it; the queue runs back from here towards the camera.
    public static readonly Vector3 QueueStartAt = new(0f, 0f, -1.4f);
    public static readonly Color BubbleColor = new(0.99f, 0.95f, 0.85f);

    public static Market? Build(World world, Building[] buildings, IslandResourcesData resources, Quaternion cameraFacing)
    {
        if (Array.Find(buildings, b => b.SaveID == MarketID)?.FinalBuilding is not { } model) return null;
        var store = Crate(world, model.Transform, resources, "MarketStore", IslandResourceType.Wheat, StoreSaveID, StoreAt);
        var gold = Crate(world, model.Transform, resources, "GoldPlate", IslandResourceType.Gold, GoldSaveID, GoldAt);
        gold.GameObject.AddComponent<PlayerCollectResourceFromContainerZone>().CollectableResourceType = IslandResourceType.Gold;

        // The drop mat in front of the crate, where the character pours its wheat in.
        var drop = new GameObject(world, "DropZone_Wheat", model.Transform);
        drop.Transform.LocalPosition = StoreAt + new Vector3(0f, 0f, -1.7f);
        IslandModels.Part(world, drop.Transform, "Mat", Primitives.Cube, new Color(0.9f, 0.8f, 0.55f), new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f)).CastShadows = false;
        var dropBox = drop.AddComponent<BoxCollider>();
        dropBox.Size = new Vector3(1.5f, 1f, 1.5f);
        dropBox.Center = new Vector3(0f, 0.5f, 0f);
        dropBox.IsTrigger = true;
        var zone = drop.AddComponent<ResourceContainerCollectionZone>();
        zone.ResourceContainer = store;
        zone.CollectableResourceType = IslandResourceType.Wheat;

        var queueStart = new GameObject(world, "QueueStartPosition", model.Transform);
        queueStart.Transform.LocalPosition = QueueStartAt;

        var market = store.GameObject.AddComponent<Market>();
        market.GoldPlateContainer = gold;
        market.QueueStartPosition = queueStart.Transform;
        market.QueueSpacing = QueueSpacing;
        market.PurchaseUI = BuildBubble(world, model.Transform, resources, cameraFacing);
        return market;
    }

    private static IslandResourceContainer Crate(World world, Transform parent, IslandResourcesData resources, string name, IslandResourceType kind, string saveID, Vector3 at)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = at;
        IslandModels.Part(world, go.Transform, "Boards", Primitives.Cube, HarbourTemplates.DarkTimber, new Vector3(0f, 0.06f, 0f), new Vector3(1.55f, 0.12f, 1.55f));
        var corner = new GameObject(world, "BottomLeftPosition", go.Transform);
        corner.Transform.LocalPosition = new Vector3(-0.5f, 0.12f, -0.5f);
        var container = go.AddComponent<IslandResourceContainer>();
        go.AddComponent<IslandResourceContainerSaver>().SaveID = saveID;
        var plate = go.AddComponent<IslandResourceContainerPlate>();
        plate.ResourcesData = resources;
        plate.BottomLeftPosition = corner.Transform;
        plate.MaxUnitsInX = 3;
        plate.MaxUnitsInZ = 3;
        plate.HorizontalSpacingBetweenUnits = 0.04f;
        plate.MaxAmountOfResources = 36;
        go.AddComponent<FillResourcesOnContainerPlate>().ResourceTypeToTrack = kind;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 1f, 1.6f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        return container;
    }

    private static MarketAmountOfResourcesToPurchaseUI BuildBubble(World world, Transform parent, IslandResourcesData resources, Quaternion cameraFacing)
    {
        var canvasObject = new GameObject(world, "PurchaseBubble", parent);
        canvasObject.Transform.LocalPosition = new Vector3(0f, BubbleHeight, 0f);
        canvasObject.Transform.Rotation = cameraFacing;
        canvasObject.Transform.LocalScale = new Vector3(1f / CanvasUnitsPerMetre);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(240f, 170f);
        canvas.SortOrder = 1;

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
