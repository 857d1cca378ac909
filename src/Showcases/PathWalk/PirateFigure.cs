/*
 * Assembles a jointed figure from primitive meshes, gives it a physics body, and wires an animator
 * whose clips move the joints by path, such as "Body/ArmR". Build creates the parts first, then a
 * base layer for idle, walk and swim and a second layer for tool swings. The transitions only read
 * parameters: ShowcaseWalker, ShowcaseSwimmer and ShowcaseChopper write them from the same object.
 * Part names, parameter names and layer order are therefore a contract between the hierarchy, the
 * clips and those components.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Showcases.PathWalk;

/// <summary>A pirate built of primitives with idle, walk and chop clips over its parts.</summary>
public static class PirateFigure
{
    /// <summary>
    /// Layer indices, not masks: a query that should hit this layer needs 1 &lt;&lt; 9, which is
    /// 512.
    /// </summary>
    public const int HumanLayer = 9;
    public const int ToolLayer = 10;
    public static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    public static readonly Color Trousers = new(0.18f, 0.2f, 0.32f);

    public static GameObject Build(string name, Vector3 position, Color shirt, bool withAxe)
    {
        var root = new GameObject(name) { Layer = HumanLayer };
        root.Transform.Position = position;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        // Centred at half the height, so the capsule stands on the root's origin and Position is
        // where the feet go.
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Physics must not tip the upright capsule over; ShowcaseWalker turns the figure by
        // setting the body's rotation itself.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.Mass = 60f;

        // The height 1.05 is also the resting key of the idle and walk clips, so change them
        // together or the body jumps when a clip takes over.
        var body = Part(root.Transform, "Body", new Vector3(0f, 1.05f, 0f));
        Mesh(body, Primitives.Cube, new Vector3(0.55f, 0.6f, 0.32f), Vector3.Zero, shirt);
        var head = Part(body, "Head", new Vector3(0f, 0.5f, 0f));
        Mesh(head, Primitives.Sphere, new Vector3(0.38f), Vector3.Zero, Skin);
        Mesh(head, Primitives.Cylinder, new Vector3(0.44f, 0.12f, 0.44f), new Vector3(0f, 0.2f, 0f), new Color(0.08f, 0.08f, 0.1f));
        // The sign mirrors the x offset: -1 puts the left arm at -0.36, 1 the right arm at 0.36.
        // Limbs hang from Body, so its bob and lean carry them along.
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Part(body, side < 0 ? "ArmL" : "ArmR", new Vector3(0.36f * side, 0.25f, 0f));
            // The mesh hangs below the joint, so turning the part swings the arm from the shoulder
            // instead of its middle.
            Mesh(arm, Primitives.Cube, new Vector3(0.16f, 0.55f, 0.16f), new Vector3(0f, -0.25f, 0f), shirt);
            Mesh(arm, Primitives.Sphere, new Vector3(0.15f), new Vector3(0f, -0.55f, 0f), Skin);
            var leg = Part(body, side < 0 ? "LegL" : "LegR", new Vector3(0.14f * side, -0.3f, 0f));
            Mesh(leg, Primitives.Cube, new Vector3(0.2f, 0.6f, 0.22f), new Vector3(0f, -0.3f, 0f), Trousers);
            if (withAxe && side > 0) Axe(arm);
        }

        var animator = root.AddComponent<Animator>();
        var layer = animator.BaseLayer;
        var idle = layer.AddState("Idle", IdleClip());
        var walk = layer.AddState("Walk", WalkClip());
        var swim = layer.AddState("Swim", SwimClip());
        // There is no source state here, so swimming does not depend on idle or walk having come
        // first. Leaving the water goes to idle, and from there to walk if the speed asks for it.
        layer.AddTransition(null, swim, static a => a.GetBool("IsSwimming"));
        layer.AddTransition(swim, idle, static a => !a.GetBool("IsSwimming"));
        layer.AddTransition(idle, walk, static a => Speed(a) > 0.1f);
        layer.AddTransition(walk, idle, static a => Speed(a) <= 0.1f);
        // This is layer 1, the index whose weight ShowcaseChopper fades. No transition leads out
        // of a swing; the fade to weight 0 is what hides it once the work ends.
        var tools = animator.AddLayer("Tools");
        var chop = tools.AddState("Chop", ChopClip());
        var mine = tools.AddState("Mine", MineClip());
        tools.AddTransition(null, chop, static a => a.GetBool("IsChopping"));
        tools.AddTransition(null, mine, static a => a.GetBool("IsMining"));
        return root;
    }

    /// <summary>
    /// Length of the movement in the figure's own frame, so sideways or backward steps count as
    /// walking too. Values of 0.03 and 0.04 give 0.05, which stays idle.
    /// </summary>
    private static float Speed(Animator a) => new Vector2(a.GetFloat("MovementSpeedX"), a.GetFloat("MovementSpeedZ")).Length();

    private static Transform Part(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Layer = PirateFigure.HumanLayer;
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// Puts the mesh on a child of its own, so the size scales only that mesh and not the joints
    /// below the part. The " mesh" suffix keeps its name apart from the part names that clips and
    /// lookups use.
    /// </summary>
    private static void Mesh(Transform parent, Mesh mesh, Vector3 size, Vector3 offset, Color color)
    {
        var go = new GameObject(parent.GameObject.Name + " mesh", parent);
        go.Transform.LocalPosition = offset;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().Set(mesh, color);
    }

    private static void Axe(Transform arm)
    {
        var axe = new GameObject("Axe", arm) { Layer = ToolLayer };
        axe.Transform.LocalPosition = new Vector3(0f, -0.58f, 0.1f);
        // Tips the axe's long Y axis along the arm's Z, so it points forward from a hanging hand.
        axe.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        Mesh(axe.Transform, Primitives.Cylinder, new Vector3(0.06f, 0.35f, 0.06f), new Vector3(0f, 0.3f, 0f), new Color(0.45f, 0.28f, 0.12f));
        Mesh(axe.Transform, Primitives.Cube, new Vector3(0.08f, 0.22f, 0.26f), new Vector3(0f, 0.6f, 0.1f), new Color(0.75f, 0.78f, 0.82f));
        var blade = axe.AddComponent<BoxCollider>();
        // Reaches in front of the body's middle, where the thing being chopped stands.
        blade.Size = new Vector3(0.45f, 0.3f, 0.4f);
        // Shifted towards the body: the arm sits at x 0.36, so the box is centred near 0.16 and
        // spans about -0.07 to 0.39.
        blade.Center = new Vector3(-0.2f, 0.6f, 0.1f);
        blade.IsTrigger = true;
        // Starts off, so merely carrying the axe hits nothing; ShowcaseChopper finds the collider
        // through the name "Axe" and switches it.
        blade.Enabled = false;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle", 2f, loop: true);
        // First and last keys match, as in the other looping clips, so the loop restarts without a
        // jump.
        clip.Keys("Body", ClipProperty.PositionY, (0f, 1.05f), (1f, 1.08f), (2f, 1.05f));
        clip.Keys("Body/ArmL", ClipProperty.EulerZ, (0f, -4f), (1f, -8f), (2f, -4f));
        clip.Keys("Body/ArmR", ClipProperty.EulerZ, (0f, 4f), (1f, 8f), (2f, 4f));
        return clip;
    }

    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("Walk", 0.7f, loop: true);
        clip.Keys("Body/LegL", ClipProperty.EulerX, (0f, 32f), (0.35f, -32f), (0.7f, 32f));
        clip.Keys("Body/LegR", ClipProperty.EulerX, (0f, -32f), (0.35f, 32f), (0.7f, -32f));
        // Each arm swings against the leg on its own side: -28 while that leg is at 32.
        clip.Keys("Body/ArmL", ClipProperty.EulerX, (0f, -28f), (0.35f, 28f), (0.7f, -28f));
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, 28f), (0.35f, -28f), (0.7f, 28f));
        // Two rises per cycle, one for each step, peaking midway between the legs' extremes.
        clip.Keys("Body", ClipProperty.PositionY, (0f, 1.05f), (0.175f, 1.1f), (0.35f, 1.05f), (0.525f, 1.1f), (0.7f, 1.05f));
        return clip;
    }

    /// <summary>Low in the water, arms sweeping round in turn, legs kicking.</summary>
    private static AnimationClip SwimClip()
    {
        var clip = new AnimationClip("Swim", 1f, loop: true);
        clip.Keys("Body", ClipProperty.PositionY, (0f, 0.55f), (0.5f, 0.6f), (1f, 0.55f));
        // Two equal keys hold the forward lean for the whole clip.
        clip.Keys("Body", ClipProperty.EulerX, (0f, 35f), (1f, 35f));
        clip.Keys("Body/ArmL", ClipProperty.EulerX, (0f, -170f), (0.5f, -10f), (1f, -170f));
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, -10f), (0.5f, -170f), (1f, -10f));
        // The legs kick twice for each full turn of the arms.
        clip.Keys("Body/LegL", ClipProperty.EulerX, (0f, 15f), (0.25f, -15f), (0.5f, 15f), (0.75f, -15f), (1f, 15f));
        clip.Keys("Body/LegR", ClipProperty.EulerX, (0f, -15f), (0.25f, 15f), (0.5f, -15f), (0.75f, 15f), (1f, -15f));
        return clip;
    }

    /// <summary>Both arms high over the head and down onto the stone, bending at the waist.</summary>
    private static AnimationClip MineClip()
    {
        var clip = new AnimationClip("Mine", 1f, loop: true);
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, -20f), (0.45f, -175f), (0.6f, -40f), (1f, -20f));
        clip.Keys("Body/ArmL", ClipProperty.EulerX, (0f, -20f), (0.45f, -175f), (0.6f, -40f), (1f, -20f));
        clip.Keys("Body", ClipProperty.EulerX, (0f, 0f), (0.45f, -8f), (0.6f, 18f), (1f, 0f));
        // The events bracket the low point of the swing at 0.6, so retiming the arm keys means
        // moving them too.
        clip.Event(0.55f, ShowcaseChopper.BladeOn).Event(0.7f, ShowcaseChopper.BladeOff);
        return clip;
    }

    /// <summary>Raise the axe, strike down, recover; the blade cuts between the two events.</summary>
    private static AnimationClip ChopClip()
    {
        var clip = new AnimationClip("Chop", 0.8f, loop: true);
        clip.Keys("Body/ArmR", ClipProperty.EulerX, (0f, -10f), (0.35f, -160f), (0.5f, -20f), (0.8f, -10f));
        // The waist winds back with the raised arm and turns through with the strike at 0.5, which
        // lies between the events at 0.42 and 0.62.
        clip.Keys("Body", ClipProperty.EulerY, (0f, 0f), (0.35f, -12f), (0.5f, 8f), (0.8f, 0f));
        clip.Event(0.42f, ShowcaseChopper.BladeOn).Event(0.62f, ShowcaseChopper.BladeOff);
        return clip;
    }
}
