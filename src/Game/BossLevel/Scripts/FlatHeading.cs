using System.Numerics;

namespace Broadside.Game;

/// <summary>Headings on the sea's plane for the boss fight's ships.</summary>
public static class FlatHeading
{
    /// <summary>Shorter than this, a heading has no direction.</summary>
    public const float MinLength = 1e-5f;

    /// <summary>The unit direction of <paramref name="v"/> with its vertical part dropped; zero when too short to have one.</summary>
    public static Vector3 Of(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    /// <summary>The unit direction of <paramref name="v"/>; zero when too short to have one.</summary>
    public static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }
}
