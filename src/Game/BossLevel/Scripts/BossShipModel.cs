/*
 * Assembles the boss from primitive meshes under one root and attaches the components that make it
 * fight. Build derives the hull's main proportions from the length in the fight's data, adds the
 * visible parts, plates and bombs, then the behaviour components, and lastly puts the whole tree
 * on the enemy ship layer. Box, Sphere and Cylinder all end in Part, which makes meshes without
 * colliders, so contacts with the hull come from the single box on the root. The plate array is
 * shared with BossShipDestructableFragments, and the bomb array with BossShipFrontBombExploder.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// Builds a chapter's boss: a long black warship three times the size of any campaign hull, its armour plates in
/// the chapter's colour (the pieces that fall as it is hurt), dark sails, a ram and a row of bombs at the bow.
/// The root is the boss: a kinematic hull the chase moves, with its health, chase, plates and bombs.
/// </summary>
public static class BossShipModel
{
    private static readonly Color Hull = new(0.13f, 0.11f, 0.11f);
    private static readonly Color Deck = new(0.30f, 0.22f, 0.16f);
    private static readonly Color Sail = new(0.18f, 0.16f, 0.17f);
    private static readonly Color Iron = new(0.22f, 0.22f, 0.24f);
    private static readonly Color BombRed = new(0.85f, 0.12f, 0.08f);
    private static readonly Color Bone = new(0.92f, 0.88f, 0.78f);

    public static GameObject Build(World world, BossFightData data, Color chapterColour, Transform parent)
    {
        var length = data.BossLength;
        // Beam and height scale with the length: a hull of 22 is 6.16 wide and 3.52 high, and most
        // offsets below are shares of these three.
        var beam = length * 0.28f;
        var height = length * 0.16f;

        var root = new GameObject(world, "BossShip", parent);
        root.Transform.LocalPosition = new Vector3(0f, 0f, data.StartDistance);
        // The bow points along local +Z. The half turn makes it face back toward the player's ship
        // at the origin.
        root.Transform.LocalRotation = VectorMath.Euler(0f, 180f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // BossShipAI writes the transform directly, so the body is kinematic and neither gravity
        // nor the impact of rounds shifts it.
        body.IsKinematic = true;
        body.Mass = 400f;
        var hull = root.AddComponent<BoxCollider>();
        // The box reaches from 0.5 heights below the root to 1.1 above it, for a length of 22 from
        // -1.76 to 3.87. Masts and sails stand mostly above it, and rounds pass through them
        // there.
        hull.Size = new Vector3(beam, height * 1.6f, length);
        hull.Center = new Vector3(0f, height * 0.3f, 0f);
        // Passes the root's contacts on to BossShip, which counts the hits.
        var relay = root.AddComponent<CollisionEvents>();

        Box(world, root, "Hull", new Vector3(0f, height * 0.1f, 0f), new Vector3(beam, height, length * 0.86f), Hull);
        // Turning the block by 45 degrees puts an edge forward as a prow, but also widens it. The
        // 0.72 scale makes up for that: at length 22, a block of 3.82 by 3.08 shrinks to 2.75 by
        // 2.22 and spans about 3.5 each way once turned.
        Box(world, root, "Bow", new Vector3(0f, height * 0.2f, length * 0.45f), new Vector3(beam * 0.62f, height * 0.9f, length * 0.14f), Hull, VectorMath.Euler(0f, 45f, 0f), new Vector3(0.72f, 1f, 0.72f));
        Box(world, root, "Deck", new Vector3(0f, height * 0.62f, 0f), new Vector3(beam * 0.92f, 0.2f, length * 0.84f), Deck);
        Box(world, root, "Stripe", new Vector3(0f, height * 0.35f, 0f), new Vector3(beam * 1.02f, height * 0.12f, length * 0.8f), chapterColour * 0.8f, emission: chapterColour * 0.25f);
        Box(world, root, "SternCastle", new Vector3(0f, height * 1.05f, -length * 0.36f), new Vector3(beam * 0.9f, height * 0.8f, length * 0.16f), Hull);
        Box(world, root, "Forecastle", new Vector3(0f, height * 0.9f, length * 0.3f), new Vector3(beam * 0.75f, height * 0.5f, length * 0.12f), Hull);
        Box(world, root, "Ram", new Vector3(0f, -height * 0.1f, length * 0.53f), new Vector3(beam * 0.2f, height * 0.25f, length * 0.1f), Iron);
        Sphere(world, root, "Figurehead", new Vector3(0f, height * 0.8f, length * 0.5f), new Vector3(beam * 0.24f), Bone);

        for (var m = 0; m < 3; m++)
        {
            // Masts stand at -0.26, 0 and 0.26 of the length from the middle, and the centre one
            // is the tallest.
            var z = (m - 1) * length * 0.26f;
            var mastHeight = height * (m == 1 ? 4.2f : 3.4f);
            Cylinder(world, root, "Mast" + m, new Vector3(0f, height * 0.6f + mastHeight * 0.5f, z), new Vector3(0.35f, mastHeight * 0.5f, 0.35f), Deck);
            for (var s = 0; s < 2; s++)
            {
                // Sail centres lie at 45% and 77% of the mast. Each sail is 28% high, so they
                // cover 31 to 59% and 63 to 91% and do not overlap.
                var sailY = height * 0.6f + mastHeight * (0.45f + s * 0.32f);
                var width = beam * (1.5f - s * 0.35f);
                Box(world, root, $"Sail{m}_{s}", new Vector3(0f, sailY, z + 0.25f), new Vector3(width, mastHeight * 0.28f, 0.08f), Sail);
            }
            Box(world, root, "Pennant" + m, new Vector3(0f, height * 0.6f + mastHeight + 0.5f, z - 0.6f), new Vector3(0.08f, 0.7f, 1.4f), chapterColour, emission: chapterColour * 0.3f);
        }

        // The plates: bolted along both sides and the castles, dropped front to back as the health falls.
        var fragments = new GameObject[data.AmountOfFragments];
        // The index is also the order of falling. Even plates go on +X and odd ones on -X, two to
        // a row from the bow aft. Four plates at length 22 make two rows, at z 7.04 and 0.22; each
        // plate is 5.5 long, which leaves a gap of 1.32. An odd count leaves the last row with one
        // plate, and a count of zero gives an empty array.
        for (var i = 0; i < fragments.Length; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var row = i / 2;
            var rows = Math.Max(1, (fragments.Length + 1) / 2);
            var z = length * 0.32f - row * (length * 0.62f / rows);
            fragments[i] = Box(world, root, "ArmourPlate" + i, new Vector3(side * beam * 0.53f, height * 0.45f, z),
                new Vector3(0.35f, height * 0.75f, length * 0.5f / rows), chapterColour * 0.55f, emission: chapterColour * 0.08f);
        }

        var bombs = new Bomb[3];
        for (var b = 0; b < bombs.Length; b++)
        {
            var x = (b - 1) * beam * 0.3f;
            // The bombs sit 0.6 ahead of the hull's collider, so their blasts start in front of
            // the bow.
            var go = Sphere(world, root, "BowBomb" + b, new Vector3(x, height * 0.15f, length * 0.5f + 0.6f), new Vector3(0.9f), BombRed, emission: BombRed * 0.6f);
            var bomb = go.AddComponent<Bomb>();
            bomb.Force = data.BombForce;
            bomb.Radius = data.BombRadius;
            // The boss's own layer is taken out of the mask so that its bombs do not act on the
            // ship carrying them. This relies on the SetLayer call at the end of Build.
            bomb.LayerMask = BattleLayers.AllButCannonBalls & ~LayerMask.Of(BattleLayers.EnemyShips);
            bombs[b] = bomb;
        }

        // BossShip and the exploder are added before the chase and the plate component, which look
        // them up on this object in their Awake.
        var boss = root.AddComponent<BossShip>();
        boss.BossInitialHealth = data.BossInitialHealth;
        boss.CollisionEventsComponent = relay;
        boss.PlayerRoundsLayerMask = LayerMask.Of(BattleLayers.PlayerCannonBalls);
        var exploder = root.AddComponent<BossShipFrontBombExploder>();
        exploder.Bombs = bombs;
        exploder.ExplosionInterval = data.ExplosionInterval;
        root.AddComponent<BossShipAI>().BossMovementSpeed = data.BossMovementSpeed;
        root.AddComponent<BossShipDestructableFragments>().Fragments = fragments;
        root.AddComponent<BossSinkingEffects>();

        // Has to come after the parts are made: it walks the children present now, and one added
        // later would keep its own layer.
        SetLayer(root.Transform, BattleLayers.EnemyShips);
        return root;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    /// <summary>
    /// The extra scale multiplies the size axis by axis, and leaving it out keeps the size as
    /// given.
    /// </summary>
    private static GameObject Box(World world, GameObject parent, string name, Vector3 at, Vector3 size, Color colour,
        Quaternion? rotation = null, Vector3? extraScale = null, Color? emission = null) =>
        Part(world, parent, name, Primitives.Cube, at, size * (extraScale ?? Vector3.One), colour, rotation, emission);

    private static GameObject Sphere(World world, GameObject parent, string name, Vector3 at, Vector3 size, Color colour, Color? emission = null) =>
        Part(world, parent, name, Primitives.Sphere, at, size, colour, null, emission);

    private static GameObject Cylinder(World world, GameObject parent, string name, Vector3 at, Vector3 scale, Color colour) =>
        Part(world, parent, name, Primitives.Cylinder, at, scale, colour, null, null);

    /// <summary>
    /// Position, rotation and scale are local to the parent. The root is left unscaled, so sizes
    /// here are the ship's real ones. Each part gets its own material, so recolouring one leaves
    /// the rest alone, and black emission means no glow.
    /// </summary>
    private static GameObject Part(World world, GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Color colour, Quaternion? rotation, Color? emission)
    {
        var go = new GameObject(world, name, parent.Transform);
        go.Transform.LocalPosition = at;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(colour) { Smoothness = 0.25f, Emission = emission ?? Color.Black };
        return go;
    }
}
