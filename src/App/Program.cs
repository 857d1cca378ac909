/*
 * Starts the app and turns the ways it can end into exit codes. Start wraps Run, which parses the
 * arguments and picks the headless loop or the window; both paths build a world through
 * AppServices.Setup and open a first scene before they run frames. Expected faults get a short
 * message and their own code, while other exceptions print a stack trace and give ExitCrash.
 */
using Broadside.Engine.Core;
using Broadside.Engine.Data;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;
using Broadside.Game;

namespace Broadside.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    /// <summary>
    /// Given for bad arguments and also for a --scene name that isn't registered.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitBadData = 3;
    public const int ExitCrash = 70;

    public static int Main(string[] args) => Start(args, null);

    /// <summary>The app with <paramref name="extraScenes"/> registered after the game's (the showcases use this).</summary>
    public static int Start(string[] args, Action<World>? extraScenes)
    {
        // The try below sees only exceptions on this thread or in tasks it waits for. The handler
        // goes in before Run so that it is in place when other threads start.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // Another thread died: say so in one line and leave rather than hang on a half-dead game.
            Console.Error.WriteLine($"[error] Broadside stopped: {Describe(e.ExceptionObject as Exception)}");
            Environment.Exit(ExitCrash);
        };
        try
        {
            return Run(args, extraScenes);
        }
        catch (DataAssetException e)
        {
            // The message names the file, the field and the fault; a stack trace would only bury it.
            Console.Error.WriteLine($"[error] Broadside can't start: {e.Message}");
            return ExitBadData;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] Broadside stopped: {Describe(e)}");
            return ExitCrash;
        }
    }

    /// <summary>
    /// The handler's "as" cast gives null when the thrown object isn't an Exception, hence the null
    /// case.
    /// </summary>
    private static string Describe(Exception? e) =>
        e is null ? "unknown error" : $"{e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}";

    private static int Run(string[] args, Action<World>? extraScenes)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Broadside: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        return options.Headless ? RunHeadless(options, extraScenes) : RunDesktop(options, extraScenes);
    }

    private static int RunHeadless(AppOptions options, Action<World>? extraScenes)
    {
        var world = AppServices.Setup(options, DeviceServices.Fakes, extraScenes).Build();
        using var host = new HeadlessHost(world);
        // The saved density is known only once the host has its settings, so it is applied here; a
        // --dpi value already went in through Setup and wins.
        if (options.Dpi is null) world.Screen.Dpi = AppServices.Display(host.Settings).SafeDpi;
        if (!OpenFirstScene(world, options.Scene)) return ExitUsage;
        if (options.Frames is { } frames)
        {
            host.RunFrames(frames);
            return ExitOk;
        }
        // No frame count: keep time with the wall clock until interrupted.
        var stop = false;
        // Cancelling the event keeps Ctrl+C from killing the process, so the loop ends after its
        // current frame and the host is disposed. The handler runs on another thread, which is why
        // the loop reads the flag with Volatile.Read.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frame = 0L;
        while (!Volatile.Read(ref stop))
        {
            host.RunFrame();
            frame++;
            // Compares the time all frames so far should have taken with the time since the start,
            // so sleep errors don't add up. With 0.02 s frames, frame 50 is due at 1.0 s; reached
            // at 0.9 s, it sleeps 0.1 s. When late, the loop doesn't sleep until it has caught up.
            var ahead = frame * host.Options.FrameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return ExitOk;
    }

    private static int RunDesktop(AppOptions options, Action<World>? extraScenes)
    {
        // Before anything is created or written: without a window there is nothing to do.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoWindow;
        }
        DesktopText.BeginFontLookup();
        var setup = AppServices.Setup(options, DeviceServices.Desktop, extraScenes);
        setup.DrawPasses.Add(new DemoCaptionPass());
        // Building the world and opening the window each take a good part of start-up: they run side by side.
        var building = Task.Run(setup.Build);
        // The window opens on this thread, which later runs its frames, while the world is built
        // on a pool thread.
        var windowProblem = DesktopHost.OpenWindowAhead(new DesktopHostOptions { Width = options.Width, Height = options.Height });
        // Waits even when the window failed, so the world is still disposed and a build error
        // still surfaces. GetResult rethrows the task's own exception, not an AggregateException,
        // so Start's catch for DataAssetException still matches.
        using var world = building.GetAwaiter().GetResult();
        // The build ran on another thread, and scene code such as EngineDemoScene reads
        // World.Current.
        world.MakeCurrent();
        if (windowProblem is not null)
        {
            Console.Error.WriteLine(windowProblem);
            return ExitNoWindow;
        }
        var settings = world.Services.Get<UserSettings>();
        Log.Info($"Data in {setup.DataDirectory}; settings in {settings.Path}");
        var display = AppServices.Display(settings);
        // Declared after the world, so it is disposed first, while the world it detaches from is
        // still alive.
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Dpi = options.Dpi ?? display.SafeDpi,
            Seed = options.Seed,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Shadows = display.Shadows,
            Antialiasing = display.Antialiasing,
        });
        // Takes over the window opened ahead instead of opening a second one, which would be
        // refused.
        if (!host.Open())
        {
            Console.Error.WriteLine(host.StartProblem);
            return ExitNoWindow;
        }
        if (!OpenFirstScene(world, options.Scene)) return ExitUsage;
        // Run is also non-zero when the screenshot couldn't be written, so ExitNoWindow covers
        // that case too.
        return host.Run() == 0 ? ExitOk : ExitNoWindow;
    }

    /// <summary>Asks for the first scene; false when --scene names none.</summary>
    private static bool OpenFirstScene(World world, string? requested)
    {
        var scene = requested ?? GameStartup.FirstScene ?? EngineDemoScene.Name;
        if (!world.Scenes.IsRegistered(scene))
        {
            var known = new List<string>();
            // Registered names are read by index until NameOf gives null, which marks the end.
            for (var i = 0; world.Scenes.NameOf(i) is { } name; i++) known.Add(name);
            Console.Error.WriteLine($"Broadside: unknown scene '{scene}'. Scenes: {string.Join(", ", known)}");
            return false;
        }
        world.Scenes.LoadScene(scene);
        return true;
    }
}
