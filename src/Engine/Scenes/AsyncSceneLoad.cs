namespace Broadside.Engine.Scenes;

/// <summary>
/// A background scene load. Progress climbs to 0.9 and holds there until <see cref="AllowSceneActivation"/>
/// is set; the switch then happens at the end of a frame and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncSceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
