using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>An island human; it finds its walker when created.</summary>
public partial class PirateHuman : Component
{
    public int Damage = 1;
    protected PirateHumanMovement? _pirateHumanMovement;
    protected float _lastAttackTime;

    protected override void Awake()
    {
        _pirateHumanMovement = GetComponent<PirateHumanMovement>();
        Events.Raise(new PirateHumanSpawnedPayload { PirateHuman = this });
    }

    public PirateHumanMovement? Movement => _pirateHumanMovement;

    public bool IsStill() => _pirateHumanMovement?.IsStill() ?? true;

    public int GetDamageAmount() => Damage;
}

/// <summary>A human that farms resource nodes.</summary>
public class ResourceFarmingPirateHuman : PirateHuman
{
    public virtual void OnResourceFarmed(IslandResource resource) { }
}

/// <summary>The player's pirate on the island; the zones react to it alone.</summary>
public partial class MainCharacter : ResourceFarmingPirateHuman;
