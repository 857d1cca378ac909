namespace Broadside.Engine.Tweens;

/// <summary>
/// Reads and writes one tweened value. Either a getter/setter pair of the caller, or a static accessor with
/// an object and a key (so the engine's own shortcuts create no closures).
/// </summary>
internal struct ValueAccess<T>
{
    public Func<T>? Getter;
    public Action<T>? Setter;
    public object? Owner;
    public string? Key;
    public Func<object, string?, T>? BoundGet;
    public Action<object, string?, T>? BoundSet;

    public readonly T Get() => BoundGet is not null ? BoundGet(Owner!, Key) : Getter is not null ? Getter() : default!;

    public readonly void Set(T value)
    {
        if (BoundSet is not null) BoundSet(Owner!, Key, value);
        else Setter?.Invoke(value);
    }
}

/// <summary>A tween of one value from a start (read when it starts, or given) to an end.</summary>
internal sealed class ValueTween<T, TOps> : TweenCore where TOps : ITweenOps<T>
{
    internal ValueAccess<T> Access;
    internal T Start = default!;
    internal T End = default!;
    internal bool HasFrom;
    internal bool Relative;

    protected override void ResetValues()
    {
        Access = default;
        Start = default!;
        End = default!;
        HasFrom = false;
        Relative = false;
    }

    protected override void CaptureStart()
    {
        if (!HasFrom) Start = Access.Get();
        if (Relative) End = TOps.Add(Start, End);
    }

    protected override float SpeedDistance() => TOps.Distance(Start, End);

    protected override void Render(int loop, float position)
    {
        var n = Duration > 0f ? position / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) n = 1f - n;
        var e = EaseValue(n);
        T value;
        if (LoopType == LoopType.Incremental && loop > 0) value = TOps.Lerp(Start, End, loop + e);
        else if (e == 0f) value = Start;
        else if (e == 1f) value = End;
        else value = TOps.Lerp(Start, End, e);
        Access.Set(value);
    }

    internal override bool SetRelative(bool relative)
    {
        Relative = relative;
        return true;
    }

    internal override void ReturnToPool() => System.Return(this);
}
