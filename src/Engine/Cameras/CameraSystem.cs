using Broadside.Engine.Core;

namespace Broadside.Engine.Cameras;

/// <summary>
/// Updates every enabled virtual camera and then every brain, after the components' LateUpdate (so follow
/// targets have moved for the frame) and before drawing.
/// </summary>
public sealed class CameraSystem : WorldSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal static long NextStamp(World world) => ++world.GetSystem<CameraSystem>()._stamp;

    internal void Register(VirtualCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(VirtualCamera c) => _cameras.Remove(c);
    internal void Register(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    /// <summary>The enabled camera with the highest priority; among equals the one activated last.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
            }
            return best;
        }
    }

    protected internal override void LateUpdate()
    {
        if (_brains.Count == 0) return;
        var time = World.Time;
        var dt = _brains[0].IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].UpdateState(dt);
        var live = LiveCamera;
        for (var i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            b.Step(live, b.IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }
}
