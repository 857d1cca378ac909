namespace Broadside.Engine;

/// <summary>
/// Frame and game time of one world. Inside FixedUpdate and the physics step, <see cref="DeltaTime"/>
/// is the fixed step, as game code expects.
/// </summary>
public sealed class Time
{
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }
    private float _timeScale = 1f;

    /// <summary>The fixed physics step in game seconds (at least 0.1 ms, so catch-up cannot spin).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 0.02f;
    }
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Longest game-time step one frame may take; also bounds fixed-step catch-up.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : 1f / 3f;
    }
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time since start (scaled); inside a fixed step, the fixed clock.</summary>
    public float GameTime => InFixedStep ? FixedTime : FrameTime;
    public float FrameTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator;
}
