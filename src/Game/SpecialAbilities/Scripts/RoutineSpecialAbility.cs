using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The shape freeze, kraken, lightning and whirlpool share: the ability camera on and aiming off, the targets
/// chosen once, a wait, one effect per target with a wait between, a last wait, the view and aiming given back,
/// then the enemy's death check. The turn stays with the player.
/// </summary>
public abstract class RoutineSpecialAbility : SpecialAbility
{
    public const int AmountOfTargets = 3;

    public float InitialWaitTime = 1f;
    public float EndWaitTime = 1f;

    protected SpecialAbilityHelper? _abilityHelper;
    private Coroutine? _routine;

    /// <summary>Seconds between two targets.</summary>
    protected abstract float EffectInterval { get; }

    /// <summary>The routine is between its press and its end check.</summary>
    public bool IsRunning => _routine is not null;

    /// <summary>The targets of the last use, in the order they are visited.</summary>
    public IReadOnlyList<Transform> LastTargets { get; private set; } = [];

    protected SpecialAbilityHelper? Helper => _abilityHelper ??= GetComponent<SpecialAbilityHelper>();

    protected override void Start() => _abilityHelper ??= GetComponent<SpecialAbilityHelper>();

    public override void OnSpecialAbilityButtonClicked()
    {
        if (_routine is not null) return;
        _routine = StartCoroutine(AbilityRoutine());
    }

    protected virtual List<Transform> ChooseTargets(SpecialAbilityHelper helper) =>
        helper.GetAllObjectsThatWeWillDestroyInRightOrderInRequiredAmount(AmountOfTargets);

    protected virtual void OnRoutineStarted() { }

    /// <summary>Runs once the first wait is over, before the first target.</summary>
    protected virtual void BeforeFirstTarget() { }

    protected abstract void ApplyEffect(Transform target);

    protected virtual void OnRoutineEnding() { }

    private IEnumerator AbilityRoutine()
    {
        var helper = Helper;
        helper?.SetAbilityCameraActive(true);
        helper?.SetPlayerAimingActive(false);
        var targets = helper is null ? [] : Guard(() => ChooseTargets(helper)) ?? [];
        LastTargets = targets;
        Guard(OnRoutineStarted);

        yield return new WaitForSeconds(InitialWaitTime);
        Guard(BeforeFirstTarget);
        var interval = new WaitForSeconds(EffectInterval);
        foreach (var target in targets)
        {
            // A target sunk or removed since the choice is passed over; the rhythm stays the same.
            if (SpecialAbilityHelper.IsTargetAlive(target)) Guard(() => ApplyEffect(target));
            yield return interval;
        }
        yield return new WaitForSeconds(EndWaitTime);

        Guard(OnRoutineEnding);
        helper?.SetAbilityCameraActive(false);
        helper?.SetPlayerAimingActive(true);
        _routine = null;
        helper?.CheckForWinCondition();
    }

    protected override void OnDisable()
    {
        // A routine cut off (scene unloading) must not leave the player without aiming.
        if (_routine is null) return;
        _routine = null;
        Guard(OnRoutineEnding);
        _abilityHelper?.SetAbilityCameraActive(false);
        _abilityHelper?.SetPlayerAimingActive(true);
    }

    // One broken effect must not strand the turn: it is logged and the routine goes on to its end.
    private void Guard(Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, GetType().Name); }
    }

    private T? Guard<T>(Func<T> step) where T : class
    {
        try { return step(); }
        catch (Exception e)
        {
            Log.Exception(e, GetType().Name);
            return null;
        }
    }
}
