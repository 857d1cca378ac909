using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Showcases.PathWalk;

/// <summary>Walks its body by a direction each physics step, turns to face it and tells the animator the speed in its own frame.</summary>
public sealed class ShowcaseWalker : Component
{
    private Rigidbody _body = null!;
    private Animator _animator = null!;

    public float Speed { get; set; } = 2.2f;
    /// <summary>x is world x, y is world z; length up to 1.</summary>
    public Vector2 Direction { get; set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>()!;
        _animator = GetComponent<Animator>()!;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        var d = new Vector3(Direction.X, 0f, Direction.Y);
        _body.MovePosition(_body.Position + d * dt * Speed);
        if (d.LengthSquared() > 1e-4f)
        {
            var forward = Vector3.Lerp(Transform.Forward, d.NormalizedOrZero(), Math.Clamp(dt * 10f, 0f, 1f));
            if (forward.LengthSquared() > 1e-6f) _body.Rotation = VectorMath.LookRotation(forward);
        }
        var right = Transform.Right;
        var ahead = Transform.Forward;
        _animator.SetFloat("MovementSpeedX", Vector2.Dot(Direction, new Vector2(right.X, right.Z)));
        _animator.SetFloat("MovementSpeedZ", Vector2.Dot(Direction, new Vector2(ahead.X, ahead.Z)));
    }
}

/// <summary>Hands the joystick's direction to the walker; the hop button pushes the body up with a jumping material for a moment.</summary>
public sealed class ShowcaseJoystickInput : Component
{
    public JoystickSurface? Surface { get; set; }
    public PhysicsMaterial Normal { get; set; } = new("Normal", 0.6f, 0f);
    public PhysicsMaterial Jumping { get; set; } = new("Jumping", 0f, 0f);
    public int Hops { get; private set; }

    protected override void Update()
    {
        if (Surface is not null) GetComponent<ShowcaseWalker>()!.Direction = Surface.Direction;
    }

    public void Hop()
    {
        if (IsInvoking("land")) return;
        Hops++;
        GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 300f, 0f), ForceMode.Acceleration);
        var collider = GetComponent<Collider>()!;
        collider.Material = Jumping;
        Invoke("land", () => collider.Material = Normal, 1.2f, realTime: true);
    }
}

/// <summary>
/// Chops a tree or mines a stone standing in front (by the thing's name), fading the tool layer in and out; the
/// swing's events switch the blade on and off.
/// </summary>
public sealed class ShowcaseChopper : Component, IAnimationEventReceiver
{
    public const string StoneName = "Stone";
    private Animator _animator = null!;
    private Collider? _blade;
    private string _work = "";
    private Tween _weight;

    public int TargetLayers { get; set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>()!;
        _blade = Transform.FindDeep("Axe")?.GameObject.GetComponent<Collider>();
    }

    protected override void FixedUpdate()
    {
        var flat = Transform.Forward with { Y = 0f };
        var physics = PhysicsSystem.Of(World);
        var work = physics.Raycast(Transform.Position + new Vector3(0f, 0.5f, 0f), flat.NormalizedOrZero(), out var hit, 1.3f, TargetLayers, QueryTriggerInteraction.Ignore)
            ? hit.GameObject.Name == StoneName ? "IsMining" : "IsChopping"
            : "";
        if (work == _work) return;
        if (_work.Length > 0) _animator.SetBool(_work, false);
        _work = work;
        if (work.Length > 0) _animator.SetBool(work, true);
        _weight.Kill();
        _weight = Tween.To(() => _animator.GetLayerWeight(1), w => _animator.SetLayerWeight(1, w), work.Length > 0 ? 1f : 0f, 0.2f).SetLink(this);
    }

    public void OnAnimationEvent(string name)
    {
        if (_blade is null) return;
        // The figure's swings fire the island character's events; the one axe serves for both.
        if (name is MainCharacter.ChoppingActiveEvent or MainCharacter.MiningActiveEvent) _blade.Enabled = true;
        else if (name is MainCharacter.ChoppingDeactiveEvent or MainCharacter.MiningDeactiveEvent) _blade.Enabled = false;
    }
}

/// <summary>Tells the animator when the body stands in water: a short ray down that hits the water's trigger.</summary>
public sealed class ShowcaseSwimmer : Component
{
    private Animator _animator = null!;

    public int WaterLayers { get; set; }
    public bool IsSwimming { get; private set; }

    protected override void Awake() => _animator = GetComponent<Animator>()!;

    protected override void FixedUpdate()
    {
        IsSwimming = PhysicsSystem.Of(World).Raycast(Transform.Position + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, out _, 0.4f, WaterLayers, QueryTriggerInteraction.Collide);
        _animator.SetBool("IsSwimming", IsSwimming);
    }
}

