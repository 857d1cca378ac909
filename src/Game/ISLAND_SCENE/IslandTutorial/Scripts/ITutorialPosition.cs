using System.Numerics;

namespace Broadside.Game;

/// <summary>Where the hint arrow of a tutorial step points.</summary>
public interface ITutorialPosition
{
    Vector3 GetTutorialPosition();
}
