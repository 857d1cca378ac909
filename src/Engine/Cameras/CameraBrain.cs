using Broadside.Engine.Rendering;

namespace Broadside.Engine.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and shows the live virtual camera, blending position, rotation and
/// field of view from the camera that was live before. Runs after every LateUpdate.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<(VirtualCamera? From, VirtualCamera? To, CameraBlend Blend)> _customBlends = new();
    private VirtualCamera? _active;
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFromState;
    private CameraBlend _blend;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>The blend used when no custom blend matches; <see cref="CameraBlend.Cut"/> switches at once.</summary>
    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>Blend (and damp) in real seconds, so the cameras still move while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveCamera => _active;
    public bool IsBlending => _blending;
    /// <summary>Fraction of the current blend's duration that has passed (1 when not blending).</summary>
    public float BlendProgress => _blending ? Math.Clamp(_blendElapsed / _blend.Duration, 0f, 1f) : 1f;
    /// <summary>The eased weight of the new camera in the current blend.</summary>
    public float BlendWeight => _blending ? _blend.Weight(BlendProgress) : 1f;
    public CameraBlend ActiveBlend => _blending ? _blend : CameraBlend.Cut;
    /// <summary>What the brain showed at its last update.</summary>
    public CameraState Output { get; private set; }

    /// <summary>A blend for a pair of cameras; null on either side matches any camera. Later entries win.</summary>
    public void SetBlend(VirtualCamera? from, VirtualCamera? to, CameraBlend blend) => _customBlends.Add((from, to, blend));

    public void ClearCustomBlends() => _customBlends.Clear();

    protected internal override void OnEnable() => World.GetSystem<CameraSystem>().Register(this);
    protected internal override void OnDisable() => World.GetSystem<CameraSystem>().Unregister(this);

    private CameraBlend BlendFor(VirtualCamera? from, VirtualCamera to)
    {
        for (var i = _customBlends.Count - 1; i >= 0; i--)
        {
            var (f, t, b) = _customBlends[i];
            if ((f is null || f == from) && (t is null || t == to)) return b;
        }
        return DefaultBlend;
    }

    internal void Step(VirtualCamera? live, float dt)
    {
        if (live != _active)
        {
            if (_active is not null) _active.IsLive = false;
            if (live is not null && _active is not null)
            {
                var blend = BlendFor(_active, live);
                if (blend.IsCut)
                {
                    _blending = false;
                }
                else
                {
                    // An interrupted blend continues from what is on screen; otherwise from the old camera, still moving.
                    _blendFromCamera = _blending ? null : _active;
                    _blendFromState = Output;
                    _blend = blend;
                    _blendElapsed = 0f;
                    _blending = true;
                }
            }
            else
            {
                _blending = false;
            }
            _active = live;
        }
        if (_active is null) return;
        _active.IsLive = true;

        var state = _active.State;
        if (_blending)
        {
            _blendElapsed += dt;
            if (_blendFromCamera is not null && _blendFromCamera.IsActiveAndEnabled) _blendFromState = _blendFromCamera.State;
            if (_blendElapsed >= _blend.Duration) _blending = false;
            else state = CameraState.Lerp(_blendFromState, state, _blend.Weight(_blendElapsed / _blend.Duration));
        }
        Output = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.FieldOfView = state.FieldOfView;
    }
}
