using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Hosting;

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
}

/// <summary>
/// Runs worlds with no window, GPU, audio or network: a clock that advances a fixed step per frame,
/// a seeded random source, scripted touches, and as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostOptions? options = null) : this(options ?? new HostOptions(), null) { }

    private HeadlessHost(HostOptions options, string? reopenedDirectory)
    {
        Options = options;
        LogLines = new MemorySink();
        var logger = Options.EchoLog ? new Logger(LogLines, ConsoleSink.Instance) : new Logger(LogLines);
        World = new World(Options.Seed, logger);
        World.Screen.Width = Options.ScreenWidth;
        World.Screen.Height = Options.ScreenHeight;
        World.Screen.Dpi = Options.Dpi;
        DataDirectory = reopenedDirectory ?? Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "broadside-test-" + Guid.NewGuid().ToString("N"));
        _ownsDataDirectory = Options.DataDirectory is null;
        Storage.AtomicFile.CreatePrivateDirectory(DataDirectory);
        Storage.FileStores.Install(World, DataDirectory);
        Settings = new Storage.UserSettings(Options.SettingsPath ?? Path.Combine(DataDirectory, "config", Storage.DataPaths.SettingsFileName));
        World.Services.Set(Settings);
        Services.PlatformServices.InstallFakes(World);
        Configure?.Invoke(this);
    }

    /// <summary>Extensions run on every new host (the engine's facilities register their headless services here).</summary>
    public static event Action<HeadlessHost>? Configure;

    public HostOptions Options { get; }
    public World World { get; }
    public MemorySink LogLines { get; }
    public string DataDirectory { get; }
    public Storage.UserSettings Settings { get; }

    private bool _ownsDataDirectory;
    private bool _down;
    private Vector2 _position;

    public void RunFrame() => RunFrame(Options.FrameSeconds);

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> (a hitch, a slow device).</summary>
    public void RunFrame(float realSeconds)
    {
        World.Input.Pointer.Feed(_down, _position);
        World.Frame(realSeconds);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public void RunSeconds(float seconds) =>
        RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds / Options.FrameSeconds)));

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
