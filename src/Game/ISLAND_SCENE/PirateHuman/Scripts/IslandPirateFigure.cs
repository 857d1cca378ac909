/*
 * Assembles a jointed figure from primitive meshes and returns it inactive, so callers can add
 * behaviour and set fields before activating it. Joints are empty objects made by Part, and Mesh
 * hangs the visible shapes below them as scaled children. The clips address joints by path, such
 * as Body/ArmR, and the builders look tools up by name, so those strings must match the names
 * passed to Part and Tool. The swing clips carry MainCharacter's event names, which switch the
 * blade triggers that Tool leaves disabled.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The player's pirate on the island, built of primitives: a capsule body, idle, walk and swing clips, and the
/// axe, pickaxe and sickle in the right hand (hidden until the character picks one).
/// </summary>
public static class IslandPirateFigure
{
    /// <summary>
    /// Layer indexes, not masks: a query mask needs 1 shifted left by the index, so layer 9 becomes
    /// 512.
    /// </summary>
    public const int HumanLayer = 9;
    public const int ToolLayer = 10;
    public const string ChopStateName = "Chop";
    public const string MineStateName = "Mine";
    public static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    public static readonly Color Shirt = new(0.78f, 0.16f, 0.14f);
    public static readonly Color Trousers = new(0.18f, 0.2f, 0.32f);
    public static readonly Color Handle = new(0.45f, 0.28f, 0.12f);
    public static readonly Color Steel = new(0.75f, 0.78f, 0.82f);

    /// <summary>The pirate's object, inactive, with its body, animator and tools; the caller adds the behaviour and activates it.</summary>
    public static GameObject Build(World world, Vector3 position, string name = "MainCharacter", Color? shirt = null)
    {
        var shirtColor = shirt ?? Shirt;
        var root = new GameObject(world, name, null) { Layer = HumanLayer };
        // Deactivated before the components go on: MainCharacter reads its tool fields in Awake,
        // so callers assign them first and activate last.
        root.SetActive(false);
        root.Transform.Position = position;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        // With the centre at half the height the capsule spans y 0 to 1.6, so the position given
        // to Build is the ground point under the figure.
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.Mass = 60f;

        // Head, arms and legs hang on this joint, so bending or lifting it carries them along. Its
        // resting height of 1.05 is repeated in the PositionY keys of the idle and walk clips and
        // must change with them.
        var body = Part(root.Transform, "Body", new Vector3(0f, 1.05f, 0f));
        Mesh(body, Primitives.Cube, new Vector3(0.55f, 0.6f, 0.32f), Vector3.Zero, shirtColor);
        var head = Part(body, "Head", new Vector3(0f, 0.5f, 0f));
        Mesh(head, Primitives.Sphere, new Vector3(0.38f), Vector3.Zero, Skin);
        Mesh(head, Primitives.Cylinder, new Vector3(0.44f, 0.12f, 0.44f), new Vector3(0f, 0.2f, 0f), new Color(0.08f, 0.08f, 0.1f));
        // Filled by the second pass of the loop, side 1, before the tools are hung on it.
        Transform rightArm = null!;
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors the x offset: -0.36 for the left arm, 0.36 for the right. The mesh
            // hangs 0.25 below the joint, so a rotation swings the arm from the shoulder and not
            // about its middle.
            var arm = Part(body, side < 0 ? "ArmL" : "ArmR", new Vector3(0.36f * side, 0.25f, 0f));
            Mesh(arm, Primitives.Cube, new Vector3(0.16f, 0.55f, 0.16f), new Vector3(0f, -0.25f, 0f), shirtColor);
            Mesh(arm, Primitives.Sphere, new Vector3(0.15f), new Vector3(0f, -0.55f, 0f), Skin);
            var leg = Part(body, side < 0 ? "LegL" : "LegR", new Vector3(0.14f * side, -0.3f, 0f));
            Mesh(leg, Primitives.Cube, new Vector3(0.2f, 0.6f, 0.22f), new Vector3(0f, -0.3f, 0f), Trousers);
            if (side > 0) rightArm = arm;
        }
        Tool(rightArm, "Axe", new Vector3(0.08f, 0.22f, 0.26f), new Vector3(0f, 0.6f, 0.1f));
        Tool(rightArm, "PickAxe", new Vector3(0.08f, 0.08f, 0.5f), new Vector3(0f, 0.6f, 0f));
        Tool(rightArm, "Sickle", new Vector3(0.06f, 0.06f, 0.32f), new Vector3(0f, 0.55f, 0.14f));

        var animator = root.AddComponent<Animator>();
        var layer = animator.BaseLayer;
        var idle = layer.AddState("Idle", IdleClip());
        var walk = layer.AddState("Walk", WalkClip());
        // The two conditions are complementary: a speed of exactly 0.1 goes to idle, and no value
        // leaves both false.
        layer.AddTransition(idle, walk, static a => Speed(a) > 0.1f);
        layer.AddTransition(walk, idle, static a => Speed(a) <= 0.1f);
        // The swings have their own layer and key no leg, so the base layer's stride can go on
        // beneath them.
        var tools = animator.AddLayer("Tools", 0f);
        var rest = tools.AddState("Rest", null);
        var chop = tools.AddState(ChopStateName, ChopClip());
        var mine = tools.AddState(MineStateName, MineClip());
        // Mining wins when both flags are set, chopping needs mining off, and resting needs both
        // off, so exactly one of the three conditions holds for any pair of flags.
        tools.AddTransition(null, chop, static a => a.GetBool(MainCharacterMovement.IsChopping) && !a.GetBool(MainCharacterMovement.IsMining));
        tools.AddTransition(null, mine, static a => a.GetBool(MainCharacterMovement.IsMining));
        tools.AddTransition(null, rest, static a => !a.GetBool(MainCharacterMovement.IsChopping) && !a.GetBool(MainCharacterMovement.IsMining));
        return root;
    }

    /// <summary>
    /// Length of both movement parameters together, so direction does not matter: 0.08 on each axis
    /// gives about 0.113 and counts as walking.
    /// </summary>
    private static float Speed(Animator a) =>
        new Vector2(a.GetFloat(PirateHumanMovement.MovementSpeedX), a.GetFloat(PirateHumanMovement.MovementSpeedZ)).Length();

    /// <summary>
    /// Makes a joint without shape or scale; a scale here would stretch whatever is hung on it
    /// later.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(parent.GameObject.World, name, parent) { Layer = HumanLayer };
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// The shape gets a child of its own, so size scales the shape alone and offset moves it away
    /// from the pivot. It takes the parent's layer, which puts tool shapes on ToolLayer.
    /// </summary>
    private static void Mesh(Transform parent, Mesh mesh, Vector3 size, Vector3 offset, Color color)
    {
        var go = new GameObject(parent.GameObject.World, parent.GameObject.Name + " mesh", parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = offset;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().Set(mesh, color);
    }

    // A handle in the fist, pointing forward, with its head; the trigger reaches in front of the body's middle,
    // where the thing being struck stands.
    private static void Tool(Transform arm, string name, Vector3 headSize, Vector3 headOffset)
    {
        var tool = new GameObject(arm.GameObject.World, name, arm) { Layer = ToolLayer };
        tool.Transform.LocalPosition = new Vector3(0f, -0.58f, 0.1f);
        tool.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        Mesh(tool.Transform, Primitives.Cylinder, new Vector3(0.06f, 0.35f, 0.06f), new Vector3(0f, 0.3f, 0f), Handle);
        Mesh(tool.Transform, Primitives.Cube, headSize, headOffset, Steel);
        var blade = tool.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.6f, 0.5f, 0.6f);
        // The turn about x leaves x alone: the box spans -0.5 to 0.1 here, and with the arm's 0.36
        // added that is -0.14 to 0.46 in the body's frame, across its middle line.
        blade.Center = new Vector3(-0.2f, 0.7f, 0.1f);
        blade.IsTrigger = true;
        // Off until a swing's event turns it on; otherwise merely carrying the tool past a node
        // would strike it.
        blade.Enabled = false;
        tool.AddComponent<ToolTriggerRelay>();
    }

    private static AnimationClip IdleClip()
    {
        // In this clip and the ones below, the first and last keys of a curve are equal, so the
        // loop closes without a jump.
        var clip = new AnimationClip("Idle", 2f, loop: true);
        clip.Keys("Body", ClipProperty.PositionY, (0f, 1.05f), (1f, 1.08f), (2f, 1.05f));
        clip.Keys("Body/ArmL", ClipProperty.EulerZ, (0f, -4f), (1f, -8f), (2f, -4f));
        clip.Keys("Body/ArmR", ClipProperty.EulerZ, (0f, 4f), (1f, 8f), (2f, 4f));
        return clip;
    }

    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("Walk", 0.7f, loop: true);
        // Each arm swings against the leg on its own side: at 0 s the left leg is at 32 degrees
        // and the left arm at -28, and at 0.35 s both are reversed.
        clip.Keys("Body/LegL", ClipProperty.EulerX, (0f, 32f), (0.35f, -32f), (0.7f, 32f));
        clip.Keys("Body/LegR", ClipProperty.EulerX, (0f, -32f), (0.35f, 32f), (0.7f, -32f));
        clip.Keys("Body/ArmL", ClipProperty.EulerX, (0f, -28f), (0.35f, 28f), (0.7f, -28f));
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, 28f), (0.35f, -28f), (0.7f, 28f));
        // Two rises per cycle, at 0.175 and 0.525 s, midway between the leg extremes, where the
        // legs pass each other.
        clip.Keys("Body", ClipProperty.PositionY, (0f, 1.05f), (0.175f, 1.1f), (0.35f, 1.05f), (0.525f, 1.1f), (0.7f, 1.05f));
        return clip;
    }

    /// <summary>Raise the tool, strike down, recover; it cuts between the two events.</summary>
    private static AnimationClip ChopClip()
    {
        var clip = new AnimationClip(ChopStateName, 0.8f, loop: true);
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, -10f), (0.35f, -160f), (0.5f, -20f), (0.8f, -10f));
        clip.Keys("Body", ClipProperty.EulerY, (0f, 0f), (0.35f, -12f), (0.5f, 8f), (0.8f, 0f));
        // The arm is highest at 0.35 s and down at 0.5 s. The blade goes live at 0.42 s, inside
        // the downstroke, and off at 0.62 s, so raising the tool cannot hit anything.
        clip.Event(0.42f, MainCharacter.ChoppingActiveEvent).Event(0.62f, MainCharacter.ChoppingDeactiveEvent);
        return clip;
    }

    /// <summary>Both arms high over the head and down onto the stone, bending at the waist.</summary>
    private static AnimationClip MineClip()
    {
        var clip = new AnimationClip(MineStateName, 1f, loop: true);
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, -20f), (0.45f, -175f), (0.6f, -40f), (1f, -20f));
        clip.Keys("Body/ArmL", ClipProperty.EulerX, (0f, -20f), (0.45f, -175f), (0.6f, -40f), (1f, -20f));
        clip.Keys("Body", ClipProperty.EulerX, (0f, 0f), (0.45f, -8f), (0.6f, 18f), (1f, 0f));
        // The blow falls from 0.45 to 0.6 s and the blade is live from 0.55 to 0.7 s, a window of
        // 0.15 s against the chop's 0.2 s.
        clip.Event(0.55f, MainCharacter.MiningActiveEvent).Event(0.7f, MainCharacter.MiningDeactiveEvent);
        return clip;
    }
}