/// <summary>A tree that shudders at each blade that enters it.</summary>
public sealed class ShowcaseChopTarget : Component, ITriggerEnterHandler
{
    public int Hits { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != IslandPirateFigure.ToolLayer) return;
        Hits++;
        var crown = Transform.Find("Crown");
        if (crown is null) return;
        crown.KillTweens();
        crown.LocalScale = new Vector3(1.6f, 1.8f, 1.6f);
        crown.PunchScale(new Vector3(0.25f, 0.15f, 0.25f), 0.3f, vibrato: 6, elasticity: 0f);
    }
}

/// <summary>
/// Walks a path-seeking pirate back and forth between two points round whatever stands between them, asking
/// again now and then so new obstacles are walked round; shows the path as a dotted line.
/// </summary>
public sealed class ShowcasePathFollower : Component
{
    private PathSeeker _seeker = null!;
    private ShowcaseWalker _walker = null!;
    private LineRenderer? _line;
    private int _waypoint;
    private int _shownRequest = -1;
    private readonly Vector3[] _shown = new Vector3[256];
    private float _nextAsk;
    private bool _towardsB = true;

    public Vector3 A { get; set; }
    public Vector3 B { get; set; }
    public float WaypointReach { get; set; } = 0.35f;
    public float AskAgainSeconds { get; set; } = 1f;
    public int Trips { get; private set; }

    public Vector3 Target => _towardsB ? B : A;

    protected override void Awake()
    {
        _seeker = GetComponent<PathSeeker>()!;
        _walker = GetComponent<ShowcaseWalker>()!;
        _line = GetComponentInChildren<LineRenderer>();
        _seeker.PathCompleted += OnPath;
    }

    private void OnPath(PathResult result)
    {
        if (result.Succeeded) _waypoint = 0;
    }

    protected override void Update()
    {
        if (Time.FrameTime >= _nextAsk)
        {
            _nextAsk = Time.FrameTime + AskAgainSeconds;
            _seeker.StartPath(Transform.Position, Target);
        }
        var path = _seeker.Path;
        if (path.Count == 0) { _walker.Direction = Vector2.Zero; return; }
        var here = new Vector2(Transform.Position.X, Transform.Position.Z);
        while (_waypoint < path.Count && Vector2.Distance(here, Flat(path[_waypoint])) < WaypointReach) _waypoint++;
        if (_waypoint >= path.Count)
        {
            _towardsB = !_towardsB;
            Trips++;
            _nextAsk = 0f;
            _walker.Direction = Vector2.Zero;
            return;
        }
        var towards = Flat(path[_waypoint]) - here;
        _walker.Direction = towards.NormalizedOrZero();
        ShowPath(path);
    }

    private void ShowPath(IReadOnlyList<Vector3> path)
    {
        if (_line is null || _shownRequest == _seeker.LatestRequestId) return;
        _shownRequest = _seeker.LatestRequestId;
        var n = Math.Min(path.Count, _shown.Length);
        for (var i = 0; i < n; i++) _shown[i] = path[i] with { Y = 0.06f };
        _line.SetPositions(_shown.AsSpan(0, n));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}

/// <summary>Pulses its outline's alpha and turns slowly, so a pickup catches the eye.</summary>
public sealed class ShowcasePickupPulse : Component
{
    private Outline _outline = null!;

    protected override void Awake() => _outline = GetComponent<Outline>()!;

    protected override void Update()
    {
        _outline.Alpha = 0.45f + 0.55f * (MathF.Sin(8f * Time.FrameTime) + 1f) * 0.5f;
        Transform.Rotation = VectorMath.Euler(0f, 40f * Time.FrameTime, 0f);
    }
}

/// <summary>Builds the walking grid from the colliders once they are in the physics world, and drops a crate onto the path later.</summary>
public sealed class ShowcaseNavigation : Component
{
    public const int ObstacleLayer = 8;

    public GridGraph? Grid { get; private set; }
    public GameObject? Crate { get; set; }
    public float CrateAfterSeconds { get; set; } = 2.5f;

    protected override void Start()
    {
        Grid = new GridGraph(24, 24, 1f, new Vector3(-12f, 0f, -12f));
        Grid.WalkableRule = new ColliderObstacles(PhysicsSystem.Of(World), 1 << ObstacleLayer, 0.4f, 1.5f).Rule;
        Grid.Scan();
        var paths = World.GetSystem<PathfindingSystem>();
        paths.SmoothPaths = true;
        paths.AddGraph(Grid);
        if (Crate is not null) Invoke("crate", DropCrate, CrateAfterSeconds);
    }

    private void DropCrate()
    {
        Crate!.SetActive(true);
        var bounds = Crate.GetComponent<Collider>()!.Bounds;
        World.GetSystem<PathfindingSystem>().UpdateGraphs(GraphUpdate.RecomputeIn(new GraphBounds(bounds.Scaled(2f).Min, bounds.Scaled(2f).Max)), 0.1f);
    }
}
