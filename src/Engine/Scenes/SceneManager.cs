using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Scenes;

/// <summary>
/// Named scene builders and the loading of one active scene at a time, plus the scene of objects kept across
/// loads. Loads take effect at the end of the frame; the first load asked for in a frame wins.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly Core.World _world;
    private readonly List<(string Name, Action<Scene> Build)> _builders = new();
    private readonly Scene _kept;
    private Scene _active;
    private Scene? _building;
    private string? _pendingLoad;
    private readonly List<AsyncSceneLoad> _asyncLoads = new();

    internal SceneManager(Core.World world)
    {
        _world = world;
        _active = new Scene("Untitled", -1) { IsLoaded = true };
        _kept = new Scene(KeptSceneName, -1) { IsLoaded = true };
    }

    public Scene ActiveScene => _active;
    public Scene KeptScene => _kept;
    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal Scene SceneForNewObjects => _building ?? _active;

    /// <summary>Registers a builder under a name; the registration order is the build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        var existing = _builders.FindIndex(b => b.Name == name);
        if (existing >= 0)
        {
            _builders[existing] = (name, build);
            return existing;
        }
        _builders.Add((name, build));
        return _builders.Count - 1;
    }

    public bool IsRegistered(string name) => _builders.Exists(b => b.Name == name);

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _builders.Count ? _builders[buildIndex].Name : null;

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null) { _world.Logger.Error($"Scene with build index {buildIndex} couldn't be loaded: it is not registered."); return; }
        LoadScene(name);
    }

    /// <summary>Asks for a load at the end of this frame; a second request in the same frame is ignored.</summary>
    public void LoadScene(string name)
    {
        if (!IsRegistered(name)) { _world.Logger.Error($"Scene '{name}' couldn't be loaded because it is not registered."); return; }
        if (_pendingLoad is not null)
        {
            _world.Logger.Info($"Scene load of '{name}' ignored: '{_pendingLoad}' is already loading this frame.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Starts a background load; asking again for a scene that is already loading hands back the same load.</summary>
    public AsyncSceneLoad LoadSceneAsync(string name)
    {
        foreach (var pending in _asyncLoads)
        {
            if (pending.SceneName != name) continue;
            _world.Logger.Info($"Scene load of '{name}' ignored: it is already loading.");
            return pending;
        }
        var op = new AsyncSceneLoad(name);
        if (!IsRegistered(name))
        {
            _world.Logger.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            op.IsDone = true;
            return op;
        }
        _asyncLoads.Add(op);
        return op;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == _kept) return;
        root.Scene.RemoveRoot(root);
        _kept.AddRoot(root);
        SetScene(root, _kept);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, scene);
    }

    /// <summary>Loads a scene now. Hosts use this for the first scene; game code uses <see cref="LoadScene(string)"/>.</summary>
    public void LoadImmediately(string name)
    {
        var index = _builders.FindIndex(b => b.Name == name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        SwitchTo(index);
    }

    internal void AdvanceBackgroundLoads()
    {
        foreach (var op in _asyncLoads)
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
    }

    /// <summary>End of frame: performs the pending immediate load, else the first ready background load.</summary>
    internal void ApplyPendingLoads()
    {
        if (_pendingLoad is not null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            SwitchTo(_builders.FindIndex(b => b.Name == name));
            return;
        }
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            _asyncLoads.RemoveAt(i);
            SwitchTo(_builders.FindIndex(b => b.Name == op.SceneName));
            op.Progress = 1f;
            op.IsDone = true;
            try { op.RaiseCompleted(); }
            catch (Exception e) { _world.Logger.Exception(e, $"Completed handler of the load of '{op.SceneName}'"); }
            return;
        }
    }

    private void SwitchTo(int index)
    {
        var (name, build) = _builders[index];
        Unload(_active);

        var scene = new Scene(name, index);
        _active = scene;
        _building = scene;
        _world.SuspendActivation();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _world.Logger.Exception(e, $"Building scene '{name}'");
        }
        finally
        {
            _building = null;
            _world.ResumeActivation();
        }
        scene.IsLoaded = true;
        Notify(SceneLoaded, scene, "SceneLoaded");
    }

    private void Unload(Scene old)
    {
        old.IsLoaded = false;
        _world.DestroySceneNow(old);
        Notify(SceneUnloaded, old, "SceneUnloaded");
        _world.OnSceneUnloaded(old);
    }

    private void Notify(Action<Scene>? handlers, Scene scene, string what)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(scene); }
            catch (Exception e) { _world.Logger.Exception(e, $"{what} handler for scene '{scene.Name}'"); }
        }
    }

    /// <summary>The host is exiting: the active scene, then the kept objects, are destroyed.</summary>
    internal void UnloadAllForShutdown()
    {
        _pendingLoad = null;
        _asyncLoads.Clear();
        _active.IsLoaded = false;
        // Kept objects' teardown may still create objects in the active scene: sweep until both are empty.
        for (var pass = 0; pass < 8 && (_active.RootObjects.Count > 0 || _kept.RootObjects.Count > 0); pass++)
        {
            _world.DestroySceneNow(_active);
            _world.DestroySceneNow(_kept);
        }
        Notify(SceneUnloaded, _active, "SceneUnloaded");
        _world.OnSceneUnloaded(_active);
        _world.OnSceneUnloaded(_kept);
    }
}
