using System.ComponentModel;
using System.Diagnostics;

namespace Broadside.Engine.Services.Urls;

/// <summary>Starts helper programs; swapped for a recording one in tests so nothing really runs.</summary>
public interface IProcessStarter
{
    /// <summary>False when the program could not be started.</summary>
    bool Start(ProcessStartInfo info);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public static readonly SystemProcessStarter Instance = new();

    public bool Start(ProcessStartInfo info)
    {
        try
        {
            // The runtime reaps the child when it exits; nothing here waits for it.
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
