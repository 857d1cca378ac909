using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>The pieces every sea scene stands on: the main camera and the sun.</summary>
public static class StageBuilder
{
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView, float farClip)
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = position;
        camera.Transform.Rotation = VectorMath.LookRotation(lookAt - position);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.FarClip = farClip;
        return cam;
    }

    /// <summary>The directional light, turned <paramref name="pitch"/> degrees down and <paramref name="yaw"/> round.</summary>
    public static Light Sun(float pitch, float yaw, Color color, float intensity)
    {
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = VectorMath.Euler(pitch, yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }
}
