/*
 * Builds a whole walking scene in code: camera, light, ground, props, pond, pickup, two pirates
 * and touch controls. Register ties the scene's name to Build, which works on the current world
 * and calls one helper for each kind of prop. Layers link props to behaviours: solid props sit on
 * ShowcaseNavigation.ObstacleLayer, which the player's chopper targets, and the pond sits on
 * WaterLayer, which the swimmer looks for. The pirates are built inactive, given their components
 * and references, and switched on at the very end.
 */
using System.Numerics;
using Broadside.App;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Showcases.PathWalk;

/// <summary>
/// A development scene of the engine's walking facilities: the player's pirate walks by the on-screen joystick and
/// chops the tree or mines the stone in front of it from its swing's events, and swims in the pond; a second pirate walks a path back and forth round a wall,
/// rocks and a crate that drops onto its way; the pickaxe on its plinth glows with a pulsing outline.
/// </summary>
public static class PathWalkShowcase
{
    public const string Name = "PathWalk";
    public static readonly Color GrassColor = new(0.36f, 0.62f, 0.3f);
    public static readonly Color WorkerShirt = new(0.2f, 0.45f, 0.85f);
    public static readonly Color PlayerShirt = new(0.85f, 0.2f, 0.18f);
    public static readonly Color OutlineColor = new(1f, 0.85f, 0.15f);
    public static readonly Vector3 PickupPosition = new(2.4f, 0f, -2.2f);
    /// <summary>
    /// The straight line to WorkerEnd runs along x = -1.5 from z = -3.5 to 5.5. The wall spans x
    /// from -3.7 to 1.3 at z 0.5 to 1.1, so it cuts that line and forces a detour; moving either
    /// must keep the crossing.
    /// </summary>
    public static readonly Vector3 WorkerStart = new(-1.5f, 0f, -3.5f);
    public static readonly Vector3 WorkerEnd = new(-1.5f, 0f, 5.5f);
    /// <summary>
    /// Shares x with the tree and z with the stone, so each is reached by walking along one axis:
    /// the tree's centre is 1.2 m away and the stone's 1.8 m.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(2.4f, 0f, 3.9f);
    public static readonly Vector3 TreePosition = new(2.4f, 0f, 5.1f);
    public static readonly Vector3 StonePosition = new(4.2f, 0f, 3.9f);
    /// <summary>
    /// With PondSize this covers x 1.6 to 4.2 and z -0.5 to 1.3, just clear of the wall's end at x
    /// = 1.3. Its top is at y = 0.1, slightly above the ground, so a figure standing at y = 0
    /// overlaps it.
    /// </summary>
    public static readonly Vector3 PondCentre = new(2.9f, -0.1f, 0.4f);
    public static readonly Vector3 PondSize = new(2.6f, 0.4f, 1.8f);
    /// <summary>
    /// A layer index, not a mask: the pond takes it as it is, and the swimmer's mask is 1 &lt;&lt;
    /// 4 = 16. It must differ from the obstacle layer, or the chopper's mask would take in the
    /// pond.
    /// </summary>
    public const int WaterLayer = 4;
    /// <summary>Where the hop button sits (screen pixels from the bottom right corner) and its size.</summary>
    public static readonly Vector2 HopButtonOffset = new(-120f, 120f);
    public static readonly Vector2 HopButtonSize = new(160f, 160f);

    /// <summary>
    /// The scene argument is dropped because Build finds its world through World.Current, which
    /// must be set by then.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var world = World.Current!;
        var settings = world.GetSystem<RenderRegistry>().Settings;
        settings.FogEnabled = false;

        var camera = new GameObject("Main Camera");
        // Shares x = -1.5 with the worker's route, so the route runs straight up the picture.
        // Being 15 m up and 11.3 m back from the point looked at gives a downward tilt of about 53
        // degrees.
        camera.Transform.Position = new Vector3(-1.5f, 15f, -9.5f);
        camera.Transform.LookAt(new Vector3(-1.5f, 0f, 1.8f));
        // Wide enough that the worker stays in view on its detour round the wall.
        camera.AddComponent<Camera>().FieldOfView = 64f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(55f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(24f, 1f, 24f);
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane, GrassColor);
        var floor = new GameObject("Floor collider");
        // Half the box's height below zero, which puts its top at y = 0, level with the visible
        // ground.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(24f, 1f, 24f);

