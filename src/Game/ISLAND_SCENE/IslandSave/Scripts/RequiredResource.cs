using System.Text.Json.Serialization;

namespace Broadside.Game;

/// <summary>An amount of one island resource kind: required, or still missing.</summary>
public struct RequiredResource : IEquatable<RequiredResource>
{
    // Stored by name, like the kind everywhere else in the saves: the numbers are not what a save should depend on.
    [JsonConverter(typeof(JsonStringEnumConverter<IslandResourceType>))]
    public IslandResourceType Type;
    public int Amount;

    public RequiredResource(IslandResourceType type, int amount)
    {
        Type = type;
        Amount = amount;
    }

    public readonly bool Equals(RequiredResource other) => Type == other.Type && Amount == other.Amount;

    public override readonly bool Equals(object? obj) => obj is RequiredResource other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Type, Amount);

    public static bool operator ==(RequiredResource a, RequiredResource b) => a.Equals(b);

    public static bool operator !=(RequiredResource a, RequiredResource b) => !a.Equals(b);
}
