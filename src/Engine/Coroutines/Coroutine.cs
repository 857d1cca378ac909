/*
 * Holds the state of one routine for CoroutineScheduler: a stack of nested enumerators whose top
 * is the one stepped, and the single wait it is parked on, with Kind telling which of the ready
 * and wait fields count.
 */
using System.Collections;

namespace Broadside.Engine.Coroutines;

internal enum WaitKind : byte { None, NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Until, While, Routine, Custom }

/// <summary>Handle of a running routine; finished once its outermost enumerator ends or it is stopped.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly Component Owner;
    internal WaitKind Kind;
    internal int ReadyFrame;
    internal float ReadyTime;
    internal Func<bool>? Condition;
    internal Coroutine? Inner;
    internal CustomYieldInstruction? Custom;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>
    /// Builds a handle that is done from the start, with an empty stack, so a routine that yields
    /// it carries on without waiting.
    /// </summary>
    private Coroutine(Component owner)
    {
        Owner = owner;
        IsDone = true;
    }

    internal static Coroutine Finished(Component owner) => new(owner);

    public bool IsDone { get; internal set; }
}
