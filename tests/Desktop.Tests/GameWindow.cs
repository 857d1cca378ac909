using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Hosting;
using Broadside.Game;
using Broadside.Showcases;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The game's world open in a real window for a picture fixture: the world with the game registered and current,
/// the window's host, and what holds the world (a headless host or a bare window world). Disposing closes the
/// window before the world goes.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly IDisposable _holder;

    private GameWindow(IDisposable holder, World world, DesktopHost host)
    {
        _holder = holder;
        World = world;
        Host = host;
    }

    public World World { get; }
    public DesktopHost Host { get; }

    /// <summary>Opens the game as <paramref name="options"/> say; null, and the reason in <paramref name="problem"/>, when no window opened.</summary>
    public static GameWindow? Open(GameWindowOptions options, out string? problem)
    {
        var (holder, world) = Hold(options);
        DesktopHost? host = null;
        try
        {
            world.MakeCurrent();
            options.Prepare?.Invoke(world);
            GameStartup.Register(world);
            if (options.Showcases) ShowcaseScenes.Register(world);
            options.Registered?.Invoke(world);
            host = OpenHost(world, new DesktopHostOptions { Shadows = options.Shadows, FixedFrameSeconds = options.FixedFrameSeconds }, out problem);
            if (host is null)
            {
                holder.Dispose();
                return null;
            }
            options.Opened?.Invoke(world);
            if (options.Scene is { } scene)
            {
                world.Scenes.LoadImmediately(scene);
                host.RunFrames(options.SettleFrames);
            }
            return new GameWindow(holder, world, host);
        }
        catch
        {
            host?.Dispose();
            holder.Dispose();
            throw;
        }
    }

    /// <summary>A window on a world that is ready for it; null, and the reason in <paramref name="problem"/>, when it did not open.</summary>
    public static DesktopHost? OpenHost(World world, DesktopHostOptions options, out string? problem)
    {
        var host = new DesktopHost(world, options);
        if (host.Open())
        {
            problem = null;
            return host;
        }
        problem = host.StartProblem;
        host.Dispose();
        return null;
    }

    private static (IDisposable Holder, World World) Hold(GameWindowOptions options)
    {
        var hostOptions = new HostOptions { Seed = options.Seed };
        if (options.BareWorld)
        {
            var bare = new WindowWorld(hostOptions);
            return (bare, bare.World);
        }
        var headless = new HeadlessHost(hostOptions);
        return (headless, headless.World);
    }

    /// <summary>Where <paramref name="p"/> is drawn by the main camera as it is now (screen pixels, y up).</summary>
    public Vector2 Screen(Vector3 p) => ScreenPoints.Of(ScreenPoints.MainCamera(World), p);

    /// <summary>As <see cref="Screen"/>, with a point behind the camera put far off the picture.</summary>
    public Vector2 ScreenInFront(Vector3 p) => ScreenPoints.InFront(ScreenPoints.MainCamera(World), p);

    public void Dispose()
    {
        Host.Dispose();
        _holder.Dispose();
    }
}
