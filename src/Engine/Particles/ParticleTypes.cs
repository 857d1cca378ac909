using System.Numerics;

namespace Broadside.Engine.Particles;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

public enum EmitterShape
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,
    /// <summary>From inside a sphere (or its shell), outward.</summary>
    Sphere,
    /// <summary>From a disc of the radius, along +z spreading by the angle.</summary>
    Cone,
    /// <summary>From inside a box, along +z.</summary>
    Box,
}

public enum ParticleBlend { Alpha, Additive }

/// <summary>What an emitter does once it has stopped and its last particle has died.</summary>
public enum StopAction { None, Disable, Destroy }

/// <summary>A value drawn uniformly between two ends (both possible); equal ends give a constant.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float constant) => new(constant, constant);
    public float Draw(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}

/// <summary>A number of particles let out at once, at a time in each loop, repeated a number of cycles.</summary>
public readonly record struct Burst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>One live particle. Positions are in the emitter's space (local) or in the world.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
