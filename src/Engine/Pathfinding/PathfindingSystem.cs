using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Pathfinding;

/// <summary>The outcome of a path search: a success holds at least one point, a failure an error and no points.</summary>
public sealed class PathResult
{
    public bool Succeeded { get; internal set; }
    /// <summary>The <see cref="PathRequest.Id"/> this answers (0 for a search made at once).</summary>
    public int RequestId { get; internal set; }
    /// <summary>Why it failed ("No walkable node near the start", "No path"...); empty on success.</summary>
    public string Error { get; internal set; } = "";
    /// <summary>The start, the node positions in between, and the end; a start or end outside the graph's walkable nodes (in a blocked cell, off the grid) is left out.</summary>
    public List<Vector3> Points { get; } = new();
    public List<int> Nodes { get; } = new();
    public NavGraph? Graph { get; internal set; }
    /// <summary>The search cost (distance plus penalties) from the start node to the end node.</summary>
    public float Cost { get; internal set; }

    // A result handed in again is cleared before the search fills it.
    internal void Reset()
    {
        Succeeded = false;
        RequestId = 0;
        Error = "";
        Points.Clear();
        Nodes.Clear();
        Graph = null;
        Cost = 0f;
    }

    public float Length
    {
        get
        {
            var l = 0f;
            for (var i = 1; i < Points.Count; i++) l += Vector3.Distance(Points[i - 1], Points[i]);
            return l;
        }
    }
}

/// <summary>
/// A queued search; cancel it to drop the callback. One made with its own constructor is kept by its caller and
/// asked with again and again (<see cref="PathfindingSystem.RequestPath(PathRequest, Vector3, Vector3, NavGraph?, PathResult?)"/>),
/// so a walker that asks often makes no new request each time; each asking supersedes the one before it.
/// </summary>
public sealed class PathRequest
{
    /// <summary>A request to keep and ask with; <paramref name="callback"/> hears each asking's answer unless the owner is gone.</summary>
    public PathRequest(Action<PathResult> callback, ILifetime? owner = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Callback = callback;
        Owner = owner;
        IsCancelled = true;
    }

    /// <summary>Rises with every request of the world, so the newest of several answers is the one with the largest id; a kept request takes a new one each time it asks.</summary>
    public int Id { get; private set; }
    public Vector3 Start { get; private set; }
    public Vector3 End { get; private set; }
    internal Action<PathResult> Callback { get; }
    internal ILifetime? Owner { get; }
    internal NavGraph? Graph { get; private set; }
    internal PathResult? Into { get; private set; }
    public bool IsDone { get; internal set; }
    public bool IsCancelled { get; private set; }
    public PathResult? Result { get; internal set; }

    public void Cancel() => IsCancelled = true;

    internal void Ask(int id, Vector3 start, Vector3 end, NavGraph? graph, PathResult? into)
    {
        Id = id;
        Start = start;
        End = end;
        Graph = graph;
        Into = into;
        IsDone = false;
        IsCancelled = false;
        Result = null;
    }
}

/// <summary>
/// The world's navigation graphs and its path requests. Requests are searched in the next frames' Update
/// (a budget per frame) and answered through their callback; graph updates are applied before the next
/// searches, so every answer sees every update asked for before it.
/// </summary>
public sealed class PathfindingSystem : WorldSystem
{
    private readonly List<NavGraph> _graphs = new();
    // With the id each entry asked under: a kept request asked again has a newer one, and its older entry is passed over.
    private readonly Queue<(PathRequest Request, int Id)> _requests = new();
    private readonly List<GraphUpdate> _updates = new();
    private readonly List<(float Due, GraphUpdate Update)> _delayed = new();
    private int _lastRequestId;
    private readonly AStarSearch _search = new();

    public IReadOnlyList<NavGraph> Graphs => _graphs;

    /// <summary>Drop the points a straight walk can skip (graphs that can test a straight line: grids).</summary>
    public bool SmoothPaths { get; set; }

    /// <summary>Searches run per frame at most; the rest wait for the next frame.</summary>
    public int MaxSearchesPerFrame { get; set; } = 32;

    public int PendingRequests => _requests.Count;

    public void AddGraph(NavGraph graph)
    {
        if (!_graphs.Contains(graph)) _graphs.Add(graph);
    }

    public void RemoveGraph(NavGraph graph) => _graphs.Remove(graph);

    /// <summary>Asks for a path; <paramref name="callback"/> runs in a later frame unless the owner is gone or the request cancelled.</summary>
    /// <param name="into">A result to fill instead of a new one (a walker that asks often keeps one); it is cleared first.</param>
    public PathRequest RequestPath(Vector3 start, Vector3 end, Action<PathResult> callback, ILifetime? owner = null, NavGraph? graph = null, PathResult? into = null) =>
        RequestPath(new PathRequest(callback, owner), start, end, graph, into);

    /// <summary>
    /// Asks again with a request the caller keeps, under a new id: an earlier asking of it not yet searched is
    /// dropped, so only this one is answered. Returns the request.
    /// </summary>
    /// <param name="into">A result to fill instead of a new one; it is cleared first.</param>
    public PathRequest RequestPath(PathRequest request, Vector3 start, Vector3 end, NavGraph? graph = null, PathResult? into = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.Ask(++_lastRequestId, start, end, graph, into);
        _requests.Enqueue((request, request.Id));
        return request;
    }

