namespace Broadside.Engine;

/// <summary>Anything whose death should silently drop what it registered (handlers, tweens, delayed calls).</summary>
public interface ILifetime
{
    bool IsAlive { get; }
}

public static class LifetimeExtensions
{
    /// <summary>True for a live engine object; false for null or destroyed ones.</summary>
    public static bool IsAlive(this ILifetime? obj) => obj is not null && obj.IsAlive;
}
