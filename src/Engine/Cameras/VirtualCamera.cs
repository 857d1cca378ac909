using System.Numerics;
using Broadside.Engine.Splines;

namespace Broadside.Engine.Cameras;

/// <summary>How a virtual camera places itself.</summary>
public enum CameraBody
{
    /// <summary>Where its own transform is.</summary>
    None,
    /// <summary>At the follow target plus an offset (world axes or the target's own).</summary>
    Follow,
    /// <summary>On a circle around the follow target: a heading, a radius and a height.</summary>
    Orbital,
    /// <summary>On a dolly track (a spline) at a path position.</summary>
    Dolly,
}

public enum FollowSpace { World, Target }

/// <summary>Units of a dolly path position.</summary>
public enum PathUnits
{
    /// <summary>0 at the start of the track, 1 at its end.</summary>
    Normalized,
    /// <summary>Distance along the track from its start.</summary>
    Distance,
    /// <summary>Knot index: 1 is the second knot, 1.5 half way (by distance) to the third.</summary>
    Knots,
}

/// <summary>The orbital part: heading in degrees around world up (0 looks along world forward), radius and height.</summary>
public sealed class OrbitalFollow
{
    public float Heading { get; set; }
    /// <summary>Added to the heading; spinning cameras drive this one.</summary>
    public float HeadingBias { get; set; }
    public float Radius { get; set; } = 10f;
    public float Height { get; set; } = 3f;
}

/// <summary>
/// A camera shot: how to place and aim a camera, and its lens. The live one (highest priority) is what the
/// <see cref="CameraBrain"/> shows; the brain blends when the live camera changes. The camera's computed
/// pose is written to its own transform; noise goes only into <see cref="State"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;
    private bool _hasState;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private float _noiseTime;

    /// <summary>Order in which cameras were last activated (enabled or given a priority); ties go to the latest.</summary>
    internal long ActivationStamp;

    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            ActivationStamp = CameraSystem.NextStamp(World);
        }
    }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public CameraBody Body { get; set; } = CameraBody.Follow;

    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -10f);
    public FollowSpace FollowSpace { get; set; } = FollowSpace.World;
    /// <summary>Seconds to close 99 % of a gap, per world axis; 0 follows rigidly.</summary>
    public Vector3 FollowDamping { get; set; } = Vector3.One;

    public OrbitalFollow Orbital { get; } = new();

    public SplineComponent? DollyTrack { get; set; }
    public float PathPosition { get; set; }
    public PathUnits PathUnits { get; set; } = PathUnits.Normalized;
    /// <summary>Offset in the track's frame at the path position (x right, y up, z along).</summary>
    public Vector3 DollyOffset { get; set; }
    /// <summary>With no look-at target, face along the track.</summary>
    public bool FaceAlongTrack { get; set; } = true;

    public Vector3 LookAtOffset { get; set; }
    /// <summary>Seconds to close 99 % of an aiming gap; 0 aims rigidly.</summary>
    public float AimDamping { get; set; }

    public float FieldOfView { get; set; } = 60f;
    public CameraNoise? Noise { get; set; }

    /// <summary>The shot as of this frame's camera update, noise included.</summary>
    public CameraState State { get; private set; }

    /// <summary>The brain shows this camera now (fully or as the target of a blend).</summary>
    public bool IsLive { get; internal set; }

    protected internal override void OnEnable()
    {
        ActivationStamp = CameraSystem.NextStamp(World);
        _hasState = false;
        World.GetSystem<CameraSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        IsLive = false;
        World.GetSystem<CameraSystem>().Unregister(this);
    }

    /// <summary>Drops damping history: the next update places the camera exactly.</summary>
    public void SnapNextUpdate() => _hasState = false;

    /// <summary>The track position as a normalised arc length, from the path position and its units.</summary>
    public float NormalizedPathPosition
    {
        get
        {
            var spline = DollyTrack?.Spline;
            if (spline is null) return 0f;
            return PathUnits switch
            {
                PathUnits.Distance => spline.Length > 0f ? PathPosition / spline.Length : 0f,
                PathUnits.Knots => spline.KnotToNormalized(PathPosition),
                _ => PathPosition,
            };
        }
    }

    internal void UpdateState(float dt)
    {
        var first = !_hasState;
        var own = Transform;
        // A destroyed target counts as none: the camera holds where it is.
        if (Follow is not null && Follow.GameObject.IsDestroyed) Follow = null;
        if (LookAt is not null && LookAt.GameObject.IsDestroyed) LookAt = null;
        var desiredPos = own.Position;
        var placed = false;
        Quaternion? trackRotation = null;
        switch (Body)
        {
            case CameraBody.Follow when Follow is not null:
                desiredPos = FollowSpace == FollowSpace.Target
                    ? Follow.Position + Vector3.Transform(FollowOffset, Follow.Rotation)
                    : Follow.Position + FollowOffset;
                placed = true;
                break;
            case CameraBody.Orbital when Follow is not null:
            {
                var heading = VectorMath.Euler(0f, Orbital.Heading + Orbital.HeadingBias, 0f);
                desiredPos = Follow.Position + Vector3.Transform(new Vector3(0f, Orbital.Height, -Orbital.Radius), heading);
                placed = true;
                break;
            }
            case CameraBody.Dolly when DollyTrack is not null && DollyTrack.IsAlive:
            {
                var sample = DollyTrack.EvaluateWorld(NormalizedPathPosition);
                var rot = sample.Rotation;
                desiredPos = sample.Position + Vector3.Transform(DollyOffset, rot);
                trackRotation = rot;
                placed = true;
                break;
            }
        }
        // Damping smooths what the body computes; a camera placed by hand (or missing its target) goes where it is put.
        _position = first || !placed ? desiredPos : CameraDamping.Damp(_position, desiredPos, FollowDamping, dt);

        var desiredRot = own.Rotation;
        var aimed = true;
        var aimPoint = LookAt is not null ? LookAt.Position + LookAtOffset
            : Body == CameraBody.Orbital && Follow is not null ? Follow.Position + LookAtOffset
            : (Vector3?)null;
        if (aimPoint is { } p)
        {
            var dir = p - _position;
            if (dir.LengthSquared() > 1e-10f) desiredRot = VectorMath.LookRotation(dir, Vector3.UnitY);
        }
        else if (trackRotation is { } tr && FaceAlongTrack)
        {
            desiredRot = tr;
        }
        else
        {
            aimed = false;
        }
        _rotation = first || !aimed ? desiredRot : Quaternion.Normalize(Quaternion.Slerp(_rotation, desiredRot, CameraDamping.Fraction(AimDamping, dt)));
        _hasState = true;

        own.SetPositionAndRotation(_position, _rotation);

        var pos = _position;
        var rotOut = _rotation;
        if (Noise is not null)
        {
            _noiseTime += dt;
            Noise.Sample(_noiseTime, out var np, out var nr);
            pos += Vector3.Transform(np, _rotation);
            rotOut = Quaternion.Normalize(_rotation * VectorMath.Euler(nr));
        }
        State = new CameraState(pos, rotOut, FieldOfView);
    }
}