    /// <summary>Queues a change of the nodes in a region of every graph (a building placed, a path opened).</summary>
    public void UpdateGraphs(GraphUpdate update) => _updates.Add(update);

    /// <summary>Queues an update that waits <paramref name="delaySeconds"/> of game time first (a collider that has just appeared settles).</summary>
    public void UpdateGraphs(GraphUpdate update, float delaySeconds)
    {
        if (!(delaySeconds > 0f)) { _updates.Add(update); return; }
        _delayed.Add((World.Time.FrameTime + delaySeconds, update));
    }

    /// <summary>Updates waiting for their delay.</summary>
    public int DelayedUpdates => _delayed.Count;

    /// <summary>
    /// Hears every applied update that changed at least one node, with its bounds, so walkers whose way runs there
    /// can ask again (a path found before the change may now run through a wall).
    /// </summary>
    public event Action<GraphBounds>? GraphsChanged;

    /// <summary>Applies an update to every graph at once; returns how many nodes changed.</summary>
    public int UpdateGraphsNow(in GraphUpdate update)
    {
        var n = 0;
        for (var i = 0; i < _graphs.Count; i++) n += _graphs[i].Apply(update);
        if (n > 0) RaiseChanged(update.Bounds);
        return n;
    }

    private void RaiseChanged(GraphBounds bounds)
    {
        try { GraphsChanged?.Invoke(bounds); }
        catch (Exception e) { Log.Exception(e, "Graph change listener"); }
    }

    protected internal override void Update()
    {
        ApplyPendingUpdates();
        var budget = MaxSearchesPerFrame;
        while (_requests.Count > 0 && budget > 0)
        {
            var (r, id) = _requests.Dequeue();
            if (id != r.Id || r.IsCancelled || (r.Owner is not null && !r.Owner.IsAlive)) continue;
            budget--;
            var result = FindPath(r.Start, r.End, r.Graph, r.Into);
            result.RequestId = r.Id;
            r.Result = result;
            r.IsDone = true;
            try { r.Callback(result); }
            catch (Exception e) { Log.Exception(e, "Path request callback"); }
        }
    }

    private void ApplyPendingUpdates()
    {
        ReleaseDueUpdates();
        if (_updates.Count == 0) return;
        for (var i = 0; i < _updates.Count; i++) UpdateGraphsNow(_updates[i]);
        _updates.Clear();
    }

    // Due updates join the queue in the order they were asked for.
    private void ReleaseDueUpdates()
    {
        if (_delayed.Count == 0) return;
        var now = World.Time.FrameTime;
        var w = 0;
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].Due <= now) _updates.Add(_delayed[i].Update);
            else _delayed[w++] = _delayed[i];
        }
        _delayed.RemoveRange(w, _delayed.Count - w);
    }

    /// <summary>Searches at once (pending graph updates applied first).</summary>
    /// <param name="into">A result to fill instead of a new one; it is cleared first.</param>
    public PathResult FindPath(Vector3 start, Vector3 end, NavGraph? graph = null, PathResult? into = null)
    {
        ApplyPendingUpdates();
        var result = into ?? new PathResult();
        result.Reset();
        graph ??= GraphNearest(start);
        result.Graph = graph;
        if (graph is null) { result.Error = "No graph"; return result; }
        var from = graph.Nearest(start);
        if (from < 0) { result.Error = "No walkable node near the start"; return result; }
        var to = graph.Nearest(end);
        if (to < 0) { result.Error = "No walkable node near the end"; return result; }
        if (!_search.Find(graph, from, to, result.Nodes, out var cost))
        {
            result.Error = "No path";
            return result;
        }
        result.Cost = cost;
        if (graph.Covers(from, start)) result.Points.Add(start);
        foreach (var node in result.Nodes) result.Points.Add(graph.Position(node));
        if (graph.Covers(to, end)) result.Points.Add(end);
        if (SmoothPaths) Smooth(graph, result.Points);
        result.Succeeded = true;
        return result;
    }

    // Greedy string pulling: from each kept point, jump to the farthest later point in straight view.
    private static void Smooth(NavGraph graph, List<Vector3> points)
    {
        if (points.Count < 3) return;
        var w = 1;
        var anchor = points[0];
        var i = 0;
        while (i < points.Count - 1)
        {
            var j = points.Count - 1;
            while (j > i + 1 && !graph.IsClear(anchor, points[j])) j--;
            points[w++] = points[j];
            anchor = points[j];
            i = j;
        }
        points.RemoveRange(w, points.Count - w);
    }

    private NavGraph? GraphNearest(Vector3 point)
    {
        NavGraph? best = null;
        var bestD = float.MaxValue;
        foreach (var g in _graphs)
        {
            var n = g.Nearest(point);
            if (n < 0) continue;
            var d = Vector3.DistanceSquared(g.Position(n), point);
            if (d < bestD) { bestD = d; best = g; }
        }
        return best;
    }
}
