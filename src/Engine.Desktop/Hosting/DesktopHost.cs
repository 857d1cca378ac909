using System.Diagnostics;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Audio;
using Broadside.Engine.Desktop.Input;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Hosting;

/// <summary>
/// Runs a world in a raylib window: feeds the mouse, window size and density in before each frame, reports the
/// window going to the background and back as the application's pause, steps the world with real time at its
/// target frame rate, draws at the world's drawing point, and can stop after a number of frames with a
/// screenshot of the last one.
/// </summary>
public sealed class DesktopHost : IDisposable, IFrameDevices
{
    private readonly DesktopHostOptions _options;
    private SceneRenderer? _renderer;
    private DesktopText? _text;
    private RaylibAudioDevice? _audio;
    private DesktopInput? _input;
    private bool _windowOpen;
    private string? _capturePath;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameTime;
    private readonly HostLoop _loop;
    private int _appliedFrameRate = int.MinValue;
    private bool _firstFrameShown;

    /// <summary>The log line's start when the first frame is on the screen, followed by the milliseconds since the process started.</summary>
    public const string FirstFrameLine = "First frame shown";

    /// <summary>A window for a finished world (see <see cref="WorldSetup"/>).</summary>
    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        World = world;
        _loop = new HostLoop(world, this);
        _options = options ?? new DesktopHostOptions();
        World.Screen.Width = _options.Width;
        World.Screen.Height = _options.Height;
        World.Screen.Dpi = _options.Dpi;
    }

    public World World { get; }

    /// <summary>Text drawing and measuring with the system's fonts; null until the window is open.</summary>
    public DesktopText? Text => _text;

    /// <summary>Set when the window could not be opened: the one line to tell the user.</summary>
    public string? StartProblem { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun => _loop.FramesRun;

    internal SceneRenderer? Renderer => _renderer;

    /// <summary>Set when the screenshot could not be written.</summary>
    public string? ScreenshotProblem { get; private set; }

    public const string SecondWindowMessage =
        "Broadside can't open a second window in one process: raylib has one window and GL context per process.";

    // raylib keeps its window in process-wide state; a second one corrupts it.
    private static int _windowsOpen;

    // A window opened by OpenWindowAhead, waiting for its host.
    private static bool _openedAhead;

    /// <summary>
    /// Opens the window before its world exists, so the world can be built on another thread meanwhile; the next
    /// host's <see cref="Open"/> (on this thread) takes it over. Null when it opened, else the line to tell the user.
    /// </summary>
    public static string? OpenWindowAhead(DesktopHostOptions options)
    {
        if (TryOpenWindow(options) is { } problem) return problem;
        _openedAhead = true;
        return null;
    }

    private static string? TryOpenWindow(DesktopHostOptions options)
    {
        if (DisplayCheck.Problem() is { } problem) return problem;
        if (Interlocked.CompareExchange(ref _windowsOpen, 1, 0) != 0) return SecondWindowMessage;
        RaylibLog.Quiet();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (Raylib.IsWindowReady()) return null;
        Volatile.Write(ref _windowsOpen, 0);
        return DisplayCheck.WindowFailedMessage;
    }

    /// <summary>Opens the window and installs the desktop services; false (with <see cref="StartProblem"/>) when it can't.</summary>
    public bool Open()
    {
        if (_windowOpen) return true;
        if (_openedAhead) _openedAhead = false;
        else if (TryOpenWindow(_options) is { } problem) { StartProblem = problem; return false; }
        _windowOpen = true;
        Broadside.Engine.Desktop.UI.SpriteTextures.Reset();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        _text = DesktopText.Load();
        World.Services.Set<ITextMeasurer>(_text);
        World.Services.Set(_text);
        _renderer = new SceneRenderer(_options.Shadows, _options.Antialiasing);
        _audio = RaylibAudioDevice.Open();
        World.Services.Set<IAudioDevice>(_audio);
        _input = new DesktopInput(_options.Dpi);
        World.Draw = DrawFrame;
        return true;
    }

    /// <summary>Runs frames until the window closes or the frame count is reached. 0 on success.</summary>
    public int Run()
    {
        if (!_windowOpen && !Open()) return 1;
        var frames = _options.Frames ?? (_options.ScreenshotPath is null ? (int?)null : 1);
        var count = 0;
        while (true)
        {
            _capturePath = _options.ScreenshotPath is not null && frames is { } n && count + 1 >= n ? _options.ScreenshotPath : null;
            if (!RunFrame()) break;
            count++;
            if (frames is { } limit && count >= limit) break;
        }
        return ScreenshotProblem is null ? 0 : 1;
    }

    /// <summary>Runs one frame with the real time since the last; false when the window has been closed.</summary>
    public bool RunFrame()
    {
        if (!_windowOpen) throw new InvalidOperationException("Open the window before running frames.");
        return _loop.RunFrame();
    }

    public void RunFrames(int count)
    {
        if (!_windowOpen) throw new InvalidOperationException("Open the window before running frames.");
        _loop.RunFrames(count);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        if (!_windowOpen) throw new InvalidOperationException("Open the window before running frames.");
        return _loop.RunUntil(condition, maxFrames);
    }

    bool IFrameDevices.BeginFrame(World world, out float realSeconds)
    {
        realSeconds = 0f;
        if (Raylib.WindowShouldClose()) return false;
        ApplyFrameRate();
        WindowPauseState.Apply(world, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        _input!.Feed(world);
        var now = _clock.Elapsed.TotalSeconds;
        realSeconds = _loop.FramesRun == 0 ? 0f : _options.FixedFrameSeconds ?? (float)(now - _lastFrameTime);
        _lastFrameTime = now;
        return true;
    }

    void IFrameDevices.EndFrame(World world) => _audio!.Update();

    /// <summary>Runs one frame and saves it as a PNG; null on success, else the reason.</summary>
    public string? RunFrameWithScreenshot(string path)
    {
        ScreenshotProblem = null;
        _capturePath = path;
        if (!RunFrame()) return "the window was closed";
        return ScreenshotProblem;
    }

    private void ApplyFrameRate()
    {
        var rate = World.Time.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate > 0 ? rate : 0);
    }

    private void DrawFrame(World world)
    {
        Raylib.BeginDrawing();
        try
        {
            _renderer!.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        finally
        {
            if (_capturePath is { } path) Capture(path);
            Raylib.EndDrawing();
            if (!_firstFrameShown) FirstFrameShown();
        }
    }

    // How long a player waits for the first picture, from the process's start.
    private void FirstFrameShown()
    {
        _firstFrameShown = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLine} {since.TotalMilliseconds:F0} ms after start"));
    }

    private void Capture(string requested)
    {
        _capturePath = null;
        var path = Path.GetFullPath(requested);
        // A folder that isn't there is a mistyped path more often than a wish for a new folder.
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            ScreenshotProblem = $"Screenshot couldn't be written to '{path}': the folder '{dir}' does not exist.";
            Log.Error(ScreenshotProblem);
            return;
        }
        // Read back the finished frame before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (written) Log.Info($"Screenshot saved to {path}");
        else
        {
            ScreenshotProblem = $"Screenshot couldn't be written to '{path}'.";
            Log.Error(ScreenshotProblem);
        }
    }

    public void Dispose()
    {
        World.Draw = null;
        _renderer?.Dispose();
        _text?.Dispose();
        _audio?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            Volatile.Write(ref _windowsOpen, 0);
        }
        _windowOpen = false;
    }
}
