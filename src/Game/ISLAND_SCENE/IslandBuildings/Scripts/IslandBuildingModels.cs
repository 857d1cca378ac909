/*
 * Builds the visible shapes of the island sites from primitives: a finished model per
 * IslandBuildingModel value, and the marked plot shown before construction. Both builders create a
 * root under the given parent and place parts in its local space, so moving or turning the root
 * carries everything along. In the finished models, Solid adds box colliders that repeat the
 * centre and size of main parts by hand, so changing such a part means changing its Solid as well.
 * The class keeps no state beyond its colours.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using static Broadside.Game.IslandModels;

namespace Broadside.Game;

/// <summary>The finished look of each kind of island building.</summary>
public enum IslandBuildingModel
{
    /// <summary>
    /// The values are written out, so reordering the names does not change which number means which
    /// building.
    /// </summary>
    Lumbermill = 0,
    StoneMill = 1,
    Farm = 2,
    Market = 3,
    House = 4,
    Shipyard = 5,
}

/// <summary>The island's buildings and building sites, made of faceted primitives.</summary>
public static class IslandBuildingModels
{
    private static readonly Color Timber = HarbourTemplates.Timber;
    private static readonly Color DarkTimber = HarbourTemplates.DarkTimber;
    private static readonly Color StoneWall = new(0.66f, 0.64f, 0.6f);
    private static readonly Color Slate = new(0.4f, 0.42f, 0.48f);

    /// <summary>The finished model under <paramref name="parent"/>, its footprint about 4 by 4.</summary>
    public static GameObject Build(World world, Transform parent, IslandBuildingModel model)
    {
        var root = new GameObject(world, "FinalBuilding", parent);
        var t = root.Transform;
        // There is no default case: a value outside the enum gives a root without parts.
        switch (model)
        {
            case IslandBuildingModel.Lumbermill:
                // Positions are centres, so a part stands on the ground when its y is half its
                // height, here 0.9 for 1.8.
                Part(world, t, "Hall", Primitives.Cube, Timber, new Vector3(0f, 0.9f, 0.3f), new Vector3(3f, 1.8f, 2.2f));
                Solid(world, t, new Vector3(0f, 0.9f, 0.3f), new Vector3(3f, 1.8f, 2.2f));
                // Half the height of 1.1 below y 2.35 is 1.8, exactly the top of the hall.
                Part(world, t, "Roof", Pyramid, RoofRed, new Vector3(0f, 2.35f, 0.3f), new Vector3(4.4f, 1.1f, 3.2f), Yaw(45f));
                // The hall's front face lies at z 0.3 - 1.1 = -0.8. The door's centre at -0.82
                // lets it stand out a little, so the two faces do not coincide.
                Part(world, t, "Door", Primitives.Cube, DarkTimber, new Vector3(0f, 0.6f, -0.82f), new Vector3(0.8f, 1.2f, 0.05f));
                // A quarter turn about z stands the flat disc on its edge, facing sideways beside
                // the hall.
                Part(world, t, "Saw", RoundSlab, new Color(0.8f, 0.82f, 0.86f), new Vector3(1.9f, 0.9f, -0.6f), new Vector3(1.1f, 0.06f, 1.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                // Logs 0 and 1 lie side by side at z -0.6 and -0.15. Log 2 sits one diameter
                // higher, at y 0.67, and at z -0.38, about midway between them. The quarter turn
                // about x lays the cylinders down.
                for (var i = 0; i < 3; i++)
                    Part(world, t, "Log" + i, Cylinder, IslandIcons.Bark, new Vector3(-2f, 0.25f + 0.42f * (i == 2 ? 1 : 0), -0.6f + (i == 2 ? 0.22f : i * 0.45f)), new Vector3(0.42f, 1.4f, 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                break;
            case IslandBuildingModel.StoneMill:
                Part(world, t, "Base", Primitives.Cube, StoneWall, new Vector3(-0.4f, 0.8f, 0.2f), new Vector3(2.6f, 1.6f, 2.2f));
                Solid(world, t, new Vector3(-0.4f, 0.8f, 0.2f), new Vector3(2.6f, 1.6f, 2.2f));
                // The tower stands partly outside the base, so it needs a box of its own; the box
                // is square around the round tower.
                Solid(world, t, new Vector3(1.3f, 1.3f, 0.6f), new Vector3(1.3f, 2.6f, 1.3f));
                Part(world, t, "Roof", Pyramid, Slate, new Vector3(-0.4f, 2.1f, 0.2f), new Vector3(3.8f, 1f, 3.2f), Yaw(45f));
                Part(world, t, "Tower", Cylinder, StoneWall, new Vector3(1.3f, 1.3f, 0.6f), new Vector3(1.3f, 2.6f, 1.3f));
                Part(world, t, "TowerCap", Cone, Slate, new Vector3(1.3f, 3f, 0.6f), new Vector3(1.6f, 0.9f, 1.6f));
                Part(world, t, "Millstone", RoundSlab, new Color(0.55f, 0.54f, 0.52f), new Vector3(1.2f, 0.2f, -1.1f), new Vector3(1f, 0.25f, 1f));
                break;
            case IslandBuildingModel.Farm:
                Part(world, t, "Barn", Primitives.Cube, new Color(0.74f, 0.24f, 0.18f), new Vector3(-0.3f, 1f, 0.3f), new Vector3(2.8f, 2f, 2.2f));
                Solid(world, t, new Vector3(-0.3f, 1f, 0.3f), new Vector3(2.8f, 2f, 2.2f));
                Solid(world, t, new Vector3(1.6f, 1.4f, 0.8f), new Vector3(1f, 2.8f, 1f));
                // The roof's underside comes to 2.5 - 0.55 = 1.95, slightly inside the barn's top
                // at 2, so no gap shows.
                Part(world, t, "Roof", Pyramid, new Color(0.42f, 0.28f, 0.2f), new Vector3(-0.3f, 2.5f, 0.3f), new Vector3(4.1f, 1.1f, 3.3f), Yaw(45f));
                Part(world, t, "BarnDoor", Primitives.Cube, Plaster, new Vector3(-0.3f, 0.7f, -0.82f), new Vector3(1f, 1.4f, 0.05f));
                Part(world, t, "Silo", Cylinder, new Color(0.85f, 0.85f, 0.82f), new Vector3(1.6f, 1.4f, 0.8f), new Vector3(1f, 2.8f, 1f));
                // Centred on the silo's top at 2.8, so the lower half is buried and the upper half
                // forms a dome 0.4 high.
                Part(world, t, "SiloCap", Ball, RoofBlue, new Vector3(1.6f, 2.8f, 0.8f), new Vector3(1f, 0.8f, 1f));
                break;
            case IslandBuildingModel.Market:
                Part(world, t, "Counter", Primitives.Cube, Timber, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 1.2f));
                Solid(world, t, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 1.2f));
                foreach (var x in new[] { -1.4f, 1.4f })
                    foreach (var z in new[] { -0.5f, 0.5f })
                        Part(world, t, "Post", Cylinder, DarkTimber, new Vector3(x, 1.2f, z), new Vector3(0.14f, 2.4f, 0.14f));
                // Five stripes of 0.63 sit edge to edge from -1.575 to 1.575, which covers the
                // posts at -1.4 and 1.4. Even ones are red, so both outer stripes are. The tilt of
                // -0.2 radians lowers the awning's edge on the -z side.
                for (var i = 0; i < 5; i++)
                    Part(world, t, "Stripe" + i, Primitives.Cube, i % 2 == 0 ? RoofRed : Plaster, new Vector3(-1.26f + i * 0.63f, 2.45f, 0f), new Vector3(0.63f, 0.12f, 1.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
                Part(world, t, "Sacks", Ball, IslandIcons.Straw, new Vector3(-0.7f, 1.2f, 0f), new Vector3(0.6f, 0.45f, 0.6f));
                Part(world, t, "Chest", Primitives.Cube, MenuIcons.CoinGold, new Vector3(0.7f, 1.15f, 0f), new Vector3(0.6f, 0.35f, 0.45f));
                break;
            case IslandBuildingModel.House:
                Part(world, t, "Walls", Primitives.Cube, Plaster, new Vector3(0f, 0.8f, 0f), new Vector3(2.2f, 1.6f, 1.8f));
                // Only the walls get a collider; it also covers the thin door and window except
                // for the sliver that stands out.
                Solid(world, t, new Vector3(0f, 0.8f, 0f), new Vector3(2.2f, 1.6f, 1.8f));
                Part(world, t, "Roof", Pyramid, RoofRed, new Vector3(0f, 2.05f, 0f), new Vector3(3.2f, 1f, 2.7f), Yaw(45f));
                Part(world, t, "Door", Primitives.Cube, DarkTimber, new Vector3(0f, 0.5f, -0.92f), new Vector3(0.6f, 1f, 0.05f));
                Part(world, t, "Window", Primitives.Cube, RoofBlue, new Vector3(0.7f, 1f, -0.92f), new Vector3(0.45f, 0.45f, 0.05f));
                // Reaches up to 2.3 + 0.45 = 2.75, above the roof's peak at 2.55.
                Part(world, t, "Chimney", Primitives.Cube, StoneWall, new Vector3(-0.6f, 2.3f, 0.3f), new Vector3(0.35f, 0.9f, 0.35f));
                break;
            case IslandBuildingModel.Shipyard:
                Part(world, t, "Slipway", Primitives.Cube, Timber, new Vector3(0f, 0.2f, 0f), new Vector3(2.6f, 0.3f, 4.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.06f));
                // Taller than the slipway and not tilted: it blocks the space from the ground up
                // to 1, so walkers go round the hull frame instead of over the ramp.
                Solid(world, t, new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 1f, 4.4f));
                // Rib heights run 1.2, 1.4, 1.6, 1.4, 1.2 from end to end, tallest in the middle,
                // with 0.8 between neighbours. All share the centre height 0.9, so the shorter
                // ones end lower at the top and higher at the bottom.
                for (var i = 0; i < 5; i++)
                    Part(world, t, "Rib" + i, Cylinder, DarkTimber, new Vector3(0f, 0.9f, -1.6f + i * 0.8f), new Vector3(0.16f, 1.6f - MathF.Abs(i - 2) * 0.2f, 0.16f));
                Part(world, t, "Keel", Primitives.Cube, DarkTimber, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.25f, 3.8f));
                Part(world, t, "Crane", Primitives.Cube, Timber, new Vector3(1.7f, 1.6f, 1f), new Vector3(0.25f, 3.2f, 0.25f));
                // Spans x 0.2 to 1.8, so it overlaps the mast at 1.7 and reaches over the slipway;
                // its top is level with the mast's at 3.2.
                Part(world, t, "Jib", Primitives.Cube, Timber, new Vector3(1f, 3.1f, 1f), new Vector3(1.6f, 0.2f, 0.2f));
                Part(world, t, "Flag", Primitives.Cube, MenuUi.Gold, new Vector3(1.7f, 3.5f, 1f), new Vector3(0.05f, 0.4f, 0.6f));
                break;
        }
        return root;
    }

    /// <summary>The part of a finished building that stands in the way: walkers bump into it and paths go round it.</summary>
    private static void Solid(World world, Transform parent, Vector3 centre, Vector3 size)
    {
        // A child of the model's root, so it turns with the building's heading and is inactive
        // while the model is hidden, leaving the plot free to walk on.
        var go = new GameObject(world, "Solid", parent);
        go.Transform.LocalPosition = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A marked-out plot: levelled soil, corner stakes with a rope and a stack of planks.</summary>
    public static GameObject BuildSiteMarker(World world, Transform parent)
    {
        var root = new GameObject(world, "BuildingIcon", parent);
        var t = root.Transform;
        Part(world, t, "Plot", Primitives.Cube, Soil, new Vector3(0f, 0.03f, 0f), new Vector3(3.6f, 0.06f, 3.6f));
        // One stake per combination of the two signs, which gives the four corners. The soil
        // reaches 0.1 beyond the stake centres on each side.
        foreach (var x in new[] { -1.7f, 1.7f })
            foreach (var z in new[] { -1.7f, 1.7f })
                Part(world, t, "Stake", Primitives.Cube, Timber, new Vector3(x, 0.35f, z), new Vector3(0.14f, 0.7f, 0.14f));
        // The ropes are 3.4 long, the distance between stakes at -1.7 and 1.7; moving the stakes
        // means changing the ropes too.
        Part(world, t, "RopeFront", Primitives.Cube, HarbourTemplates.Rope, new Vector3(0f, 0.55f, -1.7f), new Vector3(3.4f, 0.04f, 0.04f));
        Part(world, t, "RopeBack", Primitives.Cube, HarbourTemplates.Rope, new Vector3(0f, 0.55f, 1.7f), new Vector3(3.4f, 0.04f, 0.04f));
        Part(world, t, "RopeLeft", Primitives.Cube, HarbourTemplates.Rope, new Vector3(-1.7f, 0.55f, 0f), new Vector3(0.04f, 0.04f, 3.4f));
        Part(world, t, "RopeRight", Primitives.Cube, HarbourTemplates.Rope, new Vector3(1.7f, 0.55f, 0f), new Vector3(0.04f, 0.04f, 3.4f));
        // Planks are 0.1 thick and rise by 0.12, which leaves 0.02 between them. Each is turned 8
        // degrees further than the one below (0, 8, 16), so the stack looks loosely piled.
        for (var i = 0; i < 3; i++)
            Part(world, t, "Plank" + i, Primitives.Cube, i == 1 ? DarkTimber : Timber, new Vector3(0.8f, 0.12f + i * 0.12f, 0.6f), new Vector3(1.4f, 0.1f, 0.3f), Yaw(8f * i));
        return root;
    }
}
