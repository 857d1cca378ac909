using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The walker of every island human: the commanded direction (x = world x, y = world z). The zones ask it whether
/// its human stands still.
/// </summary>
public class PirateHumanMovement : Component
{
    public const float StillSquaredLength = 1e-10f;

    public float MovementSpeed = 1f;

    protected Vector2 _movementDirection;

    public void SetMovementDirection(Vector2 direction) => _movementDirection = direction;

    public bool IsStill() => _movementDirection.LengthSquared() < StillSquaredLength;
}

/// <summary>An island human; it finds its walker when created.</summary>
public partial class PirateHuman : Component
{
    protected PirateHumanMovement? _pirateHumanMovement;

    protected override void Awake()
    {
        _pirateHumanMovement = GetComponent<PirateHumanMovement>();
        Events.Raise(new PirateHumanSpawnedPayload { PirateHuman = this });
    }

    public PirateHumanMovement? Movement => _pirateHumanMovement;

    public bool IsStill() => _pirateHumanMovement?.IsStill() ?? true;
}

/// <summary>A human that farms resource nodes.</summary>
public class ResourceFarmingPirateHuman : PirateHuman
{
    public virtual void OnResourceFarmed(IslandResource resource) { }
}

/// <summary>The player's pirate on the island; the zones react to it alone.</summary>
public partial class MainCharacter : ResourceFarmingPirateHuman;
