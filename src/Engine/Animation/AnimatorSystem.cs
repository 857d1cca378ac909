using Broadside.Engine.Core;

namespace Broadside.Engine.Animation;

/// <summary>Steps the enabled animators in the systems' Update phase, in the order they were enabled.</summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _stepping = new();

    public int Count => _animators.Count;

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);

    protected internal override void Update()
    {
        if (_animators.Count == 0) return;
        var dt = World.Time.FrameDeltaTime;
        // A copy, so an event that switches an animator off cannot shift the others.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        for (var i = 0; i < _stepping.Count; i++)
        {
            var a = _stepping[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { World.LogCallback(e, a, "Animator step"); }
        }
        _stepping.Clear();
    }
}
