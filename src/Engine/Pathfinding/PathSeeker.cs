using System.Numerics;

namespace Broadside.Engine.Pathfinding;

/// <summary>
/// An object's path requester. Each <see cref="StartPath"/> supersedes the ones before it: an answer to an older
/// request is dropped, so a walker never turns back onto a path it no longer wants. Answers go to
/// <see cref="PathCompleted"/> (errors too); <see cref="Path"/> holds the points of the latest successful one.
/// </summary>
public sealed class PathSeeker : Component
{
    private readonly List<Vector3> _path = new();
    // Kept and asked with again: a walker asks often, and each asking supersedes the one before.
    private readonly PathRequest _request;
    // The searches fill these in turn instead of new results: only the newest request is ever searched (the rest
    // are cancelled), and the next search never writes into the answer last handed out.
    private readonly PathResult[] _answers = [new(), new()];
    private int _handedOut = 1;
    private PathRequest? _pending;

    public PathSeeker() => _request = new PathRequest(OnAnswer, this);

    /// <summary>Hears every latest answer, failed ones included (with <see cref="PathResult.Error"/> set); the result is reused by the search after the next one.</summary>
    public event Action<PathResult>? PathCompleted;

    /// <summary>The latest successful path: the start, the waypoints and the end. Empty until one arrives.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    public bool HasPath => _path.Count > 0;

    /// <summary>The id of the newest request; answers to any other are stale.</summary>
    public int LatestRequestId { get; private set; }

    /// <summary>The error of the latest answer, empty after a success or before any answer.</summary>
    public string LastError { get; private set; } = "";

    public bool IsWaiting => _pending is { IsDone: false, IsCancelled: false };

    /// <summary>Asks for a path; returns the request's id.</summary>
    public int StartPath(Vector3 from, Vector3 to, NavGraph? graph = null)
    {
        _pending = World.GetSystem<PathfindingSystem>().RequestPath(_request, from, to, graph, _answers[1 - _handedOut]);
        LatestRequestId = _pending.Id;
        return LatestRequestId;
    }

    /// <summary>Drops the pending request and the current path.</summary>
    public void Clear()
    {
        _pending?.Cancel();
        _pending = null;
        _path.Clear();
    }

    /// <summary>Takes an answer; one to an older request than <see cref="LatestRequestId"/> is ignored. Returns whether it was taken.</summary>
    public bool Receive(PathResult result)
    {
        if (result.RequestId != LatestRequestId) return false;
        _pending = null;
        if (result == _answers[0]) _handedOut = 0;
        else if (result == _answers[1]) _handedOut = 1;
        LastError = result.Error;
        if (result.Succeeded && result.Points.Count > 0)
        {
            _path.Clear();
            _path.AddRange(result.Points);
        }
        else if (LastError.Length == 0)
        {
            LastError = "Empty path";
        }
        PathCompleted?.Invoke(result);
        return true;
    }

    private void OnAnswer(PathResult result) => Receive(result);

    protected internal override void OnDisable()
    {
        _pending?.Cancel();
        _pending = null;
    }
}
