namespace Broadside.Engine.Core;

public sealed partial class World
{
    /// <summary>True while the application is in the background (minimised, covered by a system screen).</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised with true when the application goes to the background and with false when it returns.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Hosts report the application's pause state here; a repeated value is ignored.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == IsApplicationPaused) return;
        IsApplicationPaused = paused;
        var handlers = ApplicationPauseChanged;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(paused); }
            catch (Exception e) { Diagnostics.Log.Exception(e, "Application pause handler"); }
        }
    }
}
