using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;

namespace Broadside.Game;

/// <summary>
/// Steers an island human along the paths its seeker finds: every frame it hands the walker the flat direction to
/// the next waypoint, easing off near the target. Only the answer to the newest request is taken; a failed or
/// empty answer keeps the path it had and asks again a little later. When the graph changes where the rest of its
/// way runs (a building went up across it), it asks again rather than walk into the new wall.
/// </summary>
public sealed class HumanPathfinder : Component
{
    /// <summary>How long a human whose path request failed stands before asking again.</summary>
    public const float RetrySeconds = 0.5f;

    private float _maxDistanceForNextWaypoint = 0.5f;

    /// <summary>Scale of the direction handed to the walker.</summary>
    public float VelocityMultiplier = 1f;

    private PathSeeker? _seeker;
    private PirateHumanMovement? _humanMovement;
    private readonly List<Vector3> _path = new();
    private int _currentWaypoint;
    private bool _reachedEndOfPath;
    private Vector3 _targetPosition;
    private bool _movementDisabled;
    private float _targetRadius;
    private bool _hasTarget;
    private float _retryAt = float.PositiveInfinity;
    private PathfindingSystem? _paths;
    private readonly Action<PathResult> _onPathComplete;
    private readonly Action<GraphBounds> _onGraphsChanged;

    public HumanPathfinder()
    {
        _onPathComplete = OnPathComplete;
        _onGraphsChanged = OnGraphsChanged;
    }

    /// <summary>A waypoint closer than this (on the ground plane) counts as passed; it must be above 0, or the last one is never reached.</summary>
    public float MaxDistanceForNextWaypoint
    {
        get => _maxDistanceForNextWaypoint;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(MaxDistanceForNextWaypoint), value, "The waypoint distance must be above 0.");
            _maxDistanceForNextWaypoint = value;
        }
    }

    public IReadOnlyList<Vector3> CurrentPath => _path;
    public int CurrentWaypoint => _currentWaypoint;
    public bool ReachedEndOfPath => _reachedEndOfPath;
    public Vector3 TargetPosition => _targetPosition;
    public float TargetRadius => _targetRadius;
    public bool IsMovementDisabled => _movementDisabled;

    protected override void Awake()
    {
        _seeker = GetComponent<PathSeeker>() ?? GameObject.AddComponent<PathSeeker>();
        _humanMovement = GetComponent<PirateHumanMovement>();
    }

    protected override void OnEnable()
    {
        if (_seeker is not null) _seeker.PathCompleted += _onPathComplete;
        _paths = World.GetSystem<PathfindingSystem>();
        _paths.GraphsChanged += _onGraphsChanged;
    }

    protected override void OnDisable()
    {
        if (_seeker is not null) _seeker.PathCompleted -= _onPathComplete;
        if (_paths is not null) _paths.GraphsChanged -= _onGraphsChanged;
    }

    public void SetTargetPosition(Vector3 targetPosition) => SetTargetPosition(targetPosition, 0f);

    /// <summary>Walks to the target, slowing with the square of the distance inside <paramref name="targetRadius"/> (0: no slow-down circle).</summary>
    public void SetTargetPosition(Vector3 targetPosition, float targetRadius)
    {
        _movementDisabled = false;
        _targetPosition = targetPosition;
        _targetRadius = targetRadius;
        _hasTarget = true;
        RequestPath();
    }

    /// <summary>Holds the walker still until the next target.</summary>
    public void StopPath()
    {
        _movementDisabled = true;
        _retryAt = float.PositiveInfinity;
        _humanMovement?.SetMovementDirection(Vector2.Zero);
    }

    private void RequestPath()
    {
        _retryAt = float.PositiveInfinity;
        _seeker?.StartPath(Transform.Position, _targetPosition);
    }

    private void OnPathComplete(PathResult result)
    {
        if (!result.Succeeded || result.Points.Count == 0)
        {
            if (_hasTarget && !_movementDisabled) _retryAt = Time.FrameTime + RetrySeconds;
            return;
        }
        _path.Clear();
        _path.AddRange(result.Points);
        _currentWaypoint = 0;
        _reachedEndOfPath = false;
    }

    private void OnGraphsChanged(GraphBounds bounds)
    {
        if (!_hasTarget || _movementDisabled || _reachedEndOfPath) return;
        for (var i = _currentWaypoint; i < _path.Count; i++)
        {
            if (!OnGround(bounds, _path[i])) continue;
            RequestPath();
            return;
        }
    }

    // Paths run on the graph's plane, which need not be the box's height.
    private static bool OnGround(GraphBounds b, Vector3 p) => p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z;

    protected override void Update()
    {
        if (_movementDisabled)
        {
            _humanMovement?.SetMovementDirection(Vector2.Zero);
            return;
        }
        if (Time.FrameTime >= _retryAt) RequestPath();
        if (_path.Count == 0 || _humanMovement is null) return;
        var position = Transform.Position;
        AdvanceWaypoint(position);
        var aim = _reachedEndOfPath ? _targetPosition : _path[_currentWaypoint];
        var flat = new Vector2(aim.X - position.X, aim.Z - position.Z);
        var length = flat.Length();
        var direction = length > 1e-6f ? flat / length : Vector2.Zero;
        _humanMovement.SetMovementDirection(direction * SpeedFactor(position) * VelocityMultiplier);
    }

    private void AdvanceWaypoint(Vector3 position)
    {
        while (Utils.HorizontalDistance(position, _path[_currentWaypoint]) < _maxDistanceForNextWaypoint)
        {
            if (_currentWaypoint + 1 >= _path.Count)
            {
                _reachedEndOfPath = true;
                return;
            }
            _currentWaypoint++;
        }
    }

    // Never above full speed: past the last waypoint a human drifting away must not run back faster than it walks.
    private float SpeedFactor(Vector3 position)
    {
        float factor;
        if (_targetRadius > 0f)
        {
            var d = Utils.HorizontalDistance(position, _targetPosition);
            factor = d < _targetRadius ? d / _targetRadius * (d / _targetRadius) : 1f;
        }
        else if (_reachedEndOfPath)
        {
            factor = MathF.Sqrt(Utils.HorizontalDistance(position, _path[^1]) / _maxDistanceForNextWaypoint);
        }
        else
        {
            factor = 1f;
        }
        return Math.Clamp(factor, 0f, 1f);
    }
}
