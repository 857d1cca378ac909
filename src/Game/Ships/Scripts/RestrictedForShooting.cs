using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A marker: cannons on this object or below it are left out of their side's volleys (a frozen ship).</summary>
public sealed class RestrictedForShooting : Component
{
    /// <summary>Whether the cannon's own object or an ancestor carries the marker.</summary>
    public static bool Applies(Component cannon)
    {
        for (var t = cannon.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RestrictedForShooting>() is { IsDestroyed: false }) return true;
        return false;
    }
}
