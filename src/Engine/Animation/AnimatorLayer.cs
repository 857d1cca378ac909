namespace Broadside.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>Null for an empty state (the layer then drives nothing).</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    internal int[] Channels = [];
}

/// <summary>
/// A move from one state (or any state when <see cref="From"/> is null) to another once its conditions hold:
/// a trigger that is set (and is used up by the move), a test of the parameters, and/or the clip having played
/// through once.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to) { From = from; To = to; }

    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public string? Trigger { get; internal set; }
    public Func<Animator, bool>? When { get; internal set; }
    public bool AfterClipEnds { get; internal set; }
}

/// <summary>
/// One layer of states. Layer 0 is the base pose; a higher layer overrides the values its state drives, blended by
/// its <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        Weight = weight;
    }

    public string Name { get; }
    public float Weight { get; internal set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state playing now (the first added until a transition moves on).</summary>
    public AnimatorState? Current { get; internal set; }

    /// <summary>Seconds the current state has played (its clip's own time, before wrapping).</summary>
    public float StateTime { get; internal set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        Current ??= s;
        return s;
    }

    public AnimatorState? State(string name) => _states.Find(s => s.Name == name);

    /// <summary>Adds a move; tried in the order added, the first whose conditions hold wins.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, Func<Animator, bool>? when = null,
        string? trigger = null, bool afterClipEnds = false)
    {
        var t = new AnimatorTransition(from, to) { When = when, Trigger = trigger, AfterClipEnds = afterClipEnds };
        _transitions.Add(t);
        return t;
    }
}
