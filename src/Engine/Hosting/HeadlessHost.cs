using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Hosting;

/// <summary>What a headless host's world is made of (see <see cref="WorldSetup"/>) and how long its frames last.</summary>
public sealed class HostOptions
{
    /// <summary>Real seconds each headless frame lasts.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;
    public int Seed { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public float Dpi { get; set; } = 160f;

    /// <summary>Where stores write; a fresh temporary folder when null.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The user settings file; <c>config/settings.json</c> inside the data directory when null.</summary>
    public string? SettingsPath { get; set; }

    /// <summary>Also echo log lines to stderr.</summary>
    public bool EchoLog { get; set; }

    /// <summary>The world set-up these options describe, on <paramref name="dataDirectory"/>, logging to <paramref name="log"/>.</summary>
    public WorldSetup ToSetup(string dataDirectory, MemorySink log)
    {
        var setup = new WorldSetup
        {
            Seed = Seed,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            Dpi = Dpi,
            DataDirectory = dataDirectory,
            SettingsPath = SettingsPath,
        };
        setup.LogSinks.Add(log);
        if (EchoLog) setup.LogSinks.Add(ConsoleSink.Instance);
        return setup;
    }
}

/// <summary>
/// Runs a world with no window, GPU, audio or network: the desktop host's loop with the devices swapped for a
/// clock that advances a fixed step per frame and scripted touches, as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost : IDisposable, IFrameDevices
{
    private readonly HostLoop _loop;
    private bool _ownsDataDirectory;
    private bool _down;
    private Vector2 _position;

    /// <summary>A host for a finished world (see <see cref="WorldSetup"/>), its frames <paramref name="frameSeconds"/> long.</summary>
    /// <param name="logLines">The memory sink the set-up gave the world, if any; an empty one stands in otherwise.</param>
    public HeadlessHost(World world, float frameSeconds = 1f / 60f, MemorySink? logLines = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Options = new HostOptions { FrameSeconds = frameSeconds, Seed = world.Seed };
        LogLines = logLines ?? new MemorySink();
        Settings = world.Services.Get<UserSettings>();
        DataDirectory = world.Preferences is PreferenceStore stored ? Path.GetDirectoryName(stored.Path) ?? "" : "";
        _loop = new HostLoop(world, this);
    }

    /// <summary>A host with a world of its own set up from <paramref name="options"/> (fake device services, temporary stores unless told).</summary>
    public HeadlessHost(HostOptions? options = null) : this(options ?? new HostOptions(), null) { }

    private HeadlessHost(HostOptions options, string? reopenedDirectory)
    {
        Options = options;
        LogLines = new MemorySink();
        DataDirectory = reopenedDirectory ?? options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "broadside-test-" + Guid.NewGuid().ToString("N"));
        _ownsDataDirectory = options.DataDirectory is null;
        AtomicFile.CreatePrivateDirectory(DataDirectory);
        World = options.ToSetup(DataDirectory, LogLines).Build();
        Settings = World.Services.Get<UserSettings>();
        _loop = new HostLoop(World, this);
    }

    public HostOptions Options { get; }
    public World World { get; }
    public MemorySink LogLines { get; }
    public string DataDirectory { get; }
    public UserSettings Settings { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun => _loop.FramesRun;

    public void RunFrame() => _loop.RunFrame();

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> (a hitch, a slow device).</summary>
    public void RunFrame(float realSeconds) => _loop.RunFrame(realSeconds);

    public void RunFrames(int count) => _loop.RunFrames(count);

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60) => _loop.RunUntil(condition, maxFrames);

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public void RunSeconds(float seconds) =>
        RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds / Options.FrameSeconds)));

    bool IFrameDevices.BeginFrame(World world, out float realSeconds)
    {
        world.Input.Pointer.Feed(_down, _position);
        realSeconds = Options.FrameSeconds;
        return true;
    }

    void IFrameDevices.EndFrame(World world) { }

    // Scripted touches, in screen pixels with the origin at the bottom left.
    public void PointerDown(Vector2 position) { _position = position; _down = true; }
    public void PointerMove(Vector2 position) => _position = position;
    public void PointerUp() => _down = false;
    public void PointerUp(Vector2 position) { _position = position; _down = false; }

    /// <summary>Press, move in steps over <paramref name="frames"/> frames, release; runs the frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        PointerDown(from);
        RunFrame();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrame();
        }
        PointerUp(to);
        RunFrame();
    }

    /// <summary>Press and release at one point over two frames.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        RunFrame();
        PointerUp(position);
        RunFrame();
    }

    /// <summary>
    /// Shuts this host down (its stores are written) and starts a fresh one on the same data directory:
    /// a restart of the game in miniature. The new host takes over the clean-up of a temporary directory.
    /// </summary>
    public HeadlessHost Restart()
    {
        World.Dispose();
        var next = new HeadlessHost(Options, DataDirectory);
        next._ownsDataDirectory = _ownsDataDirectory;
        _ownsDataDirectory = false;
        return next;
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
