using Broadside.Engine.Desktop.Hosting;

namespace Broadside.Desktop.Tests;

/// <summary>The waits picture fixtures share: for game time to pass, or for something to turn up.</summary>
public static class WindowWaits
{
    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of game time have passed (3,600 frames at the most): the wait
    /// reads the same whatever frame length the host uses.
    /// </summary>
    public static void RunForGameSeconds(this DesktopHost host, float seconds)
    {
        var world = host.World;
        var until = world.Time.GameTime + seconds;
        host.RunUntil(() => world.Time.GameTime >= until, 60 * 60);
    }

    /// <summary>Runs a frame at a time, looking after each, until <paramref name="find"/> gives something; null when <paramref name="maxFrames"/> ran without.</summary>
    public static T? RunUntilFound<T>(this DesktopHost host, Func<T?> find, int maxFrames) where T : class
    {
        for (var i = 0; i < maxFrames; i++)
        {
            host.RunFrames(1);
            if (find() is { } found) return found;
        }
        return null;
    }
}
