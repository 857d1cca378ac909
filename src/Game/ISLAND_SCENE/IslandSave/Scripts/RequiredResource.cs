namespace Broadside.Game;

/// <summary>An amount of one island resource kind: required, or still missing.</summary>
public struct RequiredResource
{
    public IslandResourceType Type;
    public int Amount;

    public RequiredResource(IslandResourceType type, int amount)
    {
        Type = type;
        Amount = amount;
    }
}
