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

    private VirtualCamera? _camera;

    /// <summary>On for the routine's length; while on, the ability camera outranks every other camera.</summary>
    public void SetAbilityCameraActive(bool active)
    {
        if (SpecialAbilityCamera is not { IsDestroyed: false } go) return;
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

    public Transform[] GetAllObjectsThatCanShoot() =>
        EnemyShipsController is { IsDestroyed: false } side ? side.GetAllShootingEntities() : [];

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
    public bool CheckForWinCondition() => EnemyAI is { IsDestroyed: false } ai && ai.CheckAndReportIfEnemyIsDead();

    /// <summary>A target still worth acting on: its object exists.</summary>
    public static bool IsTargetAlive(Transform? target) => target is not null && !target.GameObject.IsDestroyed;
}