        Obstacle("Wall", new Vector3(-1.2f, 0.75f, 0.8f), new Vector3(5f, 1.5f, 0.6f), new Color(0.55f, 0.5f, 0.45f));
        Obstacle("Rock", new Vector3(0.9f, 0.5f, 2.6f), new Vector3(1.2f, 1f, 1.2f), new Color(0.5f, 0.5f, 0.52f));
        Obstacle("Rock", new Vector3(-3.6f, 0.5f, -1.2f), new Vector3(1.2f, 1f, 1.4f), new Color(0.5f, 0.5f, 0.52f));
        // Built at its resting place, centre 0.5 for a height of 1, then hidden and handed to the
        // navigation component. It covers x -3.3 to -1.5, so its edge touches the worker's
        // straight line beyond the wall.
        var crate = Obstacle("Crate", new Vector3(-2.4f, 0.5f, 3.3f), new Vector3(1.8f, 1f, 1f), new Color(0.62f, 0.42f, 0.2f));
        crate.SetActive(false);
        Tree(TreePosition);
        // The name comes from the chopper's constant so the two stay in step; unlike the tree, the
        // stone carries no ShowcaseChopTarget.
        Obstacle(ShowcaseChopper.StoneName, StonePosition + new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f), new Color(0.62f, 0.6f, 0.58f));
        Pond();
        Pickup(PickupPosition);

        var nav = new GameObject("Navigation").AddComponent<ShowcaseNavigation>();
        nav.Crate = crate;

        var worker = Pirate("Worker", WorkerStart, WorkerShirt, withAxe: false);
        worker.AddComponent<ShowcaseWalker>().Speed = 2f;
        worker.AddComponent<PathSeeker>();
        var line = new GameObject("Path", worker.Transform).AddComponent<LineRenderer>();
        line.Mode = LineMode.Dotted;
        line.DotSpacing = 0.45f;
        line.StartWidth = line.EndWidth = 0.18f;
        line.StartColor = line.EndColor = new Color(1f, 1f, 1f, 0.85f);
        var follower = worker.AddComponent<ShowcasePathFollower>();
        follower.A = WorkerStart;
        follower.B = WorkerEnd;

        var player = Pirate("Player", PlayerStart, PlayerShirt, withAxe: true);
        player.AddComponent<ShowcaseWalker>();
        // This mask also takes in the wall, rocks and crate, so the layer alone does not single
        // out the tree and the stone.
        player.AddComponent<ShowcaseChopper>().TargetLayers = 1 << ShowcaseNavigation.ObstacleLayer;
        player.AddComponent<ShowcaseSwimmer>().WaterLayers = 1 << WaterLayer;
        var input = player.AddComponent<ShowcaseJoystickInput>();

        var canvas = UiObjects.CreateCanvas(world, "Controls");
        // A clear image stretched over the whole canvas, so the joystick's touch area is not tied
        // to a visible control.
        var surface = canvas.GameObject.CreateChild<Image>("Joystick surface");
        surface.RectTransform.Stretch();
        surface.Color = Color.Clear;
        input.Surface = surface.GameObject.AddComponent<JoystickSurface>();
        var hop = canvas.GameObject.CreateChild<Image>("Hop");
        hop.RectTransform.Place(new Vector2(1f, 0f), HopButtonSize, HopButtonOffset);
        hop.Sprite = Sprite.Circle(64);
        hop.Color = new Color(1f, 1f, 1f, 0.8f);
        hop.GameObject.AddComponent<Button>().OnClick.AddListener(input.Hop);
        var hopLabel = hop.GameObject.CreateChild<Label>("Label");
        hopLabel.RectTransform.Stretch();
        hopLabel.Text = "Hop";
        hopLabel.Color = new Color(0.15f, 0.15f, 0.2f);

        new GameObject("Caption").AddComponent<DemoCaption>().Text = "Path walk";
        // Switched on only now, when the path's ends, the masks and input.Surface are all
        // assigned; a component added to either pirate should be set up above this point.
        worker.SetActive(true);
        player.SetActive(true);
    }

    // The game's island pirate in a shirt of its own, with the axe in hand or no tool at all; it stays inactive
    // until the scene's behaviour is on it.
    private static GameObject Pirate(string name, Vector3 at, Color shirt, bool withAxe)
    {
        var figure = IslandPirateFigure.Build(World.Current!, at, name, shirt);
        // The figure must contain all three names, since a missing one fails on the null result.
        // With withAxe false all three are hidden; with true only "Axe" shows.
        foreach (var tool in new[] { "Axe", "PickAxe", "Sickle" })
            figure.Transform.FindDeep(tool)!.GameObject.SetActive(withAxe && tool == "Axe");
        return figure;
    }

    /// <summary>
    /// The size becomes the object's scale, which mesh and collider share. The centre's height must
    /// be half the size's to rest on the ground, as with the wall: 0.75 for 1.5.
    /// </summary>
    private static GameObject Obstacle(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name) { Layer = ShowcaseNavigation.ObstacleLayer };
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().Set(Primitives.Cube, color);
        go.AddComponent<BoxCollider>();
        return go;
    }

    // Water to wade into: a trigger the walkers fall into a swim over, never an obstacle on the path grid.
    private static void Pond()
    {
        var pond = new GameObject("Pond") { Layer = WaterLayer };
        pond.Transform.Position = PondCentre;
        // The size goes on the collider and not on the transform, so the surface below can be
        // scaled without inheriting it.
        var water = pond.AddComponent<BoxCollider>();
        water.Size = PondSize;
        water.IsTrigger = true;
        var surface = new GameObject("Surface", pond.Transform);
        // Cancels the pond's own height: 0.03 - (-0.1) = 0.13 locally, which is y = 0.03 in the
        // world, just above the ground that would otherwise hide the water.
        surface.Transform.LocalPosition = new Vector3(0f, 0.03f - PondCentre.Y, 0f);
        surface.Transform.LocalScale = new Vector3(PondSize.X / 10f, 1f, PondSize.Z / 10f); // the plane is 10 m square
        var r = surface.AddComponent<MeshRenderer>().Set(Primitives.Plane, new Color(0.2f, 0.5f, 0.85f, 0.8f));
        // The colour's alpha of 0.8 needs a transparent material to let the ground show through.
        r.Material.Mode = RenderMode.Transparent;
        r.CastShadows = false;
    }

    private static void Tree(Vector3 at)
    {
        var tree = new GameObject("Tree") { Layer = ShowcaseNavigation.ObstacleLayer };
        tree.Transform.Position = at;
        // The collider is on the unscaled root, so its size is in metres: 0.6 wide and from y = 0
        // to 3. The wider crown has none, so a walker can pass beneath its edge.
        var trunk = tree.AddComponent<BoxCollider>();
        trunk.Size = new Vector3(0.6f, 3f, 0.6f);
        trunk.Center = new Vector3(0f, 1.5f, 0f);
        tree.AddComponent<ShowcaseChopTarget>();
        var wood = new GameObject("Trunk", tree.Transform);
        wood.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        wood.Transform.LocalScale = new Vector3(0.45f, 1.8f, 0.45f);
        wood.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(0.45f, 0.3f, 0.15f));
        var crown = new GameObject("Crown", tree.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        crown.Transform.LocalScale = new Vector3(1.6f, 1.8f, 1.6f);
        crown.AddComponent<MeshRenderer>().Set(Primitives.Cone, new Color(0.15f, 0.45f, 0.2f));
    }

    private static void Pickup(Vector3 at)
    {
        var plinth = new GameObject("Plinth");
        plinth.Transform.Position = at + new Vector3(0f, 0.15f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.2f, 0.3f, 1.2f);
        plinth.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(0.7f, 0.68f, 0.62f));
        // A root object of its own, because as a child of the plinth it would be squashed by the
        // plinth's uneven scale. Neither gets a collider, so the pickup blocks nobody.
        var pickaxe = new GameObject("Pickaxe");
        pickaxe.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
        var handle = new GameObject("Handle", pickaxe.Transform);
        handle.Transform.LocalScale = new Vector3(0.12f, 1.1f, 0.12f);
        handle.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(0.45f, 0.28f, 0.12f));
        var head = new GameObject("Head", pickaxe.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        head.Transform.LocalScale = new Vector3(0.9f, 0.14f, 0.16f);
        head.AddComponent<MeshRenderer>().Set(Primitives.Cube, new Color(0.55f, 0.57f, 0.62f));
        // Outline and pulse sit on the parent of handle and head, which has no mesh of its own.
        var outline = pickaxe.AddComponent<Outline>();
        outline.Color = OutlineColor;
        outline.Width = 0.07f;
        pickaxe.AddComponent<ShowcasePickupPulse>();
    }
}
