using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The animated rig that carries ships in: from an offset pose it glides to its rest pose over
/// <see cref="Duration"/> (easing out, with a little pitch as it comes), firing its timed events on the way.
/// Disabling it leaves the rig where it is. While it waits for its run it can keep what it carries out of sight.
/// </summary>
public sealed class ShipArrivalRig : Component
{
    /// <summary>One timed event: a splash by number, or the stop of every splash.</summary>
    public readonly record struct RigEvent(float Time, int WaterVFX, bool StopAll = false);

    public Vector3 StartOffset = new(0f, 0f, -14f);
    public float Duration = 3f;
    public float Pitch = 4f;
    public RigEvent[] TimedEvents = [];

    private Vector3 _rest;
    private Quaternion _restRotation;
    private float _time;
    private int _nextEvent;
    private ShipsArrivingAnimationEventsHandler? _handler;
    private readonly List<MeshRenderer> _hidden = new();

    public float Elapsed => _time;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _handler = GetComponent<ShipsArrivingAnimationEventsHandler>();
    }

    protected override void OnEnable()
    {
        _time = 0f;
        _nextEvent = 0;
        Pose(0f);
    }

    protected override void Update()
    {
        if (_time >= Duration && _nextEvent >= TimedEvents.Length) return;
        _time += Time.DeltaTime;
        Pose(Duration > 0f ? Mathf.Clamp01(_time / Duration) : 1f);
        while (_nextEvent < TimedEvents.Length && TimedEvents[_nextEvent].Time <= _time)
        {
            var e = TimedEvents[_nextEvent++];
            if (_handler is null) continue;
            if (e.StopAll) _handler.StopAllVFX();
            else _handler.PlayerWaterVFX(e.WaterVFX);
        }
    }

    /// <summary>
    /// Hides what the rig carries (only what is drawn now, so parts hidden for their own reasons stay hidden) or
    /// brings it back. Hidden rather than switched off: the ships' cannons must still count for their side.
    /// </summary>
    public void SetCarriedHidden(bool hidden)
    {
        if (!hidden)
        {
            foreach (var r in _hidden)
                if (r.IsAlive) r.Visible = true;
            _hidden.Clear();
            return;
        }
        if (_hidden.Count > 0) return;
        GameObject.GetComponentsInChildren(_hidden, includeInactive: true);
        _hidden.RemoveAll(r => !r.Visible);
        foreach (var r in _hidden) r.Visible = false;
    }

    private void Pose(float t)
    {
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Transform.LocalPosition = _rest + StartOffset * (1f - eased);
        var bob = MathF.Sin(t * MathF.PI * 3f) * Pitch * (1f - eased);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, bob * Mathf.Deg2Rad);
    }
}
