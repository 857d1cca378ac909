using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// A zone on the ground that reacts to the player's character: at once when it comes in (with
/// <see cref="DontRequireCharacterToStopToConsiderZoneEnter"/>), otherwise when it stands still inside, and again
/// each time it stops after moving.
/// </summary>
public class MainCharacterZoneTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public bool DontRequireCharacterToStopToConsiderZoneEnter;

    protected bool _mainCharacterInTheZone;
    protected bool _mainCharacterEntered;
    protected PirateHumanMovement? _characterInTheZone;
    protected MainCharacter? _mainCharacter;
    protected Collider? _otherCollider;

    public bool IsCharacterReported => _mainCharacterEntered;

    public void OnTriggerEnter(Collider other)
    {
        if (_mainCharacterInTheZone) return;
        var character = other.GetComponent<MainCharacter>() ?? other.AttachedRigidbody?.GetComponent<MainCharacter>();
        if (character is null) return;
        if (DontRequireCharacterToStopToConsiderZoneEnter) OnMainCharacterEnter(other, character);
        _mainCharacterInTheZone = true;
        _mainCharacter = character;
        _characterInTheZone = character.Movement;
        _otherCollider = other;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!_mainCharacterInTheZone || other != _otherCollider) return;
        // A character pushed out while standing still never moved inside, so its reported entry is closed here.
        if (DontRequireCharacterToStopToConsiderZoneEnter || _mainCharacterEntered) OnMainCharacterExit(other, _mainCharacter!);
        _mainCharacterInTheZone = false;
        _mainCharacterEntered = false;
        _mainCharacter = null;
        _characterInTheZone = null;
        _otherCollider = null;
    }

    protected override void Update()
    {
        if (DontRequireCharacterToStopToConsiderZoneEnter || !_mainCharacterInTheZone || _mainCharacter is null) return;
        var still = _mainCharacter.IsStill();
        if (still && !_mainCharacterEntered)
        {
            _mainCharacterEntered = true;
            OnMainCharacterEnter(_otherCollider!, _mainCharacter);
        }
        else if (_mainCharacterEntered && !still)
        {
            _mainCharacterEntered = false;
            OnMainCharacterExit(_otherCollider!, _mainCharacter);
        }
    }

    protected virtual void OnMainCharacterEnter(Collider other, MainCharacter mainCharacter) { }

    protected virtual void OnMainCharacterExit(Collider other, MainCharacter mainCharacter) { }
}
