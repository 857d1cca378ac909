namespace Broadside.IslandCrashProbe;

/// <summary>What the probe builds, for the test that kills it.</summary>
public static class IslandProbe
{
    public const string Site = "lumbermill";
}
