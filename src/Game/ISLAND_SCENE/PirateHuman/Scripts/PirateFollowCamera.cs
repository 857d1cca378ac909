using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>
/// The island's camera shot: it rides behind and above the pirate at a fixed angle, close enough that the pirate
/// reads well on a phone-shaped portrait window, and eases after it rather than jerking with every step.
/// </summary>
public static class PirateFollowCamera
{
    public const float Distance = 17f;
    public const float PitchDegrees = 52f;
    public const float FieldOfView = 50f;
    /// <summary>Seconds to close most of the gap when the pirate moves.</summary>
    public const float Damping = 0.6f;

    /// <summary>From the pirate's feet to the camera.</summary>
    public static Vector3 Offset
    {
        get
        {
            var pitch = PitchDegrees * MathF.PI / 180f;
            return new Vector3(0f, Distance * MathF.Sin(pitch), -Distance * MathF.Cos(pitch));
        }
    }

    /// <summary>The way the camera always looks; the site cards turn to face it.</summary>
    public static Quaternion Rotation => VectorMath.LookRotation(-Offset);

    /// <summary>The camera that follows <paramref name="pirate"/>; the main camera's brain shows it.</summary>
    public static VirtualCamera Build(World world, Transform pirate)
    {
        var go = new GameObject(world, "PirateFollowCamera", null);
        go.Transform.SetPositionAndRotation(pirate.Position + Offset, Rotation);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Body = CameraBody.Follow;
        camera.Follow = pirate;
        camera.FollowOffset = Offset;
        camera.FollowDamping = new Vector3(Damping);
        camera.FieldOfView = FieldOfView;
        camera.Priority = 10;
        return camera;
    }
}
