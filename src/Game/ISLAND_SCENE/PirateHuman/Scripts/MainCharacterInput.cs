using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The on-screen joystick that walks the character: a touch fixes the centre, a drag sets the direction (one
/// radius away is full speed), lifting the finger stops it.
/// </summary>
public sealed class MainCharacterInput : Component
{
    public float InputJoystickRadiusInInches = 0.5f;
    public JoystickSurface? Surface;

    private PirateHumanMovement? _soldierMovement;

    protected override void Awake() => _soldierMovement = GetComponent<PirateHumanMovement>();

    protected override void Update()
    {
        if (Surface is null || _soldierMovement is null) return;
        Surface.Joystick.RadiusInInches = InputJoystickRadiusInInches;
        _soldierMovement.SetMovementDirection(Surface.Direction);
    }
}
