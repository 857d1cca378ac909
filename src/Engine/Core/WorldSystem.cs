namespace Broadside.Engine.Core;

/// <summary>
/// A per-world facility stepped by the frame loop (physics, tweens, UI input, camera brain, stores).
/// Systems are created on first use through <see cref="World.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>After the components' FixedUpdate, once per fixed step (physics steps here).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Before the components' Update (pointer and UI events are dispatched here).</summary>
    protected internal virtual void PreUpdate() { }

    /// <summary>After the components' Update, before coroutines resume (tweens run here).</summary>
    protected internal virtual void Update() { }

    /// <summary>After the components' LateUpdate, before drawing (the camera brain runs here).</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>After deferred destroys and scene loads (stores flush here).</summary>
    protected internal virtual void EndOfFrame() { }

    protected internal virtual void SceneUnloaded(Scenes.Scene scene) { }

    /// <summary>The world is shutting down (the host exits).</summary>
    protected internal virtual void Shutdown() { }
}
