/*
 * Assembles the island by calling one builder after another, each given what the earlier ones
 * returned. The stage and the shared resource components come first, then the ground and nodes,
 * offers, sites, and the workers, market and citizens that take those sites. The pirate follows,
 * because the camera and the tutorial need it or its pickaxe pickup, and the HUD with the way back
 * closes the list. Moving a call means checking both the values it takes and the event order noted
 * at the offers.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;

namespace Broadside.Game;

/// <summary>
/// The farming island: the ground with its nodes, the building sites, the storehouse's pallets, the rewarded
/// offers, the resource bar and the way back to the harbour.
/// </summary>
public static class IslandScene
{
    public const string Name = IslandSceneLoader.IslandSceneName;

    /// <summary>How much the island's sea swells: calm, so a swimmer's head stays above it.</summary>
    public const float SeaSwell = 0.1f;

    /// <summary>
    /// Reads both tables from the current world's data, so a world must be current before this is
    /// called.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, IslandResourcesData.Load(Engine.Core.World.Current!.Data), IslandBuildingsData.Load(Engine.Core.World.Current!.Data));

    public static void Build(Scene scene, IslandResourcesData resources, IslandBuildingsData buildings)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;
        // The camera is made now but gets its place only once the pirate exists.
        var camera = BuildStage(world);

        var island = new GameObject("IslandResources");
        island.AddComponent<IslandResourceAmount>();
        island.AddComponent<IslandResourceInfoForAI>();
        island.AddComponent<ResourceTransferVisual>().ResourcesData = resources;
        island.AddComponent<ContainerResourceTransferFromCharacter>();
        island.AddComponent<ResourceTransferToCharacter>();

        IslandScenery.BuildGround(world);
        // The three node sets are kept because the tutorial later picks its first tree, stone and
        // wheat from them.
        var trees = IslandScenery.BuildNodes(world, IslandResourceType.Wood, "trees", IslandScenery.TreeSpots);
        var stones = IslandScenery.BuildNodes(world, IslandResourceType.Stone, "stones", IslandScenery.StoneSpots);
        var wheat = IslandScenery.BuildNodes(world, IslandResourceType.Wheat, "wheat", IslandScenery.WheatSpots);
        // The spot is an offset from the island's centre, raised to the ground's top, as the
        // sites' origin is below.
        IslandScenery.BuildStorehouse(world, resources, IslandScenery.Centre + new Vector3(5.6f, IslandScenery.GroundTop, -12.2f), -20f);
        // Before the sites' deposit flow: the construction offer hears a site's entry first and judges the stock
        // the player came with, not what the first batch left.
        var offers = IslandRewardedOffersBuilder.Build(world, resources);
        var sites = IslandBuildingsBuilder.Build(world, buildings, resources, IslandScenery.Centre + new Vector3(0f, IslandScenery.GroundTop, 0f), PirateFollowCamera.Rotation);
        // Completes the offers in a second step: they had to be built before the sites, so the
        // treasure offer could not be given them then.
        IslandRewardedOffersBuilder.SetWorkerBuildings(offers.Treasure, sites);
        IslandWorkersBuilder.Build(world, sites, resources);
        IslandPathfindingBuilder.Build(world);

        MarketBuilder.Build(world, sites, resources, PirateFollowCamera.Rotation);
        IslandCitizensBuilder.Build(world, sites);

        // Also hands out the pickaxe pickup, which the tutorial uses as a target.
        var pirate = IslandPirateBuilder.Build(world, resources, out var pickAxePickup);
        // Puts the camera at the follow offset and rotation straight away, so it does not start
        // from the world's origin.
        camera.Transform.SetPositionAndRotation(pirate.Transform.Position + PirateFollowCamera.Offset, PirateFollowCamera.Rotation);
        PirateFollowCamera.Build(world, pirate.Transform);
        // Comes after the nodes, sites and pirate because its targets are objects those builders
        // made. The stone and wheat targets are node 0 of their sets, while the tree has an ID of
        // its own.
        IslandTutorialBuilder.Build(world, new IslandTutorialBuilder.Targets
        {
            FirstTree = IslandScenery.Node(trees, IslandScenery.FirstTreeID),
            LumberMill = IslandBuildingsBuilder.Site(sites, "lumbermill"),
            PickAxePickup = pickAxePickup,
            FirstStone = IslandScenery.Node(stones, 0),
            StoneMill = IslandBuildingsBuilder.Site(sites, "stonemill"),
            FirstWheat = IslandScenery.Node(wheat, 0),
        }, PirateFollowCamera.Rotation);
        var hud = IslandHud.Build(world, resources);
        var back = new GameObject("ReturnToMainSceneLoader").AddComponent<ReturnToMainSceneLoader>();
        // The loader works with the HUD's own button and loading screen, so the HUD has to be
        // built before it.
        back.ReturnToMainSceneButton = hud.BackButton;
        back.LoadingScreen = hud.LoadingScreen;
    }

    /// <summary>
    /// Makes the camera, sun and sea, and returns the camera unplaced for Build to position.
    /// </summary>
    private static Camera BuildStage(Broadside.Engine.Core.World world)
    {
        var cameraObject = new GameObject(world, "Main Camera", null);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = PirateFollowCamera.FieldOfView;
        camera.FarClip = 400f;
        // A change between cameras jumps at once instead of gliding, unless a blend is set
        // elsewhere.
        cameraObject.AddComponent<CameraBrain>().DefaultBlend = CameraBlend.Cut;

        var sun = new GameObject(world, "Directional Light", null);
        sun.Transform.Rotation = VectorMath.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;

        var sea = new GameObject(world, "Sea", null);
        sea.Transform.Position = new Vector3(0f, 0f, 8f);
        var surface = sea.AddComponent<SeaSurface>();
        surface.Size = 160f;
        // Replaces the surface's own amplitude with the calm one; raising it can put a swimmer's
        // head under water.
        surface.Amplitude = SeaSwell;
        sea.Layer = 4;
        return camera;
    }
}
