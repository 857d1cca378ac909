using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;

namespace Broadside.Desktop.Tests;

/// <summary>
/// A world for a window, from the world set-up as a headless host makes it (fake device services, stores in a
/// temporary folder), without a headless host around it; the folder goes with it.
/// </summary>
public sealed class WindowWorld : IDisposable
{
    public WindowWorld(HostOptions? options = null)
    {
        DataDirectory = AppProcess.TempDirectory();
        World = (options ?? new HostOptions()).ToSetup(DataDirectory, LogLines).Build();
    }

    public World World { get; }
    public MemorySink LogLines { get; } = new();
    public string DataDirectory { get; }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
