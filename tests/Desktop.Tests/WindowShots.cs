using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;

namespace Broadside.Desktop.Tests;

/// <summary>
/// A window fixture's pictures by name, saved in a temporary folder that goes with the fixture. A picture that
/// could not be taken leaves its reason in <see cref="Problem"/> for the tests to report.
/// </summary>
public abstract class WindowShots : IDisposable
{
    public Dictionary<string, ScreenPicture> Pictures { get; } = new();
    public string? Problem { get; protected set; }
    protected string Folder { get; } = AppProcess.HasDisplay ? AppProcess.TempDirectory() : "";
    private readonly string _keptPrefix;

    /// <param name="keptPrefix">Put before each name in the keep folder, where several fixtures' pictures meet.</param>
    protected WindowShots(string keptPrefix = "") => _keptPrefix = keptPrefix;

    /// <summary>The window's next frame as <paramref name="name"/>; false, and the reason in <see cref="Problem"/>, when it could not be saved.</summary>
    protected bool Shoot(DesktopHost host, string name)
    {
        var (picture, problem) = ScreenPicture.Take(host, Folder, _keptPrefix + name);
        if (picture is null)
        {
            Problem = problem;
            return false;
        }
        Pictures[name] = picture;
        return true;
    }

    /// <summary>The game open in a window as <paramref name="options"/> say; null, and the reason in <see cref="Problem"/>, when no window opened.</summary>
    protected GameWindow? OpenGame(GameWindowOptions options)
    {
        var window = GameWindow.Open(options, out var problem);
        if (window is null) Problem = problem;
        return window;
    }

    /// <summary>Where the picture <paramref name="name"/> is saved.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name + ".png");

    /// <summary>Runs a world in a window for its frames, without shadows, and reads the picture the host saves after the last.</summary>
    /// <param name="opened">Called once the window is open, before the first frame.</param>
    protected void RunToPicture(World world, int frames, string name, Action? opened = null)
    {
        using (var host = new DesktopHost(world, new DesktopHostOptions { Frames = frames, ScreenshotPath = PathOf(name), Shadows = false }))
        {
            if (!host.Open())
            {
                Problem = host.StartProblem;
                return;
            }
            opened?.Invoke();
            host.Run();
            Problem = host.ScreenshotProblem;
        }
        Read(PathOf(name), name);
    }

    /// <summary>A picture the host or the App saved itself, if it wrote one.</summary>
    protected void Read(string path, string name)
    {
        if (!File.Exists(path)) return;
        Pictures[name] = ScreenPicture.Load(path);
        ScreenPicture.Keep(path, name);
    }

    public void Dispose()
    {
        if (Folder.Length > 0) Directory.Delete(Folder, true);
    }
}
