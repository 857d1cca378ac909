/*
 * Builds the farming island's scene in code: its ground, its resource nodes and the storehouse
 * pallets. BuildGround and BuildNodes both place a root at Centre, so spots, paths and jetty share
 * one island frame in which a Vector2's Y means z; BuildStorehouse takes its position from the
 * caller instead. A spot's index becomes its node's SaveID, which the public Node lookup searches
 * for. BuildPallet ties a container, its plate and its trigger zones to one resource kind, and
 * those zones report the character through events. IslandShore derives beaches, hull and sea walls
 * from the constants here.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using static Broadside.Game.IslandModels;

namespace Broadside.Game;

/// <summary>
/// The island itself: grass on a sandy island whose beaches slope into the sea, dirt paths between the sites, a
/// jetty, and the farmable nodes (trees, stones, wheat fields) in groups under their savers.
/// </summary>
public static class IslandScenery
{
    /// <summary>
    /// The shore's top ring and the ground collider follow this height, as do nodes, paths and
    /// jetty. The grass slab in BuildGround reaches it through plain numbers (0.45 + 0.3 / 2 =
    /// 0.6), so change both together.
    /// </summary>
    public const float GroundTop = 0.6f;
    /// <summary>
    /// The shore rings, sea walls and grass grow from these two radii, and the jetty and the
    /// landing end of the main path from RadiusZ. The spot tables and side paths are fixed
    /// coordinates and stay put.
    /// </summary>
    public const float RadiusX = 12f;
    public const float RadiusZ = 17f;
    public static readonly Vector3 Centre = new(0f, 0f, 3f);

    /// <summary>
    /// The index is both the SaveID and the seed of the tree's size and turn, so inserting or
    /// reordering entries renumbers trees and leaves FirstTreeID on another one. Entry 9, (-7.5,
    /// -9.5), stands at world x -7.5, z -6.5 once Centre is added.
    /// </summary>
    public static readonly Vector2[] TreeSpots =
    [
        new(-9f, -6f), new(-10f, -1f), new(-9.5f, 4f), new(-8.5f, 9f), new(-6f, 14f), new(-2.5f, 16.5f),
        new(9.2f, 10f), new(7f, 15f), new(-10.2f, 12f), new(-7.5f, -9.5f),
    ];
    // The tree beside the landing, the first one the player is shown.
    public const int FirstTreeID = 9;
    public static readonly Vector2[] StoneSpots = [new(9.4f, -4.5f), new(10f, 1f), new(9.6f, 5.5f), new(3.5f, 18f)];
    /// <summary>
    /// A field is 2.6 wide, so at x 2.3 its inner edge is at 1.0, clear of the main path, which
    /// reaches 0.8 to either side.
    /// </summary>
    public static readonly Vector2[] WheatSpots = [new(-2.3f, 7.6f), new(2.3f, 7.6f), new(-2.3f, 10.3f), new(2.3f, 10.3f)];

    public static GameObject BuildGround(World world)
    {
        var root = new GameObject(world, "Island", null);
        var t = root.Transform;
        t.Position = Centre;
        IslandShore.Build(world, t);
        // Comes to 22 by 31.5, smaller than the shore's flat top of 28 by 38, which leaves a rim
        // of sand round the grass.
        Part(world, t, "Grass", RoundSlab, Grass, new Vector3(0f, 0.45f, 0f), new Vector3(RadiusX * 2f - 2f, 0.3f, RadiusZ * 2f - 2.5f));
        // Low rises on the grass, for the faceted look of a hilly island.
        Part(world, t, "Knoll", Ball, GrassDark, new Vector3(-6.5f, 0.3f, 9f), new Vector3(6f, 1.4f, 7f));
        Part(world, t, "Knoll2", Ball, GrassDark, new Vector3(6.5f, 0.3f, 12.5f), new Vector3(5f, 1.2f, 5f));

        // Paths from the landing up the middle and out to the sites on either side.
        PathSegment(world, t, new Vector2(0f, -RadiusZ - 1.6f), new Vector2(0f, 15f), 1.6f);
        PathSegment(world, t, new Vector2(-5f, -5.5f), new Vector2(5f, -5.5f), 1.3f);
        PathSegment(world, t, new Vector2(-5f, 3f), new Vector2(5f, 3f), 1.3f);
        PathSegment(world, t, new Vector2(-4.5f, 12.5f), new Vector2(4.5f, 12.5f), 1.1f);

        // A landing stage from the near beach out over the water, where the fleet's boat comes in; it stands on the
        // sea bed, so a swimmer can jump up onto it.
        const float jettyTop = GroundTop + 0.04f;
        // In the island's frame the deck runs from z -18.5 to -24, so it is 5.5 long with its
        // middle at -21.25. The flat top ends at -19, so the deck overlaps it by half a metre and
        // leaves no gap at the shore.
        var jettyFrom = -RadiusZ - 1.5f;
        var jettyTo = -RadiusZ - 7f;
        var jettyLength = jettyFrom - jettyTo;
        var jettyMiddle = (jettyFrom + jettyTo) * 0.5f;
        Part(world, t, "Jetty", Primitives.Cube, HarbourTemplates.Timber, new Vector3(0f, jettyTop - 0.08f, jettyMiddle), new Vector3(2.2f, 0.16f, jettyLength));
        foreach (var z in new[] { jettyMiddle, jettyTo + 0.2f })
            foreach (var x in new[] { -0.95f, 0.95f })
                Part(world, t, "JettyPost", Cylinder, HarbourTemplates.DarkTimber, new Vector3(x, 0.2f, z), new Vector3(0.22f, 1.4f, 0.22f));
        var pier = new GameObject(world, "JettyPier", t) { Layer = IslandShore.GroundLayer };
        var pierBox = pier.AddComponent<BoxCollider>();
        // Reaches from the sea bed at -0.5 up to the deck at 0.64, so it is 1.14 high and centred
        // at 0.07. The ground layer is what marks it as something a swimmer can jump onto.
        pierBox.Size = new Vector3(2.2f, jettyTop - IslandShore.SeaBedTop, jettyLength);
        pierBox.Center = new Vector3(0f, (jettyTop + IslandShore.SeaBedTop) * 0.5f, jettyMiddle);
        return root;
    }

    private static void PathSegment(World world, Transform parent, Vector2 from, Vector2 to, float width)
    {
        var mid = (from + to) * 0.5f;
        var d = to - from;
        // The slab's length lies along z, so the angle is measured from +z towards +x, hence X
        // before Y. From (-5, 3) to (5, 3) the difference is (10, 0), which gives a quarter turn
        // and a length of 10.
        var yaw = MathF.Atan2(d.X, d.Y);
        // Centred 0.01 above the grass and 0.04 thick, the slab shows 0.03 above it and stays 0.01
        // below the jetty's deck where the two overlap.
        Part(world, parent, "Path", Primitives.Cube, IslandModels.Path, new Vector3(mid.X, GroundTop + 0.01f, mid.Y), new Vector3(width, 0.04f, d.Length()),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)).CastShadows = false;
    }

    /// <summary>The nodes of one kind under a saver object of their own.</summary>
    public static IslandResourcesSaver BuildNodes(World world, IslandResourceType kind, string saverID, Vector2[] spots)
    {
        var group = new GameObject(world, saverID, null);
        group.Transform.Position = Centre;
        for (var i = 0; i < spots.Length; i++)
        {
            // Any kind other than Wood and Stone falls through to a wheat field.
            var node = kind switch
            {
                IslandResourceType.Wood => Tree(world, group.Transform, i),
                IslandResourceType.Stone => Stone(world, group.Transform, i),
                _ => WheatField(world, group.Transform, i),
            };
            node.Transform.LocalPosition = new Vector3(spots[i].X, GroundTop, spots[i].Y);
            // Must stay in step with the spot's index, because callers find a node again by this
            // number.
            node.SaveID = i;
        }
        var saver = group.AddComponent<IslandResourcesSaver>();
        saver.SaverID = saverID;
        saver.SavedResourceType = kind;
        return saver;
    }

    /// <summary>The node of a saver's group with the given id.</summary>
    public static IslandResource Node(IslandResourcesSaver saver, int saveID)
    {
        // The first match wins, and an unknown id throws here instead of handing a null on to the
        // caller.
        foreach (var node in saver.GameObject.GetComponentsInChildren<IslandResource>(true))
            if (node.SaveID == saveID) return node;
        throw new ArgumentException($"No node {saveID} under {saver.SaverID}.", nameof(saveID));
    }

    /// <summary>
    /// The common base of all three kinds. Callers hang the harvestable pieces under units, which
    /// becomes ResourceParticlesParent; what they parent to the node itself, such as a trunk or
    /// soil, stays outside that group.
    /// </summary>
    private static IslandResource Node(World world, Transform parent, string name, IslandResourceType kind, float revival, Vector3 colliderSize, out Transform units)
    {
        var go = new GameObject(world, name, parent) { Layer = IslandPirateBuilder.DestroyableLayer };
        var box = go.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        // Raised by half its height so the box stands on the node's origin: a tree's box of height
        // 3 spans 0 to 3.
        box.Center = new Vector3(0f, colliderSize.Y * 0.5f, 0f);
        var holder = new GameObject(world, "Units", go.Transform);
        units = holder.Transform;
        var node = go.AddComponent<IslandResource>();
        node.ResourceType = kind;
        node.RevivalTime = revival;
        node.ResourceParticlesParent = holder;
        return node;
    }

    // Three tiers of crown over a trunk; each hit takes the top tier, and the stump stays.
    private static IslandResource Tree(World world, Transform parent, int index)
    {
        var node = Node(world, parent, "Tree" + index, IslandResourceType.Wood, 8f, new Vector3(1f, 3f, 1f), out var units);
        // Cycles through 0.85, 0.92, 0.99 and 1.06, so tree 9 gets 0.92. It scales the visible
        // parts, while the collider keeps one size.
        var s = 0.85f + 0.07f * (index % 4);
        Part(world, node.Transform, "Trunk", Cylinder, Trunk, new Vector3(0f, 0.5f * s, 0f), new Vector3(0.4f, 1f, 0.4f) * s);
        units.LocalRotation = Yaw(index * 37f);
        // Built from the bottom up, at heights 1.3, 2.05 and 2.8 and widths 2.1, 1.6 and 1.1
        // before scaling, so the top tier is the last child.
        for (var tier = 0; tier < 3; tier++)
            Part(world, units, "Crown" + tier, Cone, tier % 2 == 0 ? Leaves : LeavesLight,
                new Vector3(0f, (1.3f + tier * 0.75f) * s, 0f), new Vector3(2.1f - tier * 0.5f, 1.3f, 2.1f - tier * 0.5f) * s);
        return node;
    }

    private static IslandResource Stone(World world, Transform parent, int index)
    {
        var node = Node(world, parent, "Stone" + index, IslandResourceType.Stone, 10f, new Vector3(2f, 1.4f, 2f), out var units);
        // A fixed turn per index varies the look yet gives the same island on every build.
        units.LocalRotation = Yaw(index * 53f);
        Part(world, units, "Chunk0", Ball, IslandIcons.RockDark, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 1.1f, 1.4f));
        Part(world, units, "Chunk1", Ball, IslandIcons.Rock, new Vector3(0.6f, 0.35f, 0.45f), new Vector3(1f, 0.8f, 1f));
        Part(world, units, "Chunk2", Ball, IslandIcons.Rock, new Vector3(-0.55f, 0.9f, -0.2f), new Vector3(0.8f, 0.7f, 0.8f));
        return node;
    }

    private static IslandResource WheatField(World world, Transform parent, int index)
    {
        var node = Node(world, parent, "WheatField" + index, IslandResourceType.Wheat, 6f, new Vector3(2.6f, 0.8f, 2.4f), out var units);
        Part(world, node.Transform, "Soil", Primitives.Cube, Soil, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.08f, 2.4f));
        // Six sheaves, at x -0.8, 0 and 0.8 in rows at z -0.5 and 0.5, all inside the soil's
        // footprint.
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                Part(world, units, $"Sheaf{row}{col}", Cone, row == 0 ? IslandIcons.Straw : IslandIcons.StrawDark,
                    new Vector3(-0.8f + col * 0.8f, 0.45f, -0.5f + row * 1f), new Vector3(0.55f, 0.8f, 0.55f));
        return node;
    }

    /// <summary>The storehouse by the landing: a pallet per kind, each a container whose units stack on its plate.</summary>
    public static IslandResourceContainer[] BuildStorehouse(World world, IslandResourcesData resources, Vector3 position, float yawDegrees)
    {
        var root = new GameObject(world, "Storehouse", null);
        root.Transform.SetPositionAndRotation(position, Yaw(yawDegrees));
        var t = root.Transform;
        Part(world, t, "Shed", Primitives.Cube, HarbourTemplates.Timber, new Vector3(0f, 1f, 1.6f), new Vector3(5.2f, 2f, 1.2f));
        // The negative tilt lifts the back edge, so the roof slopes down towards the pallets.
        Part(world, t, "ShedRoof", Primitives.Cube, RoofBlue, new Vector3(0f, 2.15f, 1.75f), new Vector3(5.6f, 0.16f, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        // This order fixes both the pallets' places from left to right and the order of the
        // returned array.
        IslandResourceType[] kinds = [IslandResourceType.Wood, IslandResourceType.Stone, IslandResourceType.Wheat];
        var containers = new IslandResourceContainer[kinds.Length];
        // The save id comes from the enum member's name, as in "storehouse_wood", so renaming a
        // member changes the id. Pallets stand 1.75 apart and their pick-up boxes are 1.6 wide, so
        // neighbouring zones don't overlap.
        for (var i = 0; i < kinds.Length; i++)
            containers[i] = BuildPallet(world, t, resources, kinds[i], "storehouse_" + kinds[i].ToString().ToLowerInvariant(), new Vector3(-1.75f + i * 1.75f, 0f, 0f));
        return containers;
    }

    /// <summary>A pallet container of one kind with its plate and pick-up zone, and the drop zone in front unless <paramref name="withDropZone"/> is off.</summary>
    public static IslandResourceContainer BuildPallet(World world, Transform parent, IslandResourcesData resources, IslandResourceType kind, string saveID, Vector3 at, bool withDropZone = true)
    {
        var go = new GameObject(world, "Pallet_" + kind, parent);
        go.Transform.LocalPosition = at;
        Part(world, go.Transform, "Boards", Primitives.Cube, HarbourTemplates.DarkTimber, new Vector3(0f, 0.06f, 0f), new Vector3(1.55f, 0.12f, 1.55f));
        var corner = new GameObject(world, "BottomLeftPosition", go.Transform);
        // At 0.12 the corner lies level with the top of the boards, so units rest on them.
        corner.Transform.LocalPosition = new Vector3(-0.5f, 0.12f, -0.5f);
        var container = go.AddComponent<IslandResourceContainer>();
        var saver = go.AddComponent<IslandResourceContainerSaver>();
        saver.SaveID = saveID;
        var plate = go.AddComponent<IslandResourceContainerPlate>();
        plate.ResourcesData = resources;
        plate.BottomLeftPosition = corner.Transform;
        plate.MaxUnitsInX = 3;
        plate.MaxUnitsInZ = 3;
        plate.HorizontalSpacingBetweenUnits = 0.04f;
        // Equals four full layers of 3 by 3.
        plate.MaxAmountOfResources = 36;
        var fill = go.AddComponent<FillResourcesOnContainerPlate>();
        fill.ResourceTypeToTrack = kind;
        var pickup = go.AddComponent<BoxCollider>();
        pickup.Size = new Vector3(1.6f, 1f, 1.6f);
        pickup.Center = new Vector3(0f, 0.5f, 0f);
        pickup.IsTrigger = true;
        // Added after the container and plate, since its Awake looks both up on this same object.
        // Its kind must match the one the plate's filler tracks.
        go.AddComponent<PlayerCollectResourceFromContainerZone>().CollectableResourceType = kind;
        if (!withDropZone) return container;

        // The drop zone in front of the pallet, where the character pours its stock in.
        var drop = new GameObject(world, "DropZone_" + kind, go.Transform);
        // Lies on the side away from the shed. The drop box ends at z -0.95 and the pick-up box at
        // -0.8; if they met, a character could stand in both and pour in and take out at once.
        drop.Transform.LocalPosition = new Vector3(0f, 0f, -1.7f);
        Part(world, drop.Transform, "Mat", Primitives.Cube, new Color(0.9f, 0.8f, 0.55f), new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f)).CastShadows = false;
        var dropBox = drop.AddComponent<BoxCollider>();
        dropBox.Size = new Vector3(1.5f, 1f, 1.5f);
        dropBox.Center = new Vector3(0f, 0.5f, 0f);
        dropBox.IsTrigger = true;
        var zone = drop.AddComponent<ResourceContainerCollectionZone>();
        // Assigned by hand because the zone sits on a child object, away from the container.
        zone.ResourceContainer = container;
        zone.CollectableResourceType = kind;
        return container;
    }
}
