using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The island's first lessons, in play order: fell the tree beside the landing, build the lumber mill (which brings
/// out the pickaxe), break a stone, build the stone mill, reap a wheat field. Also the hint arrow they share.
/// </summary>
public static class IslandTutorialBuilder
{
    public const float WorldArrowSize = 150f;
    public const float BorderArrowSize = 120f;
    public const float BorderThickness = 90f;
    public static readonly Color ArrowColor = new(1f, 0.82f, 0.18f);
    public static readonly Color ArrowEdge = new(0.45f, 0.22f, 0.05f);

    public sealed class Targets
    {
        public IslandResource FirstTree = null!;
        public Building LumberMill = null!;
        public GameObject? PickAxePickup;
        public IslandResource FirstStone = null!;
        public Building StoneMill = null!;
        public IslandResource FirstWheat = null!;
    }

    public static IslandTutorialManager Build(World world, Targets targets, Quaternion cameraFacing)
    {
        BuildIndicator(world, cameraFacing);
        var root = new GameObject(world, "IslandTutorial", null);
        root.SetActive(false);
        var steps = new IslandTutorial[]
        {
            Farm(world, root.Transform, "ChopTheTree", targets.FirstTree, 3.6f),
            Construct(world, root.Transform, "BuildTheLumberMill", targets.LumberMill, 5.6f, targets.PickAxePickup),
            Farm(world, root.Transform, "MineTheStone", targets.FirstStone, 2.2f),
            Construct(world, root.Transform, "BuildTheStoneMill", targets.StoneMill, 5.6f),
            Farm(world, root.Transform, "ReapTheWheat", targets.FirstWheat, 1.6f),
        };
        var manager = root.AddComponent<IslandTutorialManager>();
        manager.AllTutorials = steps;
        root.SetActive(true);
        return manager;
    }

    private static FarmResourceTutorial Farm(World world, Transform parent, string name, IslandResource node, float arrowHeight)
    {
        var go = new GameObject(world, name, parent);
        var step = go.AddComponent<FarmResourceTutorial>();
        step.ResourceToFarm = node;
        go.AddComponent<TutorialHintCaller>().IndicatorAdditionalHeight = arrowHeight;
        return step;
    }

    private static BuildBuildingTutorial Construct(World world, Transform parent, string name, Building building, float arrowHeight, params GameObject?[] unlocked)
    {
        var go = new GameObject(world, name, parent);
        var step = go.AddComponent<BuildBuildingTutorial>();
        step.BuildingToConstruct = building;
        step.UnlockedGameObjectsAfterCompletion = unlocked;
        go.AddComponent<TutorialHintCaller>().IndicatorAdditionalHeight = arrowHeight;
        return step;
    }

    public static TutorialHintIndicator BuildIndicator(World world, Quaternion cameraFacing)
    {
        var go = new GameObject(world, "TutorialHintIndicator", null);

        // The arrow in the world: a small canvas facing the camera, its arrow bobbing over the marked point.
        var worldContent = MenuUi.WorldCanvas(world, "WorldSpaceContent", go.Transform, Vector3.Zero, cameraFacing,
            new Vector2(WorldArrowSize * 1.4f, WorldArrowSize * 2f), 2).GameObject;
        var worldArrow = worldContent.CreateChild("ArrowIcon");
        worldArrow.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(WorldArrowSize), Vector2.Zero);
        DownArrow(worldArrow, WorldArrowSize);
        worldContent.SetActive(false);

        // The arrow on the screen's border; its holder turns it, the arrow inside points down at rest.
        var canvas = MenuUi.Canvas(world, "TutorialHintCanvas", 5);
        var canvasContent = canvas.GameObject.CreateChild("CanvasSpaceContent");
        canvasContent.Rect().Stretch();
        var borderArrow = canvasContent.CreateChild("BorderArrow");
        borderArrow.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(BorderArrowSize), Vector2.Zero);
        DownArrow(borderArrow, BorderArrowSize);
        canvasContent.SetActive(false);

        var indicator = go.AddComponent<TutorialHintIndicator>();
        indicator.WorldSpaceContent = worldContent;
        indicator.ArrowIconWorldSpaceTransform = worldArrow.Rect();
        indicator.CanvasSpaceContent = canvasContent;
        indicator.ArrowIconCanvasSpaceTransform = borderArrow.Rect();
        indicator.BorderThickness = BorderThickness;
        indicator.ArrowMovementAmplitude = 18f;
        indicator.ArrowMovementSpeed = 5f;
        return indicator;
    }

    // The arrow shape points along +x; a quarter turn back makes it point down at its target.
    private static void DownArrow(GameObject holder, float size)
    {
        var edge = MenuUi.Icon(holder, "Edge", Sprite.Icon(SpriteShape.Arrow), ArrowEdge, new Vector2(size * 1.12f));
        edge.Rect().Rotation = -90f;
        var fill = MenuUi.Icon(holder, "Arrow", Sprite.Icon(SpriteShape.Arrow), ArrowColor, new Vector2(size));
        fill.Rect().Rotation = -90f;
    }
}
