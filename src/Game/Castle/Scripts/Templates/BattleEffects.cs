using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>Emitters the targets carry, built stopped so their owner plays them when the moment comes.</summary>
public static class BattleEffects
{
    /// <summary>Dark smoke pouring out of a torn balloon.</summary>
    public static ParticleEmitter BalloonSmoke(Transform parent, Vector3 localPosition)
    {
        var e = Emitter("BalloonSmoke", parent, localPosition);
        ParticlePresets.ConfigureSmoke(e);
        Idle(e);
        e.RateOverTime = 22f;
        e.StartColor = new Color(0.22f, 0.21f, 0.22f);
        e.StartColorAlt = new Color(0.4f, 0.38f, 0.38f);
        return e;
    }

    /// <summary>The crash: a fireball of hot sparks.</summary>
    public static ParticleEmitter Fireball(Transform parent, Vector3 localPosition)
    {
        var e = Emitter("ExplosionFire", parent, localPosition);
        ParticlePresets.ConfigureSparks(e);
        Idle(e);
        e.Bursts.Clear();
        e.Bursts.Add(new Burst(0f, 70));
        e.StartSpeed = new ValueRange(3f, 11f);
        e.StartSize = new ValueRange(0.15f, 0.4f);
        return e;
    }

    /// <summary>The crash: a burst of smoke that hangs over the wreck.</summary>
    public static ParticleEmitter SmokeBurst(Transform parent, Vector3 localPosition)
    {
        var e = Emitter("ExplosionSmoke", parent, localPosition);
        ParticlePresets.ConfigureSmoke(e);
        Idle(e);
        e.Looping = false;
        e.Duration = 0.5f;
        e.RateOverTime = 0f;
        e.Bursts.Clear();
        e.Bursts.Add(new Burst(0f, 26));
        e.StartSpeed = new ValueRange(1.5f, 3.5f);
        e.StartSize = new ValueRange(1f, 1.8f);
        e.Shape = EmitterShape.Sphere;
        e.Radius = 0.6f;
        return e;
    }

    /// <summary>White water thrown up at a bow or a crash.</summary>
    public static ParticleEmitter Splash(Transform parent, Vector3 localPosition)
    {
        var e = Emitter("Splash", parent, localPosition);
        ParticlePresets.ConfigureSplash(e);
        Idle(e);
        return e;
    }

    // Built stopped: an emitter added outside a template build has already started on enabling.
    private static void Idle(ParticleEmitter e)
    {
        e.PlayOnAwake = false;
        e.Stop(clear: true);
    }

    private static ParticleEmitter Emitter(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.AddComponent<ParticleEmitter>();
    }
}
