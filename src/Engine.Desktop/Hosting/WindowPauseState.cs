using Broadside.Engine.Core;

namespace Broadside.Engine.Desktop.Hosting;

/// <summary>
/// The desktop's stand-in for an application going to the background: a minimised window, or one that has
/// lost the focus to another, counts as paused; getting the focus back (restored) resumes it.
/// </summary>
public static class WindowPauseState
{
    public static bool IsPaused(bool focused, bool minimised) => minimised || !focused;

    /// <summary>Reports the window's state to the world; the world ignores a state it already has.</summary>
    public static void Apply(World world, bool focused, bool minimised)
    {
        var paused = IsPaused(focused, minimised);
        if (paused == world.IsApplicationPaused) return;
        Diagnostics.Log.Info(paused ? "Window in the background: application paused." : "Window back in front: application resumed.");
        world.SetApplicationPaused(paused);
    }
}
