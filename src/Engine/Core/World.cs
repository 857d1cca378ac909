using Broadside.Engine.Coroutines;
using Broadside.Engine.Data;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Events;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;
using Broadside.Engine.Templates;
using Broadside.Engine.Timing;

namespace Broadside.Engine.Core;

/// <summary>
/// One running game: its objects, scenes, time, systems and services, and the frame loop that steps them.
/// Hosts own a world and call <see cref="Frame"/> once per displayed frame.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    /// <summary>The world whose frame or host is running on this thread.</summary>
    public static World? Current => _current;

    private readonly List<Component?> _fixed = new();
    private readonly List<Component?> _update = new();
    private readonly List<Component?> _late = new();
    private bool _fixedHoles, _updateHoles, _lateHoles;
    private List<Component> _pendingStart = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _suspended = new();
    private int _suspendDepth;
    private List<object> _destroyQueue = new();
    private List<object> _destroyBatch = new();
    private readonly Stack<List<GameObject>> _collectPool = new();
    private readonly List<(GameObject Target, float Due)> _delayedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    // The phases walk this array; a system added mid-phase replaces the array and joins from the next phase.
    private WorldSystem[] _systemArray = [];
    private bool _disposed;
    private bool _inFrame;

    /// <param name="data">This world's data catalogue cache; one on the app's <c>Data</c> folder when null.</param>
    public World(int seed = 0, Logger? logger = null, DataAssetLoader? data = null)
    {
        Data = data ?? new DataAssetLoader();
        Logger = logger ?? new Logger(ConsoleSink.Instance);
        Random = new Rng(seed);
        Seed = seed;
        Events = new EventBus();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(Time);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    public int Seed { get; }
    public Time Time { get; } = new();
    public Rng Random { get; }
    public Logger Logger { get; }
    public EventBus Events { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen => Input.Screen;
    public ServiceRegistry Services { get; } = new();

    /// <summary>This world's templates by resource path.</summary>
    public TemplateLibrary Templates { get; } = new();

    /// <summary>This world's data assets, each file read once.</summary>
    public DataAssetLoader Data { get; }

    /// <summary>Drawing contributed from outside the renderer, drawn by a host that draws.</summary>
    public DrawPasses DrawPasses { get; } = new();

    /// <summary>Called at the drawing point of each frame; the desktop host draws here, headless hosts leave it empty.</summary>
    public Action<World>? Draw { get; set; }

    /// <summary>Asked for by game code (a memory collection request); counted so tests can see it.</summary>
    public int CollectionRequests { get; private set; }

    public void RequestMemoryCollection()
    {
        CollectionRequests++;
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }

    public void MakeCurrent() => _current = this;

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { World = this };
        AddSystem(sys);
        return sys;
    }

    public T? TryGetSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers a system made by the caller (for systems that need constructor arguments).</summary>
    public void AddSystem(WorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.World = this;
        // One system per type: a second one replaces the first rather than running beside it.
        if (_systemsByType.TryGetValue(system.GetType(), out var previous)) _systems.Remove(previous);
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
        // Stable by insertion for equal orders.
        var ordered = _systems.OrderBy(x => x.Order).ToList();
        _systems.Clear();
        _systems.AddRange(ordered);
        _systemArray = _systems.ToArray();
    }

    public IReadOnlyList<WorldSystem> Systems => _systems;

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame) throw new InvalidOperationException("World.Frame was called from inside a frame.");
        _inFrame = true;
        try
        {
            MakeCurrent();
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;

        var time = Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = realDeltaSeconds;
        time.UnscaledTime += realDeltaSeconds;
        var dt = MathF.Min(realDeltaSeconds, time.MaximumDeltaTime) * time.TimeScale;
        time.FrameDeltaTime = dt;
        time.FrameTime += dt;
        Input.BeginFrame();

        RunPendingStarts();
        RunFixedSteps(dt);

        RunSystems(1);
        RunList(_update, 1, ref _updateHoles);
        RunSystems(2);
        Coroutines.ResumeFrameWaits();
        Invokes.Run();
        RunList(_late, 2, ref _lateHoles);
        RunSystems(3);

        if (Draw is not null)
        {
            try { Draw(this); }
            catch (Exception e) { Logger.Exception(e, "Drawing"); }
        }

        Coroutines.ResumeKind(WaitKind.EndOfFrame);
        ProcessDestroys();
        Scenes.AdvanceBackgroundLoads();
        Scenes.ApplyPendingLoads();
        RunSystems(4);
    }

    private void RunFixedSteps(float dt)
    {
        var time = Time;
        var step = time.FixedDeltaTime;
        if (step <= 0f) return;
        time.FixedAccumulator += dt;
        // Catch-up is bounded by the capped frame step; anything beyond a whole frame's worth is dropped.
        var maxSteps = Math.Max(1, (int)MathF.Ceiling(time.MaximumDeltaTime / step));
        var steps = 0;
        while (time.FixedAccumulator >= step - 1e-6f && steps < maxSteps)
        {
            time.FixedAccumulator -= step;
            time.FixedTime += step;
            time.InFixedStep = true;
            try
            {
                RunList(_fixed, 0, ref _fixedHoles);
                RunSystems(0);
                Coroutines.ResumeKind(WaitKind.FixedStep);
            }
            finally
            {
                time.InFixedStep = false;
            }
            steps++;
        }
        if (steps == maxSteps && time.FixedAccumulator > step) time.FixedAccumulator = 0f;
        if (time.FixedAccumulator < 0f) time.FixedAccumulator = 0f;
    }

    private void RunSystems(int phase)
    {
        var systems = _systemArray;
        for (var i = 0; i < systems.Length; i++) RunSystem(systems[i], phase);
    }

    private void RunSystem(WorldSystem s, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0: s.FixedStep(Time.FixedDeltaTime); break;
                case 1: s.PreUpdate(); break;
                case 2: s.Update(); break;
                case 3: s.LateUpdate(); break;
                case 4: s.EndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Logger.Exception(e, $"System {s.GetType().Name}");
        }
    }

    private static void RunList(List<Component?> list, int kind, ref bool holes)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Live) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.FixedUpdate(); break;
                    case 1: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogCallback(e, c, kind == 0 ? "FixedUpdate" : kind == 1 ? "Update" : "LateUpdate");
            }
        }
        if (holes) Compact(list, kind, ref holes);
    }

    private static void Compact(List<Component?> list, int kind, ref bool holes)
    {
        holes = false;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            SetSlot(c, kind, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void SetSlot(Component c, int kind, int slot)
    {
        switch (kind)
        {
            case 0: c.FixedSlot = slot; break;
            case 1: c.UpdateSlot = slot; break;
            default: c.LateSlot = slot; break;
        }
    }

    internal static void LogCallback(Exception e, Component c, string callback) =>
        c.World.Logger.Exception(e, $"Exception in {callback} of '{c.GameObject.Name}' ({c.GetType().Name})");

    private void RunPendingStarts()
    {
        // Starts queued by other Starts run in the same pass: nobody misses the first Update.
        var guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            // Swap buffers: Starts may queue more while this batch runs, and nothing is allocated.
            var batch = _pendingStart;
            _pendingStart = _startBatch;
            _startBatch = batch;
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (!c.Live || c.Started || c.IsDestroyed) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { LogCallback(e, c, "Start"); }
                if (c.Live) Register(c);
            }
            batch.Clear();
        }
    }

    // ---------------------------------------------------------------- lifecycle

    internal void SuspendActivation() => _suspendDepth++;

    internal void ResumeActivation()
    {
        if (--_suspendDepth > 0) return;
        // Creation order, as objects were built.
        for (var i = 0; i < _suspended.Count; i++) RefreshComponent(_suspended[i]);
        _suspended.Clear();
    }

    /// <summary>Runs <paramref name="build"/> with activation held, then wakes what it made in creation order.</summary>
    public T Build<T>(Func<T> build)
    {
        SuspendActivation();
        try { return build(); }
        finally { ResumeActivation(); }
    }

    internal void OnComponentAdded(Component c) => RefreshComponent(c);

    internal void RefreshComponents(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
    }

    internal void RefreshComponent(Component c)
    {
        if (_suspendDepth > 0)
        {
            _suspended.Add(c);
            return;
        }
        if (c.IsDestroyed || c.Dying) return;
        var go = c.GameObject;
        if (go.ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { LogCallback(e, c, "Awake"); }
            if (c.IsDestroyed) return;
        }
        var wantLive = go.ActiveInHierarchy && c.Enabled && c.Awoken && !c.IsDestroyed;
        if (wantLive && !c.Live)
        {
            c.Live = true;
            if (c.Started) Register(c);
            else if (!c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
            try { c.OnEnable(); }
            catch (Exception e) { LogCallback(e, c, "OnEnable"); }
        }
        else if (!wantLive && c.Live)
        {
            MakeNotLive(c);
        }
        else if (!wantLive && c.CoroutineCount > 0)
        {
            // Started in Awake, then disabled before it ever went live.
            Coroutines.StopAll(c);
        }
    }

    private void MakeNotLive(Component c)
    {
        c.Live = false;
        Unregister(c);
        Coroutines.StopAll(c);
        try { c.OnDisable(); }
        catch (Exception e) { LogCallback(e, c, "OnDisable"); }
    }

    private void Register(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasFixedUpdate && c.FixedSlot < 0) { c.FixedSlot = _fixed.Count; _fixed.Add(c); }
        if (info.HasUpdate && c.UpdateSlot < 0) { c.UpdateSlot = _update.Count; _update.Add(c); }
        if (info.HasLateUpdate && c.LateSlot < 0) { c.LateSlot = _late.Count; _late.Add(c); }
    }

    private void Unregister(Component c)
    {
        if (c.FixedSlot >= 0) { _fixed[c.FixedSlot] = null; c.FixedSlot = -1; _fixedHoles = true; }
        if (c.UpdateSlot >= 0) { _update[c.UpdateSlot] = null; c.UpdateSlot = -1; _updateHoles = true; }
        if (c.LateSlot >= 0) { _late[c.LateSlot] = null; c.LateSlot = -1; _lateHoles = true; }
    }

    /// <summary>Number of live components that receive Update (for diagnostics and tests).</summary>
    public int UpdatingComponentCount
    {
        get
        {
            var n = 0;
            foreach (var c in _update) if (c is not null && c.Live) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(Component c)
    {
        if (c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyQueue.Add(c);
    }

    internal void QueueDestroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((go, Time.FrameTime + delay));
            return;
        }
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame. For tools and teardown only.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (!go.IsDestroyed) DestroyNow(go);
    }

    private void ProcessDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, due) = _delayedDestroys[i];
            if (go.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Time.FrameTime >= due)
            {
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(go, 0f);
            }
        }
        var guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = _destroyQueue;
            _destroyQueue = _destroyBatch;
            _destroyBatch = batch;
            foreach (var o in batch)
            {
                switch (o)
                {
                    case GameObject go when !go.IsDestroyed: DestroyNow(go); break;
                    case Component c when !c.IsDestroyed: DestroyComponentNow(c); break;
                }
            }
            batch.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        // Dying first: an OnDisable that re-enables the component must not bring it back.
        c.Dying = true;
        if (c.Live) MakeNotLive(c);
        // Its OnDisable may have destroyed the whole object (and this component with it) at once.
        if (c.IsDestroyed) return;
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { LogCallback(e, c, "OnDestroy"); }
        }
        c.IsDestroyed = true;
        Invokes.Cancel(c, null);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void DestroyNow(GameObject root)
    {
        // Pooled: an OnDestroy may destroy something else at once, so the list cannot be a single field.
        var all = _collectPool.Count > 0 ? _collectPool.Pop() : new List<GameObject>();
        Collect(root, all);
        // Dying objects count as inactive first, so nothing an OnDisable does can wake them again.
        // Children go before their parents (reverse pre-order), so a parent outlives what hangs under it.
        foreach (var go in all) go.SetInactiveForDestroy();
        for (var g = all.Count - 1; g >= 0; g--)
        {
            var comps = all[g].Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i].Live) MakeNotLive(comps[i]);
        }
        for (var g = all.Count - 1; g >= 0; g--)
        {
            var go = all[g];
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c.Live) MakeNotLive(c);
                if (c.Awoken)
                {
                    try { c.OnDestroy(); }
                    catch (Exception e) { LogCallback(e, c, "OnDestroy"); }
                }
                c.IsDestroyed = true;
                Invokes.Cancel(c, null);
            }
            go.IsDestroyed = true;
        }
        // Callbacks may have re-rooted or re-parented pieces of the tree: no dead object stays listed as a
        // scene root or hangs under a live parent.
        foreach (var go in all)
        {
            var parent = go.Transform.Parent;
            if (parent is null) go.Scene.RemoveRoot(go);
            else if (!parent.GameObject.IsDestroyed) go.Transform.DetachFromParentSilently();
        }
        // Objects moved or created under any dying object by its own OnDisable/OnDestroy go with it.
        foreach (var go in all) DestroyLateArrivals(go.Transform);
        all.Clear();
        _collectPool.Push(all);
    }

    private void DestroyLateArrivals(Transform dead)
    {
        for (var i = dead.ChildCount - 1; i >= 0; i--)
        {
            if (i >= dead.ChildCount) continue;
            var child = dead.GetChild(i);
            if (!child.GameObject.IsDestroyed) DestroyNow(child.GameObject);
            else DestroyLateArrivals(child);
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.ChildList) Collect(c.GameObject, into);
    }

    internal void DestroySceneNow(Scene scene)
    {
        // OnDisable/OnDestroy may create objects in the dying scene; they go too.
        for (var pass = 0; pass < 16 && scene.RootObjects.Count > 0; pass++)
        {
            foreach (var root in scene.RootObjects.ToArray())
                if (!root.IsDestroyed) DestroyNow(root);
        }
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        var systems = _systemArray;
        for (var i = 0; i < systems.Length; i++)
        {
            try { systems[i].SceneUnloaded(scene); }
            catch (Exception e) { Logger.Exception(e, $"System {systems[i].GetType().Name} on scene unload"); }
        }
        Events.PurgeDeadHosts();
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// First object with this name in the active scene, then in the kept scene, searched depth first.
    /// A path ("Fleet/Slot 3/Ship") starts at a root object and walks down by child names.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
            return FindPath(Scenes.ActiveScene, nameOrPath) ?? FindPath(Scenes.KeptScene, nameOrPath);
        return Scenes.ActiveScene.Find(nameOrPath) ?? Scenes.KeptScene.Find(nameOrPath);
    }

    private static GameObject? FindPath(Scene scene, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in scene.RootObjects)
        {
            if (root.Name != parts[0] || root.IsDestroyed) continue;
            var t = root.Transform;
            for (var i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    /// <summary>First active object carrying the tag, in the active scene, then the kept scene.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var results = FindAllWithTag(tag);
        return results.Count > 0 ? results[0] : null;
    }

    /// <summary>Every active object carrying the tag (slow: for set-up code, not per frame).</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in Scenes.ActiveScene.RootObjects) CollectTagged(r, tag, list);
        foreach (var r in Scenes.KeptScene.RootObjects) CollectTagged(r, tag, list);
        return list;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.CompareTag(tag)) into.Add(go);
        foreach (var c in go.Transform.ChildList) CollectTagged(c.GameObject, tag, into);
    }

    /// <summary>Every live component of a type in the loaded scenes (slow: for set-up code, not per frame).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds every live component of a type in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in Scenes.ActiveScene.RootObjects) r.GetComponentsInChildren(results, includeInactive);
        foreach (var r in Scenes.KeptScene.RootObjects) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first live component of a type in the loaded scenes, in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Scenes.ActiveScene.RootObjects)
            if (r.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        foreach (var r in Scenes.KeptScene.RootObjects)
            if (r.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    /// <summary>Tears the scenes down (OnDisable/OnDestroy run), then shuts the systems down (stores flush last).</summary>
    public void Dispose()
    {
        if (_disposed || _inFrame) return;
        MakeCurrent();
        Scenes.UnloadAllForShutdown();
        var all = _systemArray;
        for (var i = 0; i < all.Length; i++)
        {
            try { all[i].Shutdown(); }
            catch (Exception e) { Logger.Exception(e, $"System {all[i].GetType().Name} on shutdown"); }
        }
        _disposed = true;
        if (_current == this) _current = null;
    }
}

public sealed partial class World
{
    private Storage.IPreferenceStore? _preferences;
    private Storage.ISaveStore? _saves;

    /// <summary>The preference store; hosts install the file-backed one.</summary>
    public Storage.IPreferenceStore Preferences
    {
        get => _preferences ?? throw new InvalidOperationException("No preference store is installed in this world.");
        set => _preferences = value;
    }

    /// <summary>The save-file store; hosts install the file-backed one.</summary>
    public Storage.ISaveStore Saves
    {
        get => _saves ?? throw new InvalidOperationException("No save-file store is installed in this world.");
        set => _saves = value;
    }

    public bool HasStores => _preferences is not null && _saves is not null;
}
