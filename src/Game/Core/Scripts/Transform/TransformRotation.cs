using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Spins its transform by Euler degrees per game second.</summary>
public sealed class TransformRotation : Component
{
    public Vector3 RotationSpeed;

    protected override void Update() =>
        Transform.LocalRotation *= VectorMath.Euler(RotationSpeed * Time.DeltaTime);
}
