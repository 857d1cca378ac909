/*
 * Ties a Transform, a list of components and a Scene into one node, and keeps the cached active
 * state in step with the hierarchy. A change of parent arrives from Transform.SetParent, which
 * calls OnParentChanged for scene membership and then OnHierarchyActiveMaybeChanged for activity.
 * SetActive enters at that second step. Real changes in activity are passed on to
 * World.RefreshComponents and down to the children. Component lookups walk the component list and
 * the transform links directly, without an index.
 */
using Broadside.Engine.Core;
using Broadside.Engine.Scenes;

namespace Broadside.Engine;

/// <summary>A named node of a scene: a transform, an active flag, a layer, a tag and components.</summary>
public sealed class GameObject : ILifetime
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the current world's scene being built or its active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is current; create objects from a host or a scene builder."), name, parent)
    {
    }

    public GameObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            if (parent.GameObject.IsDestroyed)
                throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.GameObject.Name}'.");
            // Must be set before SetParent, which calls back into OnParentChanged and uses Scene
            // there to remove this object from the roots.
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
            _activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            Scene = world.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public string Tag { get; set; } = "Untagged";

    private int _layer;
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            _layer = value;
        }
    }

    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed;
    internal bool DestroyQueued;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// A dying or destroyed object reads as inactive even while the cached flag is still true, and
    /// its children see that when they recompute from their parent.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed && !_dying;
    private bool _dying;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed || _dying) return;
        // Read before the flag changes, since the propagation compares old and new effective state
        // to decide whether anything happened.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            if (!Scene.ContainsRoot(this)) Scene.AddRoot(this);
        }
        else
        {
            // Removal has to come first: the next call overwrites Scene, and the old scene would
            // then keep this object among its roots.
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.SetSceneRecursive(scene);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        // A root has no parent to switch it off, so only its own flag counts.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        _activeInHierarchy = parentActive && _activeSelf;
        // Stops the walk when the effective state is unchanged. For example, SetActive(true) under
        // an inactive parent goes from false to false, so no component or child is touched.
        if (ActiveInHierarchy == wasActiveInHierarchy) return;
        if (ActiveInHierarchy)
        {
            World.RefreshComponents(this);
            // Children of an inactive object were inactive too, hence the constant false.
            // Activation runs parent first, deactivation below runs children first.
            ForEachChild(static child => child.OnHierarchyActiveMaybeChanged(false));
        }
        else
        {
            // Each child's own cached flag has not been recomputed yet, so it still gives the
            // state before this change.
            ForEachChild(static child => child.OnHierarchyActiveMaybeChanged(child.ActiveInHierarchy));
            World.RefreshComponents(this);
        }
    }

    /// <summary>Visits a snapshot of the children: callbacks may reparent them while we walk.</summary>
    private void ForEachChild(Action<GameObject> visit)
    {
        var children = Transform.Children;
        var n = children.Count;
        if (n == 0) return;
        // Rent may hand back a longer array than asked for, so the loops and the clearing are
        // bounded by n, not by its length.
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++) snapshot[i] = children[i];
            for (var i = 0; i < n; i++) visit(snapshot[i].GameObject);
        }
        finally
        {
            // Without clearing, the shared pool would keep references to these transforms and hold
            // them in memory.
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>
    /// Only flips the flag; it refreshes no components and notifies no children.
    /// </summary>
    internal void SetInactiveForDestroy() => _dying = true;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        // Needs a concrete type with a public parameterless constructor; otherwise CreateInstance
        // throws.
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.GameObject = this;
        c.TypeInfo = ComponentTypeInfo.Get(c.GetType());
        _components.Add(c);
        // Comes last so that the world receives a component that already has its owner, its type
        // info and its place in the list.
        World.OnComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins. Destroyed components can still be in the list until
        // RemoveComponentEntry takes them out, so they are skipped.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch. Otherwise the order is depth
        // first, with the object itself before its children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and climbs to the root, inactive ancestors included.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
