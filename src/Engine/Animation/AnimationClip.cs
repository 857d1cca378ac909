namespace Broadside.Engine.Animation;

/// <summary>A local value of a transform that a clip can drive.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    ScaleX, ScaleY, ScaleZ,
}

/// <summary>One curve of a clip: a transform found by its path under the animated object ("" for the object itself, "Body/Arm" below).</summary>
public readonly record struct ClipBinding(string Path, ClipProperty Property, AnimationCurve Curve);

/// <summary>A named moment of a clip, sent to the animated object's <see cref="IAnimationEventReceiver"/> components.</summary>
public readonly record struct ClipEvent(float Time, string Name);

/// <summary>
/// Curves over a transform hierarchy, authored in code, and events at set times. A looping clip wraps its time;
/// a clip that does not loop holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipBinding> _bindings = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipBinding> Bindings => _bindings;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Curve(string path, ClipProperty property, AnimationCurve curve)
    {
        _bindings.Add(new ClipBinding(path, property, curve));
        return this;
    }

    /// <summary>A curve through (time, value) keys with slopes that make a smooth loop of straight-line tangents.</summary>
    public AnimationCurve Keys(string path, ClipProperty property, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve(SmoothKeys(keys));
        Curve(path, property, curve);
        return curve;
    }

    public AnimationClip Event(float time, string name)
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), "An event lies inside its clip.");
        var at = _events.FindIndex(e => e.Time > time);
        _events.Insert(at < 0 ? _events.Count : at, new ClipEvent(time, name));
        return this;
    }

    // Catmull-Rom slopes: each key's slope is that of the line through its neighbours (flat at the ends).
    private static CurveKey[] SmoothKeys((float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var result = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var slope = 0f;
            if (i > 0 && i < keys.Length - 1)
            {
                var span = keys[i + 1].Time - keys[i - 1].Time;
                slope = span > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / span : 0f;
            }
            result[i] = new CurveKey(keys[i].Time, keys[i].Value, slope, slope);
        }
        return result;
    }
}

/// <summary>Hears a clip's events by name (on the animated object).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
