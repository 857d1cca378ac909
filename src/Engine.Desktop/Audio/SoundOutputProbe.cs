using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Broadside.Engine.Desktop.Audio;

/// <summary>
/// Looks for a sound server or card before the audio library goes looking itself, because on a machine
/// without one ALSA prints pages of errors to the console.
/// </summary>
internal static unsafe partial class SoundOutputProbe
{
    public static bool Likely(Func<string, string?>? environment = null, string cardsFile = "/proc/asound/cards")
    {
        if (!OperatingSystem.IsLinux()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            foreach (var line in File.ReadLines(cardsFile))
                if (line.Length > 1 && char.IsDigit(line.TrimStart()[0])) return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>Routes ALSA's own error printing to nowhere; we log one line of our own instead.</summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
