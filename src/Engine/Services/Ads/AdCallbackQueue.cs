using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Ads;

/// <summary>
/// Callbacks waiting for their time. The networks post here from any call and the frame delivers them, so a
/// listener never runs inside the call that caused it and always on the main thread.
/// </summary>
internal sealed class AdCallbackQueue
{
    private readonly List<(double Due, long Order, Action Callback)> _pending = new();
    private readonly List<Action> _due = new();
    private long _order;

    public int Count => _pending.Count;

    public void Post(double due, Action callback) => _pending.Add((due, _order++, callback));

    /// <summary>Delivers everything due by <paramref name="now"/>, earliest first, in posting order for ties.</summary>
    public void Deliver(double now)
    {
        if (_pending.Count == 0) return;
        _pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var n = 0;
        while (n < _pending.Count && _pending[n].Due <= now) n++;
        if (n == 0) return;
        for (var i = 0; i < n; i++) _due.Add(_pending[i].Callback);
        _pending.RemoveRange(0, n);
        foreach (var c in _due)
        {
            try { c(); }
            catch (Exception e) { Log.Exception(e, "Ad callback"); }
        }
        _due.Clear();
    }

    public void Clear() => _pending.Clear();
}
