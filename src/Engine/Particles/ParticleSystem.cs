/*
 * Keeps the list of registered emitters and advances each active one by the frame's scaled or
 * unscaled time, working from a copy of the list.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.Particles;

/// <summary>Steps every enabled emitter once per frame, after the components' Update.</summary>
public sealed class ParticleSystem : WorldSystem
{
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<ParticleEmitter> _stepping = new();

    public override int Order => 50;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal void Add(ParticleEmitter e)
    {
        // A second entry would step the emitter twice a frame.
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    protected internal override void Update()
    {
        // A copy: finishing emitters may disable or destroy themselves mid-loop.
        _stepping.Clear();
        // Emitters added during the loop wait for the next frame.
        _stepping.AddRange(_emitters);
        var time = World.Time;
        for (var i = 0; i < _stepping.Count; i++)
        {
            var e = _stepping[i];
            // Checked at its turn, since an earlier step may have disabled this one.
            if (!e.IsActiveAndEnabled) continue;
            e.Step(e.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }

    /// <summary>
    /// Emitters that survive the unload stay registered.
    /// </summary>
    protected internal override void SceneUnloaded(Scenes.Scene scene) => _emitters.RemoveAll(static e => e.IsDestroyed);
}
