using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>Spins an orbital camera around its target at a steady rate (degrees per second).</summary>
public sealed class OrbitalRotatingCamera : Component
{
    public VirtualCamera? OrbitalCamera;
    public float RotationSpeed = 6f;

    private OrbitalFollow? _orbital;

    protected override void Awake() => _orbital = OrbitalCamera?.Orbital;

    protected override void Update()
    {
        if (_orbital is { } orbital) orbital.HeadingBias += RotationSpeed * Time.DeltaTime;
    }
}
