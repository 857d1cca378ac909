using Raylib_cs;

namespace Broadside.Engine.Desktop.Hosting;

/// <summary>Keeps raylib's own chatter off the console; we report what matters ourselves.</summary>
internal static class RaylibLog
{
    public static void Quiet()
    {
        var verbose = Environment.GetEnvironmentVariable("BROADSIDE_RAYLIB_LOG") is { Length: > 0 };
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
    }
}
