using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// A piece broken off a hull: it bobs on the sea for a while, then waterlogs and sinks, and is removed once it is
/// well below the surface. The sea keeps a bounded number of them; the oldest go down first.
/// </summary>
public sealed class FloatingDebris : Component
{
    /// <summary>Broken pieces lie on their own layer, which rounds fly through: wreckage must not shield a hull.</summary>
    public const int DebrisLayer = 11;

    /// <summary>The still water's height, where there is no moving sea to follow.</summary>
    public const float SeaLevel = 0f;
    public const float RemoveBelow = -6f;
    // Depth over which buoyancy builds up to its full lift; a piece settles where it is half built up.
    private const float BuoyancyDepth = 0.3f;
    private const float FullLift = 2f;
    // Buoyancy is reckoned from this far below the centre, so a piece settles with its centre at the swell: hull
    // planks are a tenth of a metre thick, and riding any deeper hides them wholly under the drawn sea.
    private const float Keel = BuoyancyDepth * 0.5f;

    public float FloatSeconds = 8f;

    private Rigidbody? _body;
    private DebrisSea? _sea;
    private float _age;
    private bool _sinking;
    private bool _aboveWater;

    public bool IsSinking => _sinking;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _age = 0f;
        _sea = DebrisSea.Of(World);
        _sea.Register(this);
    }

    protected override void OnDestroy() => World.TryGetSystem<DebrisSea>()?.Unregister(this);

    /// <summary>Stops floating now (the sea is full); it goes down from where it is.</summary>
    public void Sink() => _sinking = true;

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body is null || body.IsDestroyed) return;
        var dt = Time.FixedDeltaTime;
        _age += dt;
        if (_age >= FloatSeconds) _sinking = true;
        var p = body.Position;
        if (p.Y < RemoveBelow)
        {
            Destroy(GameObject);
            return;
        }
        // Measured from the drawn swell, not from still water: a crest would hide the piece, a trough leave it hanging.
        var surface = _sea?.SurfaceAt(p.X, p.Z) ?? SeaLevel;
        var depth = surface - p.Y + Keel;
        if (depth <= 0f)
        {
            body.Drag = 0.05f;
            _aboveWater = true;
            return;
        }
        if (_aboveWater && body.Velocity.Y < -2.5f) _sea?.Splash(new Vector3(p.X, surface, p.Z));
        _aboveWater = false;
        body.Drag = _sinking ? 3.5f : 2.5f;
        body.AngularDrag = 2.5f;
        if (_sinking) return;
        var lift = FullLift * Mathf.Clamp01(depth / BuoyancyDepth);
        body.AddForce(-PhysicsSystem.Of(World).Gravity * lift, ForceMode.Acceleration);
    }
}

/// <summary>Keeps the count of floating debris bounded: past the cap the oldest floating piece starts sinking.</summary>
public sealed class DebrisSea : Broadside.Engine.Core.WorldSystem
{
    public int MaxFloating { get; set; } = 160;

    private readonly List<FloatingDebris> _pieces = new();

    public int Count => _pieces.Count;

    public static DebrisSea Of(Broadside.Engine.Core.World world) => world.GetSystem<DebrisSea>();

    private SeaSurface? _surface;
    private bool _surfaceSought;

    /// <summary>The moving sea's height at a world point now; still water where the scene has no sea.</summary>
    public float SurfaceAt(float x, float z)
    {
        if (_surface is not { IsAlive: true })
        {
            // Looked up once per scene, not per piece and step.
            if (_surfaceSought) return FloatingDebris.SeaLevel;
            _surfaceSought = true;
            _surface = World.FindFirst<SeaSurface>();
            if (_surface is null) return FloatingDebris.SeaLevel;
        }
        return _surface.Transform.Position.Y + _surface.HeightAt(x, z, World.Time.FrameTime);
    }

    internal void Register(FloatingDebris piece)
    {
        _pieces.Add(piece);
        var floating = 0;
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var p = _pieces[i];
            if (p.IsSinking) continue;
            if (++floating > MaxFloating) p.Sink();
        }
    }

    private bool _layersSet;

    /// <summary>Rounds of both sides pass through wreckage.</summary>
    public void EnsureLayers()
    {
        if (_layersSet) return;
        _layersSet = true;
        var physics = PhysicsSystem.Of(World);
        physics.IgnoreLayerCollision(FloatingDebris.DebrisLayer, BattleLayers.PlayerCannonBalls);
        physics.IgnoreLayerCollision(FloatingDebris.DebrisLayer, BattleLayers.EnemyCannonBalls);
    }

    // Splashes of falling wreckage, at most a few a second so a broadside does not flood the screen with them.
    private float _nextSplash;
    private const float SplashInterval = 0.15f;

    internal void Splash(System.Numerics.Vector3 at)
    {
        var now = World.Time.FrameTime;
        if (now < _nextSplash) return;
        _nextSplash = now + SplashInterval;
        var e = Broadside.Engine.Particles.OneShotEffects.Of(World).Play(Broadside.Engine.Particles.OneShotEffect.Splash, at);
        e.Bursts.Clear();
        e.Bursts.Add(new Broadside.Engine.Particles.Burst(0f, 14));
        e.StartSpeed = new Broadside.Engine.Particles.ValueRange(1.5f, 3.5f);
        e.StartSize = new Broadside.Engine.Particles.ValueRange(0.1f, 0.22f);
    }

    internal void Unregister(FloatingDebris piece) => _pieces.Remove(piece);

    protected override void SceneUnloaded(Broadside.Engine.Scenes.Scene scene)
    {
        _pieces.RemoveAll(static p => p.IsDestroyed);
        _surface = null;
        _surfaceSought = false;
    }
}

/// <summary>On a hull: every fragment that breaks off becomes floating debris.</summary>
public sealed class HullDebris : Component
{
    private Broadside.Engine.Fracture.FractureCluster? _cluster;

    protected override void Awake() => _cluster = GetComponent<Broadside.Engine.Fracture.FractureCluster>();

    protected override void OnEnable()
    {
        if (_cluster is not null) _cluster.FragmentsDetached += OnDetached;
    }

    protected override void OnDisable()
    {
        if (_cluster is not null) _cluster.FragmentsDetached -= OnDetached;
    }

    private void OnDetached(Broadside.Engine.Fracture.FractureCluster cluster, IReadOnlyList<Broadside.Engine.Fracture.Fragment> pieces)
    {
        DebrisSea.Of(World).EnsureLayers();
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].GameObject.Layer = FloatingDebris.DebrisLayer;
            if (pieces[i].GetComponent<FloatingDebris>() is null) pieces[i].AddComponent<FloatingDebris>();
        }
    }
}

/// <summary>A flag or pennant flapping gently about its hoist.</summary>
public sealed class FlagWave : Component
{
    private Quaternion _rest;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        _phase = (Transform.Position.X * 1.7f + Transform.Position.Z * 0.9f) % 6.28f;
    }

    protected override void Update()
    {
        var t = Time.FrameTime * 3.1f + _phase;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.22f * MathF.Sin(t));
    }
}
