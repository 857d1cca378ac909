using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Particles;

/// <summary>The ready-made one-shot effects that a battle lets off by the dozen.</summary>
public enum OneShotEffect { Splash, Sparks, Coins }

/// <summary>
/// One-shot effects at a point, each kind from its own pool: an emitter that has finished switches its object off
/// and is the next one played, so a battle's shots and splashes make no new objects once a few of each exist.
/// Use it for effects let off often; <see cref="ParticlePresets"/>' Spawn methods make an object that removes itself.
/// </summary>
public sealed class OneShotEffects : WorldSystem
{
    private readonly List<ParticleEmitter>[] _pools = [new(), new(), new()];

    public static OneShotEffects Of(World world) => world.GetSystem<OneShotEffects>();

    /// <summary>Objects made so far for a kind and still alive (playing or waiting).</summary>
    public int PooledCount(OneShotEffect kind)
    {
        var n = 0;
        foreach (var e in _pools[(int)kind]) if (e.IsAlive) n++;
        return n;
    }

    /// <summary>Plays the effect at a world point; the emitter is the caller's to adjust until it finishes.</summary>
    public ParticleEmitter Play(OneShotEffect kind, Vector3 position)
    {
        var pool = _pools[(int)kind];
        ParticleEmitter? free = null;
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            var e = pool[i];
            if (!e.IsAlive || e.GameObject.IsDestroyed)
            {
                pool.RemoveAt(i);
                continue;
            }
            if (!e.GameObject.ActiveSelf) { free = e; break; }
        }
        if (free is null)
        {
            var go = new GameObject(World, kind.ToString());
            free = go.AddComponent<ParticleEmitter>();
            pool.Add(free);
        }
        free.Transform.Position = position;
        free.GameObject.SetActive(true);
        Configure(kind, free);
        free.StopAction = StopAction.Disable;
        free.Play();
        return free;
    }

    private static void Configure(OneShotEffect kind, ParticleEmitter e)
    {
        switch (kind)
        {
            case OneShotEffect.Splash: ParticlePresets.ConfigureSplash(e); break;
            case OneShotEffect.Sparks: ParticlePresets.ConfigureSparks(e); break;
            default: ParticlePresets.ConfigureCoins(e); break;
        }
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        foreach (var pool in _pools) pool.RemoveAll(static e => !e.IsAlive || e.GameObject.IsDestroyed);
    }
}
