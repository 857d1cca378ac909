/*
 * Builds a castle whose size, turrets and guns all follow from the level. The shore is a separate
 * ground object, while the keep carries the rigidbody, the fracture cluster and the Castle
 * component that brings it down. Walls, walk, battlements and turrets are separate blocks under
 * the keep; guns and banner hang from the walk slab, and roofs from the top turret blocks, so they
 * move with those pieces. The cluster's fragment bodies are prepared only after all of this is in
 * place.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.CannonAndRound.Models;

namespace Broadside.Game;

/// <summary>
/// A castle on a sandy shore: a keep of stone blocks (one cluster, held still until it falls apart) with
/// battlements, corner turrets as the level grows, guns on the wall walk and a banner on top.
/// </summary>
public static class CastleTemplateBuilder
{
    public const int GroundLayer = 10;
    public const float DefaultDeathHealth = 0.5f;

    private static readonly Color Sand = new(0.87f, 0.79f, 0.56f);
    private static readonly Color Grass = new(0.42f, 0.62f, 0.3f);
    private static readonly Color Stone = new(0.62f, 0.6f, 0.56f);
    private static readonly Color DarkStone = new(0.45f, 0.43f, 0.41f);
    private static readonly Color Roof = new(0.62f, 0.16f, 0.12f);

    public static GameObject Build(World world, int level, float solidity)
    {
        // The clamp bounds all that is derived below: half width 1.6 to 2.85, 3 to 5 wall rows, 1
        // to 3 guns.
        level = Math.Clamp(level, 0, 5);
        var root = new GameObject(world, "CastleLevel" + level, null);

        var shore = new GameObject(world, "Shore", root.Transform);
        shore.Layer = GroundLayer;
        var shoreSize = new Vector3(12f + level * 1.5f, 1.6f, 8f + level);
        shore.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        shore.AddComponent<BoxCollider>().Size = shoreSize;
        var sand = new GameObject(world, "Sand", shore.Transform);
        // The scale is on this child and not on the shore, so the turf and the collider keep plain
        // units.
        sand.Transform.LocalScale = new Vector3(shoreSize.X, shoreSize.Y, shoreSize.Z);
        sand.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, Sand).CastShadows = false;
        var turf = new GameObject(world, "Turf", shore.Transform);
        turf.Transform.LocalPosition = new Vector3(0f, shoreSize.Y * 0.5f + 0.02f, 0f);
        turf.Transform.LocalScale = new Vector3(shoreSize.X * 0.78f, 0.06f, shoreSize.Z * 0.72f);
        turf.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, Grass).CastShadows = false;

        var keep = new GameObject(world, "Keep", root.Transform);
        // The shore is 1.6 tall and centred at -0.5, so its top is at 0.3, where the keep's lowest
        // row begins.
        keep.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var body = keep.AddComponent<Rigidbody>();
        var cluster = keep.AddComponent<FractureCluster>();
        cluster.SimulationMode = SimulationMode.Static;
        cluster.Solidity = solidity;
        cluster.DetachRadius = 0.55f;
        keep.AddComponent<HullDebris>();

        var half = 1.6f + 0.25f * level; // half width of the keep
        var rows = 3 + level / 2;
        var block = new Vector3(0.8f, 0.6f, 0.55f);
        // Blocks are then stretched or narrowed to fill the side exactly. At level 1 the side is
        // 3.7, and 3.7 / 0.8 = 4.6 rounds to 5 blocks of 0.74 each.
        var perSide = Math.Max(3, (int)MathF.Round(half * 2f / block.X));
        var blocks = new List<GameObject>();
        // Seeded from the level alone, so a level gets the same stone shades on each build. The
        // numbers drawn affect colour only.
        var rng = new Rng(level * 31 + 7);
        for (var r = 0; r < rows; r++)
        {
            var y = r * block.Y + block.Y * 0.5f;
            var offset = r % 2 == 0 ? 0f : 0.5f;
            for (var side = 0; side < 4; side++)
            {
                var yaw = side * MathF.PI * 0.5f;
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                for (var i = 0; i < perSide; i++)
                {
                    // Odd rows shift by a quarter of a block, which staggers the joints.
                    var along = -half + (i + 0.5f + offset * 0.5f) * (half * 2f / perSide);
                    // Drops a shifted block whose centre comes too near the corner. At level 1 the
                    // last one lands at 1.665, past the limit of 1.65, and is left out; at level 2
                    // it lands at 1.89 against 1.9 and stays.
                    if (along > half - 0.2f) continue;
                    // Each wall is laid out as the +z side and then turned about the keep's centre
                    // by quarter turns, the block with it.
                    var local = Vector3.Transform(new Vector3(along, y, half), rot);
                    var shade = 0.9f + rng.Range(0f, 0.2f);
                    // The 1.02 makes neighbours in a row overlap slightly, while 0.98 leaves a
                    // thin gap between rows: 0.588 of 0.6.
                    blocks.Add(Block(world, keep.Transform, local, rot, new Vector3(half * 2f / perSide * 1.02f, block.Y * 0.98f, block.Z), (r == 0 ? DarkStone : Stone) * shade));
                }
            }
        }
        var top = rows * block.Y;
        // Wall walk across the top, and battlements around it.
        var walk = Block(world, keep.Transform, new Vector3(0f, top - 0.05f, 0f), Quaternion.Identity, new Vector3(half * 2f, 0.12f, half * 2f), DarkStone);
        // One slab covers the whole top, so everything parented to it goes when this single piece
        // does.
        blocks.Add(walk);
        for (var side = 0; side < 4; side++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI * 0.5f);
            // Every second position is skipped to leave the gaps of the battlements. Each merlon
            // is 0.42 tall and centred 0.22 above the wall top, so it stands on the slab's upper
            // face at 0.01.
            for (var i = 0; i < perSide; i += 2)
            {
                var along = -half + (i + 0.5f) * (half * 2f / perSide);
                blocks.Add(Block(world, keep.Transform, Vector3.Transform(new Vector3(along, top + 0.22f, half), rot), rot, new Vector3(0.42f, 0.42f, 0.45f), Stone));
            }
        }
        // Corner turrets from level 2: taller stacks of blocks with red roofs.
        if (level >= 2)
        {
            foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                // Two rows higher than the walls: at level 2 that is 6 rows, 3.6 tall against 2.4.
                var tRows = rows + 2;
                for (var r = 0; r < tRows; r++)
                    blocks.Add(Block(world, keep.Transform, new Vector3(sx * half, r * block.Y + block.Y * 0.5f, sz * half), Quaternion.Identity,
                        new Vector3(0.95f, block.Y * 0.98f, 0.95f), Stone * (0.95f + rng.Range(0f, 0.1f))));
                // The last block added is this turret's top one, so the roof must be made before
                // anything else joins the list.
                var roof = new GameObject(world, "Roof", blocks[^1].Transform);
                roof.Transform.LocalPosition = new Vector3(0f, block.Y * 0.5f + 0.45f, 0f);
                roof.Transform.LocalScale = new Vector3(1.25f, 0.9f, 1.25f);
                roof.AddComponent<MeshRenderer>().Set(Primitives.Cone, Roof);
            }
        }

        // Guns on the wall walk facing the player's side (-z), each riding on its merlon's wall block.
        var guns = 1 + level / 2;
        var style = CannonModelStyle.Iron;
        for (var g = 0; g < guns; g++)
        {
            // One gun stands in the middle, which also avoids dividing by zero. More are spread
            // evenly over 0.6 of the half width to each side: at level 4, with half 2.6, at -1.56,
            // 0 and 1.56.
            var x = guns == 1 ? 0f : -half * 0.6f + g * (half * 1.2f / (guns - 1));
            var mount = new GameObject(world, "CannonMount" + g, walk.Transform);
            // A height of 0.06 is half the slab's thickness, which puts the gun on its upper face.
            mount.Transform.LocalPosition = new Vector3(x, 0.06f, -half * 0.55f);
            mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var cannon = mount.AddComponent<Cannon>();
            cannon.CannonSkin = CannonSkinModels.Dress(CannonModelBuilder.Build(style, mount.Transform, 1f));
        }

        // A banner pole in the middle of the walk.
        var pole = new GameObject(world, "BannerPole", walk.Transform);
        pole.Transform.LocalPosition = new Vector3(0f, 1f, 0.4f);
        pole.Transform.LocalScale = new Vector3(0.07f, 2f, 0.07f);
        pole.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(0.35f, 0.24f, 0.14f));
        var banner = new GameObject(world, "Banner", walk.Transform);
        banner.Transform.LocalPosition = new Vector3(0.35f, 1.75f, 0.4f);
        banner.Transform.LocalScale = new Vector3(0.7f, 0.45f, 1f);
        banner.AddComponent<MeshRenderer>().Set(Ships.Models.ShipMeshes.Flag, new Color(0.85f, 0.12f, 0.1f));
        banner.AddComponent<FlagWave>();

        // Comes after the keep's hierarchy is complete, so that no block is added behind its back.
        // Castle.Start later initialises the cluster if nothing else has.
        cluster.PrepareFragmentBodies();
        var castle = keep.AddComponent<Castle>();
        castle.RayfireRigidbody = cluster;
        castle.DeathHealth = DefaultDeathHealth;
        return root;
    }

    /// <summary>
    /// The size goes into the collider and the mesh, not the transform's scale, so guns, roofs and
    /// banner parented to a block are not distorted. Each block has its own material because shades
    /// differ.
    /// </summary>
    private static GameObject Block(World world, Transform parent, Vector3 local, Quaternion rot, Vector3 size, Color colour)
    {
        var go = new GameObject(world, "Block", parent);
        go.Transform.SetLocalPositionAndRotation(local, rot);
        go.AddComponent<BoxCollider>().Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = ShipTemplateBuilder.BoxMesh(size);
        r.Material = new Material(colour) { Smoothness = 0.1f };
        return go;
    }
}
