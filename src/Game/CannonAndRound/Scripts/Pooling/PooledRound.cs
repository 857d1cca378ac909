using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// A round of a <see cref="RoundPool"/>: what the copy looked like when it was made (layer, scale, body settings,
/// collider size, which parts were on), so that a round shot again starts out as a fresh copy would.
/// </summary>
public sealed class PooledRound : Component
{
    private Template _template = null!;
    private int _layer;
    private Vector3 _scale;
    private Rigidbody? _body;
    private float _mass, _drag, _angularDrag;
    private bool _useGravity, _kinematic;
    private SphereCollider? _sphere;
    private float _radius;
    private Component[] _parts = [];
    private bool[] _partsEnabled = [];
    private GameObject[] _children = [];
    private bool[] _childrenActive = [];
    private ParticleEmitter[] _emitters = [];
    private float _expiresAt = float.PositiveInfinity;

    public Template Template => _template;

    /// <summary>In the pool, waiting to be shot again.</summary>
    public bool IsFree { get; private set; }

    /// <summary>The physics step count when it went back to the pool.</summary>
    internal int ReleasedAtStep { get; private set; }

    /// <summary>The radius the template gives its sphere collider.</summary>
    public float TemplateRadius => _radius;

    internal void Capture(Template template)
    {
        _template = template;
        var go = GameObject;
        _layer = go.Layer;
        _scale = Transform.LocalScale;
        _body = GetComponent<Rigidbody>();
        if (_body is { } b)
        {
            _mass = b.Mass;
            _drag = b.Drag;
            _angularDrag = b.AngularDrag;
            _useGravity = b.UseGravity;
            _kinematic = b.IsKinematic;
        }
        _sphere = GetComponent<SphereCollider>();
        _radius = _sphere?.Radius ?? 0f;
        var parts = new List<Component>();
        var children = new List<GameObject>();
        Collect(go, parts, children);
        _parts = parts.ToArray();
        _partsEnabled = new bool[_parts.Length];
        for (var i = 0; i < _parts.Length; i++) _partsEnabled[i] = _parts[i].Enabled;
        _children = children.ToArray();
        _childrenActive = new bool[_children.Length];
        for (var i = 0; i < _children.Length; i++) _childrenActive[i] = _children[i].ActiveSelf;
        _emitters = go.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
    }

    private static void Collect(GameObject go, List<Component> parts, List<GameObject> children)
    {
        foreach (var c in go.Components) parts.Add(c);
        foreach (var child in go.Transform.Children)
        {
            children.Add(child.GameObject);
            Collect(child.GameObject, parts, children);
        }
    }

    /// <summary>Switches the round off and hands it back, to be shot once the physics has let go of its body.</summary>
    internal void Release(int step)
    {
        IsFree = true;
        ReleasedAtStep = step;
        _expiresAt = float.PositiveInfinity;
        GameObject.SetActive(false);
    }

    /// <summary>Switched off as made, before it ever flew: with no body to let go of, it may be shot at once.</summary>
    internal void Stow() => Release(int.MinValue);

    /// <summary>Goes back to the pool after <paramref name="seconds"/> of game time in flight.</summary>
    public void ExpireAfter(float seconds) => _expiresAt = Time.GameTime + seconds;

    protected override void Update()
    {
        if (Time.GameTime >= _expiresAt) RoundPool.ReleaseRound(GameObject);
    }

    /// <summary>Puts the switched-off round back as the template made it; the caller places it and switches it on.</summary>
    internal void Restore()
    {
        IsFree = false;
        var go = GameObject;
        go.Layer = _layer;
        if (Transform.LocalScale != _scale) Transform.LocalScale = _scale;
        for (var i = 0; i < _children.Length; i++)
            if (_children[i].IsAlive) _children[i].SetActive(_childrenActive[i]);
        for (var i = 0; i < _parts.Length; i++)
            if (_parts[i].IsAlive && _parts[i] != this) _parts[i].Enabled = _partsEnabled[i];
        if (_body is { IsAlive: true } b)
        {
            b.Mass = _mass;
            b.Drag = _drag;
            b.AngularDrag = _angularDrag;
            b.UseGravity = _useGravity;
            b.IsKinematic = _kinematic;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        // Old particles would hang where the round last flew; looping ones start over as on a fresh copy.
        foreach (var e in _emitters)
        {
            if (!e.IsAlive) continue;
            e.Stop(clear: true);
            if (e.PlayOnAwake) e.Play();
        }
        // Parts a shooter adds after the copy is made (the boss level's, the challenge's) are reset too.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRoundReset part && components[i].IsAlive) part.ResetForNextShot();
    }

    /// <summary>
    /// The sphere collider at the template's radius times <paramref name="factor"/>. Set only when it differs:
    /// a new radius makes a new collision shape.
    /// </summary>
    public void SetColliderFactor(float factor)
    {
        if (_sphere is not { IsAlive: true } s) return;
        var radius = _radius * factor;
        if (s.Radius != radius) s.Radius = radius;
    }
}
