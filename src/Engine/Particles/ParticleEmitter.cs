using System.Buffers;
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Engine.Particles;

/// <summary>
/// Lets out particles (by rate, bursts or <see cref="Emit"/>) from a shape and moves them under gravity and drag
/// until their lifetime ends. Storage is a fixed pool of <see cref="MaxParticles"/>: stepping allocates nothing.
/// The desktop draws them as camera-facing sprites.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _rateCarry;
    private int _loop;
    private int[] _burstCycles = Array.Empty<int>();
    private bool _playing, _emitting;
    private Rng? _rng;
    private int _maxParticles = 1000;
    private readonly List<Burst> _bursts = new();

    // Main
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public ValueRange StartLifetime { get; set; } = 2f;
    public ValueRange StartSpeed { get; set; } = 3f;
    public ValueRange StartSize { get; set; } = 0.3f;
    public ValueRange StartRotation { get; set; }
    /// <summary>Degrees per second.</summary>
    public ValueRange AngularVelocity { get; set; }
    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorAlt { get; set; } = Color.White;
    /// <summary>Multiplies the world's gravity (0 = none, 1 = a falling stone).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Velocity damping: v *= 1 / (1 + drag * dt).</summary>
    public float Drag { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    /// <summary>Run on unscaled (real) time, for effects over a paused game.</summary>
    public bool UseUnscaledTime { get; set; }
    public StopAction StopAction { get; set; }

    /// <summary>0 draws a seed from the world's generator when the emitter first plays.</summary>
    public int RandomSeed { get; set; }

    // Emission
    public float RateOverTime { get; set; } = 10f;
    public IList<Burst> Bursts => _bursts;

    // Shape
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float Radius { get; set; } = 0.5f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>Sphere: emit from the surface only.</summary>
    public bool EmitFromShell { get; set; }

    // Over lifetime
    public ColorGradient? ColorOverLifetime { get; set; }
    public FloatCurve? SizeOverLifetime { get; set; }

    // Drawing
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>The picture of each particle; a soft round dot when null.</summary>
    public Sprite? Sprite { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var v = Math.Max(0, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            _count = Math.Min(_count, v);
        }
    }

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsShowing => _emitting || _count > 0;
    /// <summary>Loops completed since the last <see cref="Play"/>.</summary>
    public int LoopCount => _loop;
    /// <summary>Seconds into the current loop (after the start delay).</summary>
    public float PlaybackTime => MathF.Max(0f, _time - StartDelay);

    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _loop = 0;
        ResetBursts();
    }

    /// <summary>Stops letting out particles; live ones finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Lets out <paramref name="count"/> particles now, whether or not the emitter is playing.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) EmitOne();
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<ParticleSystem>().Add(this);
        World.GetSystem<RenderRegistry>().Drawables.Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        World.TryGetSystem<ParticleSystem>()?.Remove(this);
        World.TryGetSystem<RenderRegistry>()?.Drawables.Remove(this);
    }

    // Emitters come and go with every shot and splash: their storage goes back to a shared pool when they do.
    private void Grow()
    {
        var bigger = ArrayPool<Particle>.Shared.Rent(Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        _particles.AsSpan(0, _count).CopyTo(bigger);
        ReturnStorage();
        _particles = bigger;
    }

    private void ReturnStorage()
    {
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    protected internal override void OnDestroy()
    {
        _count = 0;
        ReturnStorage();
    }

    private Rng Random => _rng ??= new Rng(RandomSeed != 0 ? RandomSeed : (int)World.Random.NextUInt());

    private void ResetBursts()
    {
        if (_burstCycles.Length != _bursts.Count) _burstCycles = new int[_bursts.Count];
        Array.Clear(_burstCycles);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds (the particle system calls it each frame).</summary>
    public void Step(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        UpdateParticles(dt);
        if (_emitting) Emission(dt);
        if (!_emitting && _playing && _count == 0)
        {
            _playing = false;
            Finished();
        }
    }

    private void Finished()
    {
        switch (StopAction)
        {
            case StopAction.Disable: GameObject.SetActive(false); break;
            case StopAction.Destroy: Destroy(GameObject); break;
        }
    }

    private void Emission(float dt)
    {
        var before = _time - StartDelay;
        _time += dt;
        var now = _time - StartDelay;
        if (now < 0f) return;
        var duration = MathF.Max(0.0001f, Duration);
        var from = MathF.Max(0f, before);

        while (true)
        {
            // Emit for the part of [from, now] inside this loop, then roll over into the next loop if looping.
            var end = MathF.Min(now, duration);
            if (end > from)
            {
                _rateCarry += RateOverTime * (end - from);
                var n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            if (_burstCycles.Length != _bursts.Count) ResetBursts();
            for (var b = 0; b < _bursts.Count; b++)
            {
                var burst = _bursts[b];
                var cycles = Math.Max(1, burst.Cycles);
                while (_burstCycles[b] < cycles)
                {
                    var at = burst.Time + _burstCycles[b] * MathF.Max(0.0001f, burst.Interval);
                    if (at > end || at > duration) break;
                    _burstCycles[b]++;
                    Emit(burst.Count);
                }
            }
            if (now < duration) return;
            if (!Looping)
            {
                _emitting = false;
                return;
            }
            // Next loop.
            now -= duration;
            _time -= duration;
            from = 0f;
            _loop++;
            ResetBursts();
        }
    }

    private void UpdateParticles(float dt)
    {
        var g = Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && g != Vector3.Zero)
            g = Transform.InverseTransformDirection(g) / Nonzero(Transform.LossyScale);
        var damping = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private static Vector3 Nonzero(Vector3 s) =>
        new(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y, s.Z == 0f ? 1f : s.Z);

    private void EmitOne()
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Grow();
        var rng = Random;
        ShapePoint(rng, out var pos, out var dir);
        var speed = StartSpeed.Draw(rng);
        var lifetime = MathF.Max(0.0001f, StartLifetime.Draw(rng));
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = lifetime,
            StartSize = StartSize.Draw(rng),
            StartColor = StartColor == StartColorAlt ? StartColor : Color.Lerp(StartColor, StartColorAlt, rng.Value),
            Rotation = StartRotation.Draw(rng),
            AngularVelocity = AngularVelocity.Draw(rng),
        };
    }

    private void ShapePoint(Rng rng, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var onSphere = rng.OnUnitSphere;
                pos = onSphere * Radius * (EmitFromShell ? 1f : MathF.Cbrt(rng.Value));
                dir = onSphere;
                return;
            }
            case EmitterShape.Cone:
            {
                var disc = rng.InsideUnitCircle;
                pos = new Vector3(disc * Radius, 0f);
                var spread = MathF.Tan(Mathf.Clamp(Angle, 0f, 89f) * Mathf.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(disc * spread, 1f));
                return;
            }
            case EmitterShape.Box:
                pos = new Vector3(rng.Range(-0.5f, 0.5f) * BoxSize.X, rng.Range(-0.5f, 0.5f) * BoxSize.Y, rng.Range(-0.5f, 0.5f) * BoxSize.Z);
                dir = Vector3.UnitZ;
                return;
            default:
                pos = Vector3.Zero;
                dir = rng.OnUnitSphere;
                return;
        }
    }

    /// <summary>A particle's colour now: start colour times colour over lifetime.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's size now: start size times size over lifetime.</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
}
