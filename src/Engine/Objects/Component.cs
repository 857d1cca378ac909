using System.Collections;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Events;

namespace Broadside.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Callbacks follow the usual engine order:
/// Awake once on first activation, OnEnable/OnDisable with the active-and-enabled state,
/// Start before the first Update, OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component : ILifetime
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyQueued;
    internal bool Dying;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal ComponentTypeInfo TypeInfo = null!;
    internal int CoroutineCount;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Core.World World => GameObject.World;
    public EventBus Events => GameObject.World.Events;
    public Time Time => GameObject.World.Time;
    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed;

    /// <summary>Enabled flag of this component alone; see <see cref="IsActiveAndEnabled"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) World.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Calls a method of this component by name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float interval) => World.Invokes.Add(this, methodName, delay, interval);
    public void Invoke(Action action, float delay) => World.Invokes.Add(this, action, delay, -1f);
    /// <summary>A named call (cancel or ask by its name) after <paramref name="delay"/> seconds of game time, or of real time when asked (it then runs at time scale 0 too).</summary>
    public void Invoke(string name, Action action, float delay, bool realTime = false) => World.Invokes.Add(this, action, delay, -1f, name, realTime);
    public void CancelInvoke() => World.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Invokes.IsInvoking(this, methodName);

    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        c.World.QueueDestroy(c);
    }

    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go is null || go.IsDestroyed) return;
        go.World.QueueDestroy(go, delay);
    }

    public override string ToString() => $"{GameObject?.Name ?? "?"}/{GetType().Name}";
}
