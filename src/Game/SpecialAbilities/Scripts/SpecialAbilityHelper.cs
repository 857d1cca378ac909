using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>
/// What the routine abilities share: the ability camera and the player's aiming switched around the routine,
/// the enemy targets in a fixed order, and the enemy's death check at the end.
/// </summary>
public sealed class SpecialAbilityHelper : Component
{
    public GameObject? SpecialAbilityCamera;
    public GameObject? PlayerAiming;
    public EnemyShipsController? EnemyShipsController;
    public EnemyAI? EnemyAI;

    /// <summary>Where the ability camera sits from the middle of the enemy's targets, and the point it looks at.</summary>
    public System.Numerics.Vector3 AbilityCameraOffset = new(-11f, 17f, -27f);
    public Transform? AbilityCameraTarget;

    private VirtualCamera? _camera;

    // The enemy's side comes with the level, after the scene's own objects: found on the first frame when not given.
    protected override void Start() => FindBattlePieces();

    private void FindBattlePieces()
    {
        if (EnemyShipsController is not { IsDestroyed: false }) EnemyShipsController = World.FindFirst<EnemyShipsController>();
        if (EnemyAI is not { IsDestroyed: false }) EnemyAI = World.FindFirst<EnemyAI>();
        if (PlayerAiming is not { IsDestroyed: false }) PlayerAiming = World.FindFirst<PlayerAiming>(includeInactive: true)?.GameObject;
    }

    /// <summary>On for the routine's length; while on, the ability camera outranks every other camera.</summary>
    public void SetAbilityCameraActive(bool active)
    {
        if (SpecialAbilityCamera is not { IsDestroyed: false } go) return;
        if (active) FrameEnemyLine(go.Transform);
        go.SetActive(active);
        if (active) KeepAbilityCameraLive();
    }

    public void SetPlayerAimingActive(bool active)
    {
        if (PlayerAiming is { IsDestroyed: false } go) go.SetActive(active);
    }

    // The battle's cameras take turns by ever higher priorities (a delayed overview-to-aiming switch may fire
    // mid-routine); the ability's view must not lose to them while it plays.
    protected override void LateUpdate()
    {
        if (SpecialAbilityCamera is { IsDestroyed: false, ActiveInHierarchy: true }) KeepAbilityCameraLive();
    }

    private void KeepAbilityCameraLive()
    {
        _camera ??= SpecialAbilityCamera?.GetComponent<VirtualCamera>();
        if (_camera is not { IsDestroyed: false } cam) return;
        var highest = int.MinValue;
        var cameras = World.GetSystem<Broadside.Engine.Cameras.CameraSystem>().Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c != cam && c.IsActiveAndEnabled && c.Priority > highest) highest = c.Priority;
        }
        if (highest != int.MinValue && cam.Priority <= highest) cam.Priority = highest + 1;
    }

    // Over the middle of whatever the enemy has left, wherever the level put it.
    private void FrameEnemyLine(Transform camera)
    {
        var targets = GetAllObjectsThatCanShoot();
        if (targets.Length == 0) return;
        var centre = System.Numerics.Vector3.Zero;
        foreach (var t in targets) centre += t.Position;
        centre /= targets.Length;
        centre.Y = 0f;
        var look = centre + new System.Numerics.Vector3(0f, 0.5f, 0f);
        if (AbilityCameraTarget is { } target) target.Position = look;
        var back = centre + AbilityCameraOffset - look;
        var rotation = VectorMath.LookRotation(-back);
        camera.Rotation = rotation;
        camera.Position = look + back * FitDistance(targets, look, back, rotation);
    }

    /// <summary>The share of the view's half-size a target may take, leaving a margin at the screen's edges.</summary>
    public float FramingShare = 0.9f;

    // Both ends of a hull across the view and its masthead.
    private static readonly System.Numerics.Vector3[] HullPoints = [new(-2.5f, 1f, 0f), new(2.5f, 1f, 0f), new(0f, 4f, 0f)];

    /// <summary>
    /// How far back along the offset (1 = as set) the view must sit for every target to fit: a wide or long line,
    /// or a portrait screen, would otherwise lose its outer ships past the screen's edges.
    /// </summary>
    private float FitDistance(Transform[] targets, System.Numerics.Vector3 look, System.Numerics.Vector3 back, System.Numerics.Quaternion rotation)
    {
        var fov = SpecialAbilityCamera?.GetComponent<VirtualCamera>()?.FieldOfView ?? 55f;
        var tanY = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * FramingShare;
        var tanX = tanY * World.Screen.Aspect;
        var inverse = System.Numerics.Quaternion.Inverse(rotation);
        var scale = 1f;
        for (var step = 0; step < 12 && !Fits(scale); step++) scale *= 1.1f;
        return scale;

        bool Fits(float k)
        {
            var eye = look + back * k;
            foreach (var t in targets)
                foreach (var p in HullPoints)
                {
                    var v = System.Numerics.Vector3.Transform(t.Position + p - eye, inverse);
                    if (v.Z <= 0.1f || MathF.Abs(v.X) > v.Z * tanX || MathF.Abs(v.Y) > v.Z * tanY) return false;
                }
            return true;
        }
    }

    public Transform[] GetAllObjectsThatCanShoot()
    {
        if (EnemyShipsController is not { IsDestroyed: false }) FindBattlePieces();
        return EnemyShipsController is { IsDestroyed: false } side ? side.GetAllShootingEntities() : [];
    }

    /// <summary>
    /// Up to <paramref name="requiredAmount"/> targets: the non-flying ones shuffled, then the flying ones in the
    /// side's order, so flying ships are reached only when few others are left.
    /// </summary>
    public List<Transform> GetAllObjectsThatWeWillDestroyInRightOrderInRequiredAmount(int requiredAmount)
    {
        var all = GetAllObjectsThatCanShoot();
        var rest = new List<Transform>();
        var flying = new List<Transform>();
        foreach (var t in all)
        {
            if (t is null || t.GameObject.IsDestroyed) continue;
            if (t.GameObject.GetComponent<FlyingShip>() is not null) flying.Add(t);
            else rest.Add(t);
        }
        var ordered = Shuffle(rest, NewShuffleRandom());
        ordered.AddRange(flying);
        if (ordered.Count > requiredAmount) ordered.RemoveRange(requiredAmount, ordered.Count - requiredAmount);
        return ordered;
    }

    /// <summary>A fresh generator per choice; its seed comes from the world's random source, so a seeded run repeats.</summary>
    public KnuthSubtractiveRandom NewShuffleRandom() => new((int)(World.Random.NextUInt() & 0x7FFFFFFF));

    /// <summary>Each entry gets one non-negative random key; sorted by key, equal keys keep their order.</summary>
    public static List<Transform> Shuffle(List<Transform> items, KnuthSubtractiveRandom random)
    {
        var keyed = new List<(int Key, int Index, Transform Item)>(items.Count);
        for (var i = 0; i < items.Count; i++) keyed.Add((random.Next(), i, items[i]));
        keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var result = new List<Transform>(items.Count);
        foreach (var k in keyed) result.Add(k.Item);
        return result;
    }

    /// <summary>The enemy's death check: a beaten side ends the level as won.</summary>
    public bool CheckForWinCondition()
    {
        if (EnemyAI is not { IsDestroyed: false }) FindBattlePieces();
        return EnemyAI is { IsDestroyed: false } ai && ai.CheckAndReportIfEnemyIsDead();
    }

    /// <summary>A target still worth acting on: its object exists.</summary>
    public static bool IsTargetAlive(Transform? target) => target is not null && !target.GameObject.IsDestroyed;
}
