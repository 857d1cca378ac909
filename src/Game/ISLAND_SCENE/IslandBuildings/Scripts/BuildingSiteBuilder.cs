/*
 * Assembles a complete building site from one data entry and returns its Building. Build creates
 * the root, marker, trigger zone and hidden model, has BuildPanel make the cost panel, and finally
 * hands these pieces to the Building component. From then on Building decides what is shown,
 * through the references set here.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// One building site of the island: the plot with its marker, the zone the character stands in, the panel of costs
/// over it (facing the camera) and the finished model, hidden until the building is constructed.
/// </summary>
public static class BuildingSiteBuilder
{
    public const float PanelHeight = 3.4f;
    public const float RowHeight = 90f;

    public static Building Build(World world, Transform parent, IslandBuildingsData.BuildingEntry entry, IslandResourcesData resources, Quaternion facing)
    {
        var root = new GameObject(world, "Building_" + entry.SaveID, parent);
        root.Transform.LocalPosition = new Vector3(entry.X, 0f, entry.Z);
        var marker = IslandBuildingModels.BuildSiteMarker(world, root.Transform);

        var zoneObject = new GameObject(world, "ConstructionZone", root.Transform);
        var box = zoneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.4f, 1.2f, 4.4f);
        // Half the height of 1.2, so the box stands on the ground. Its 4.4 sides reach 0.2 past
        // each edge of a 4 by 4 footprint.
        box.Center = new Vector3(0f, 0.6f, 0f);
        // A trigger reports the character without blocking it, so it can walk onto the plot.
        box.IsTrigger = true;
        var zone = zoneObject.AddComponent<BuildingConstructionZone>();

        var model = IslandBuildingModels.Build(world, root.Transform, entry.Model);
        model.Transform.LocalRotation = IslandModels.Yaw(entry.Heading);
        // Stays hidden until Building.SetConstructed turns it on.
        model.SetActive(false);

        var info = BuildPanel(world, root.Transform, entry, resources, facing);

        var building = root.AddComponent<Building>();
        // Building reads these fields in its Awake, so they have to be filled in before that runs.
        building.SaveID = entry.SaveID;
        building.ConstructionData = entry.ConstructionData;
        building.ConstructionInfoUI = info;
        building.ConstructionZone = zone;
        building.FinalBuilding = model;
        building.BuildingIcon = marker;
        return building;
    }

    private static BuildingConstructionInfoUI BuildPanel(World world, Transform parent, IslandBuildingsData.BuildingEntry entry, IslandResourcesData resources, Quaternion facing)
    {
        // The card is 190 high. The title keeps 190 - 120 - 8 = 62 of it and the cost rows 190 -
        // 14 - 76 = 100, which leaves room for a RowHeight of 90.
        var canvas = MenuUi.WorldCanvas(world, "ConstructionInfo", parent, new Vector3(0f, PanelHeight, 0f), facing, new Vector2(340f, 190f), 1);
        var canvasObject = canvas.GameObject;

        var card = MenuUi.Panel(canvasObject, "Card", new Color(0.99f, 0.95f, 0.85f, 0.94f), 34f, raycast: false);
        card.Rect().Stretch();
        var title = MenuUi.Text(card.GameObject, "Title", entry.Title, 44f, MenuUi.Wood, TextAnchor.MiddleCenter, shadow: false);
        title.Rect().Stretch(10f, 10f, 120f, 8f);

        var progress = card.GameObject.CreateChild("ProgressUIPanel");
        progress.Rect().Stretch(12f, 12f, 14f, 76f);
        var rows = progress.AddComponent<HorizontalLayoutGroup>();
        rows.Spacing = 8f;
        rows.ChildAlignment = TextAnchor.MiddleCenter;
        // With control and expansion off, the group only places the rows and leaves their own
        // sizes alone.
        rows.ChildControlWidth = false;
        rows.ChildControlHeight = false;
        rows.ChildForceExpandWidth = false;
        rows.ChildForceExpandHeight = false;
        // Only one row is built here; the panel uses it as the template for the other costs.
        var firstRow = TopResourceInfoRow.Build(progress, RowHeight, new Color(0.45f, 0.27f, 0.14f, 0.9f), Color.White);

        var locked = card.GameObject.CreateChild("LockedUIPanel");
        // Takes the same area as the progress panel, as UpdateRequirements shows just one of the
        // two at a time.
        locked.Rect().Stretch(12f, 12f, 14f, 76f);
        var lockIcon = MenuUi.Icon(locked, "Lock", Sprite.Icon(SpriteShape.Lock), MenuUi.Grey, new Vector2(80f), new Vector2(-90f, 0f));
        _ = lockIcon;
        var caption = MenuUi.Text(locked, "LevelCaption", "LEVEL", 34f, MenuUi.Grey, TextAnchor.MiddleCenter, shadow: false);
        caption.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(150f, 50f), new Vector2(20f, 20f));
        // The text is replaced by the real unlock level when the panel is updated for a locked
        // site.
        var level = MenuUi.Text(locked, "UnlockLevelNumberText", "1", 50f, MenuUi.Ink, TextAnchor.MiddleCenter, shadow: false);
        level.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(150f, 60f), new Vector2(20f, -28f));
        locked.SetActive(false);

        var info = canvasObject.AddComponent<BuildingConstructionInfoUI>();
        info.LockedUIPanel = locked;
        info.ProgressUIPanel = progress;
        info.UnlockLevelNumberText = level;
        info.ResourceInfoPrefab = firstRow;
        info.ResourcesData = resources;
        return info;
    }
}
