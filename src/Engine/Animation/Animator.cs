/*
 * Turns clip curves into transform values through a flat array holding nine floats for each driven
 * transform. AnimatorSystem calls Step once a frame: it resets the array to the rest pose, then
 * lets each layer in order try its transitions, advance its time, fire events and blend its
 * sampled curves over what lower layers left, and Apply writes the result to the transforms. Build
 * maps clip bindings to array indices on the first Step and again after AddLayer; it sees only the
 * states present then, so add a layer's states before that Step. Layers share the parameters, so a
 * trigger used up by a lower layer is gone for those above.
 */
using System.Numerics;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Animation;

/// <summary>
/// Plays clips over the object's transform hierarchy through layers of states, steered by float, bool and trigger
/// parameters. Stepped in game time (the time scale slows it) after the components' Update. Values a state drives
/// start from the pose the hierarchy had when the animator first played; values no playing state drives go back
/// to that pose. Events of a layer fire while its weight is above 0, once each time the clip passes them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private readonly List<AnimatorLayer> _layers = new();
    /// <summary>
    /// The transform at index n owns elements n * 9 to n * 9 + 8 of _values, _rest and _driven, in
    /// the order of ClipProperty.
    /// </summary>
    private readonly List<Transform> _tracks = new();
    private float[] _values = [];
    private float[] _rest = [];
    private bool[] _driven = [];
    /// <summary>
    /// One flag per layer, raised by Enter and Build and lowered by Step, which lets FireEvents
    /// include an event lying exactly at the start time.
    /// </summary>
    private bool[] _layerFresh = [];
    private bool _built;

    public Animator() => _layers.Add(new AnimatorLayer("Base", 1f));

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>A layer over the others, at weight 0 until set.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 0f)
    {
        var layer = new AnimatorLayer(name, Math.Clamp(weight, 0f, 1f));
        _layers.Add(layer);
        // Makes the next Step run Build, which sizes _layerFresh to the layer count and maps the
        // new layer's clips.
        _built = false;
        return layer;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        // The base layer is the pose itself.
        if (layer == 0) return;
        // Math.Clamp lets NaN through, so a weight that is not finite becomes 0 before it can
        // reach the blend.
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public float GetLayerWeight(int layer) => _layers[layer].Weight;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    /// <summary>Stays set until a transition uses it up.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps a layer to a state at once, from its start.</summary>
    public void Play(string state, int layer = 0)
    {
        var l = _layers[layer];
        var s = l.State(state) ?? throw new ArgumentException($"Layer '{l.Name}' has no state '{state}'.", nameof(state));
        // The next Step still tries transitions first, so one whose conditions hold can leave this
        // state before it is sampled.
        Enter(layer, s);
    }

    protected internal override void OnEnable() => World.GetSystem<AnimatorSystem>().Add(this);
    protected internal override void OnDisable() => World.GetSystem<AnimatorSystem>().Remove(this);

    internal void Step(float dt)
    {
        if (!_built) Build();
        // Blending builds on what is already in _values; without this reset a half-weighted layer
        // would blend onto last frame's result and creep towards its curve.
        for (var i = 0; i < _values.Length; i++) _values[i] = _rest[i];
        for (var li = 0; li < _layers.Count; li++)
        {
            var layer = _layers[li];
            // Runs before time advances, so a state entered here already plays this step's dt. A
            // layer makes at most one transition a step.
            TryTransitions(li, layer);
            var state = layer.Current;
            if (state is null) continue;
            var before = layer.StateTime;
            // Kept unwrapped, because FireEvents counts loops from it and AfterClipEnds compares
            // it with the clip length.
            layer.StateTime += dt * state.Speed * Speed;
            var clip = state.Clip;
            if (clip is null) continue;
            var weight = li == 0 ? 1f : layer.Weight;
            if (weight > 0f) FireEvents(clip, before, layer.StateTime, _layerFresh[li]);
            _layerFresh[li] = false;
            if (IsDestroyed || layer.Current != state) continue; // an event moved things on
            var t = clip.Loop ? layer.StateTime % clip.Length : MathF.Min(layer.StateTime, clip.Length);
            // The remainder keeps the sign of the time, so a 2 s loop played backwards to -0.5 is
            // sampled at 1.5.
            if (t < 0f) t += clip.Length;
            var bindings = clip.Bindings;
            for (var b = 0; b < bindings.Count; b++)
            {
                var ch = state.Channels[b];
                // Build stores -1 for a path it could not find; the clip's other curves still
                // play.
                if (ch < 0) continue;
                var v = bindings[b].Curve.Evaluate(t);
                // A value of 10 under a curve value of 20 at weight 0.25 becomes 12.5.
                _values[ch] = weight >= 1f ? v : _values[ch] + (v - _values[ch]) * weight;
            }
        }
        Apply();
    }

    private void TryTransitions(int li, AnimatorLayer layer)
    {
        var transitions = layer.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            // A transition from any state is skipped while its target already plays, otherwise a
            // condition that stays true would restart the state each step.
            if (tr.From is null ? tr.To == layer.Current : tr.From != layer.Current) continue;
            if (tr.Trigger is not null && !_triggers.Contains(tr.Trigger)) continue;
            // An empty state has no clip to end, so this condition cannot hold for it.
            if (tr.AfterClipEnds && (layer.Current?.Clip is not { } c || layer.StateTime < c.Length)) continue;
            if (tr.When is not null && !tr.When(this)) continue;
            // Removed only after every condition has passed, so a failed test leaves the trigger
            // waiting for a later step.
            if (tr.Trigger is not null) _triggers.Remove(tr.Trigger);
            Enter(li, tr.To);
            return;
        }
    }

    private void Enter(int li, AnimatorState state)
    {
        var layer = _layers[li];
        layer.Current = state;
        layer.StateTime = 0f;
        // The array is empty until the first Build, which itself marks every layer fresh.
        if (_layerFresh.Length > li) _layerFresh[li] = true;
    }

    // Events at clip time e fire when the playhead passes e + k × length (k = 0, 1, ... for a loop); an event at 0
    // fires as the state starts.
    private void FireEvents(AnimationClip clip, float from, float to, bool fresh)
    {
        var events = clip.Events;
        // With time paused or running backwards nothing fires, except for a fresh state.
        if (events.Count == 0 || !(to > from || fresh)) return;
        var length = clip.Length;
        // For a 2 s loop going from 1.5 to 4.5, k runs 0 to 2, and an event at 0.5 is tested at
        // 0.5, 2.5 and 4.5; the last two fire.
        var firstLoop = clip.Loop ? (int)MathF.Floor(from / length) : 0;
        var lastLoop = clip.Loop ? (int)MathF.Floor(to / length) : 0;
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = events[i].Time + k * length;
                // The start is excluded and the end included, so an event landing on a step
                // boundary is not repeated by the next step.
                var passed = at <= to && (at > from || (fresh && at == from));
                if (!passed) continue;
                Dispatch(events[i].Name);
                if (IsDestroyed || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Dispatch(string name)
    {
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationEventReceiver r || !comps[i].IsActiveAndEnabled) continue;
            // Catching per receiver lets the remaining receivers hear the event and the step carry
            // on.
            try { r.OnAnimationEvent(name); }
            catch (Exception e) { Core.World.LogCallback(e, comps[i], "OnAnimationEvent " + name); }
        }
    }

    private void Build()
    {
        _built = true;
        _tracks.Clear();
        var rest = new List<float>();
        var driven = new List<bool>();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                var bindings = state.Clip?.Bindings ?? (IReadOnlyList<ClipBinding>)Array.Empty<ClipBinding>();
                state.Channels = new int[bindings.Count];
                for (var b = 0; b < bindings.Count; b++)
                {
                    var target = Resolve(bindings[b].Path);
                    if (target is null)
                    {
                        Log.Warning($"Animator on '{Name}': clip '{state.Clip!.Name}' drives '{bindings[b].Path}', which is not there.");
                        state.Channels[b] = -1;
                        continue;
                    }
                    // Bindings from different states and layers that reach the same transform
                    // share one track, which is what lets layers blend over each other.
                    var track = _tracks.IndexOf(target);
                    if (track < 0)
                    {
                        track = _tracks.Count;
                        _tracks.Add(target);
                        var p = target.LocalPosition;
                        var e = target.LocalEulerAngles;
                        var s = target.LocalScale;
                        rest.AddRange([p.X, p.Y, p.Z, Signed(e.X), Signed(e.Y), Signed(e.Z), s.X, s.Y, s.Z]);
                        for (var k = 0; k < 9; k++) driven.Add(false);
                    }
                    // EulerY is property 4, so on track 2 it lands at 2 * 9 + 4 = 22. Reordering
                    // ClipProperty would break this, the rest values above and Apply.
                    var ch = track * 9 + (int)bindings[b].Property;
                    driven[ch] = true;
                    state.Channels[b] = ch;
                }
            }
        }
        _rest = rest.ToArray();
        _values = new float[_rest.Length];
        _driven = driven.ToArray();
        var fresh = new bool[_layers.Count];
        Array.Fill(fresh, true);
        _layerFresh = fresh;
    }

    // Angles read back come in [0, 360); curves are authored round 0.
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private Transform? Resolve(string path)
    {
        // An empty path is the animator's own transform; otherwise each part is looked up under
        // the one before, and the first miss gives null.
        if (path.Length == 0) return Transform;
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    private void Apply()
    {
        // Position, rotation and scale are each written whole if any of their three values is
        // driven, the others taking their rest value. A group without curves is left alone, so
        // other code can set it.
        for (var track = 0; track < _tracks.Count; track++)
        {
            var t = _tracks[track];
            var o = track * 9;
            if (_driven[o] || _driven[o + 1] || _driven[o + 2])
                t.LocalPosition = new Vector3(_values[o], _values[o + 1], _values[o + 2]);
            if (_driven[o + 3] || _driven[o + 4] || _driven[o + 5])
                t.LocalRotation = VectorMath.Euler(new Vector3(_values[o + 3], _values[o + 4], _values[o + 5]));
            if (_driven[o + 6] || _driven[o + 7] || _driven[o + 8])
                t.LocalScale = new Vector3(_values[o + 6], _values[o + 7], _values[o + 8]);
        }
    }
}
