using Broadside.Engine;
using Broadside.Engine.Hosting;

namespace Broadside.Game.Tests.Support;

/// <summary>A headless host (with its own temporary stores) made current on the calling thread; dispose at the end of the test.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(HostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Host.World.MakeCurrent();
    }

    public HeadlessHost Host { get; }
    public Broadside.Engine.Core.World World => Host.World;

    /// <summary>Records every message of one class raised from now on.</summary>
    public List<T> Record<T>()
    {
        var list = new List<T>();
        World.Events.Subscribe<T>(this, list.Add);
        return list;
    }

    /// <summary>An object in the active scene with one component, woken at once.</summary>
    public T Add<T>(string name = "Fixture") where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Dispose() => Host.Dispose();
}
