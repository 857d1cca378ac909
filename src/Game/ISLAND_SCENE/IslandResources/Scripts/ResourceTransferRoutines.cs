using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// The running transfers of one flow, one per (character, target) pair in order of start: a zone's entry starts
/// one, its exit stops the first that matches. A transfer that ended by itself keeps its record until that exit.
/// </summary>
public sealed class ResourceTransferRoutines<TTarget> where TTarget : class
{
    public sealed class ResourceTransferRoutineData
    {
        public MainCharacter? MainCharacter;
        public TTarget? Target;
        public Coroutine? TransferCoroutine;
    }

    private readonly List<ResourceTransferRoutineData> _transferRoutines = new();

    public int Count => _transferRoutines.Count;

    /// <summary>Starts <paramref name="routine"/> on <paramref name="owner"/>; its first step runs before this returns.</summary>
    public void Start(Component owner, MainCharacter? character, TTarget target, IEnumerator routine)
    {
        var record = new ResourceTransferRoutineData { MainCharacter = character, Target = target };
        _transferRoutines.Add(record);
        record.TransferCoroutine = owner.StartCoroutine(routine);
    }

    public void Stop(Component owner, MainCharacter? character, TTarget? target)
    {
        for (var i = 0; i < _transferRoutines.Count; i++)
        {
            var r = _transferRoutines[i];
            if (r.Target != target || r.MainCharacter != character) continue;
            owner.StopCoroutine(r.TransferCoroutine);
            _transferRoutines.RemoveAt(i);
            return;
        }
    }
}

/// <summary>The pace of every transfer and the moves that change amounts by only what really left the source.</summary>
public static class ResourceTransferSteps
{
    public const float StepSeconds = 0.2f;
    // The game clock is a float: twelve frames of 1/60 s fall a hair short of 0.2 s.
    public const float ClockTolerance = 1e-4f;

    /// <summary>Units moved in step <paramref name="step"/> (counted from 1) before the caps.</summary>
    public static int BatchSize(int step) => Math.Max(1, step / 4);

    /// <summary>
    /// Whether step <paramref name="step"/> + 1 is due: steps keep to the beat of the entry, not of the last step,
    /// so frame rounding never piles up over a long transfer.
    /// </summary>
    public static bool IsNextStepDue(float now, float entered, int step) => now >= entered + step * StepSeconds - ClockTolerance;

    /// <summary>Takes up to <paramref name="amount"/> from the player's stock; returns what it took.</summary>
    public static int TakeFromStock(IslandResourceType kind, int amount)
    {
        if (amount <= 0) return 0;
        var before = IslandResourceAmount.GetAmountOfResource(kind);
        IslandResourceAmount.SpendResource(kind, amount);
        return Math.Max(0, before - IslandResourceAmount.GetAmountOfResource(kind));
    }

    /// <summary>Takes up to <paramref name="amount"/> from a container; returns what it took.</summary>
    public static int TakeFromContainer(IslandResourceContainer container, IslandResourceType kind, int amount)
    {
        if (amount <= 0) return 0;
        var before = container.GetAmountOfResource(kind);
        container.SpendResource(kind, amount);
        return Math.Max(0, before - container.GetAmountOfResource(kind));
    }
}
