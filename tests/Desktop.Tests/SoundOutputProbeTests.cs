/*
 * Checks how SoundOutputProbe.Likely answers from its two inputs, a lookup of environment
 * variables and the path of a sound card listing. Each test makes its own temporary directory,
 * names it as XDG_RUNTIME_DIR and deletes it at the end, even when an assertion fails.
 */
using Broadside.Engine.Desktop.Audio;

namespace Broadside.Desktop.Tests;

public class SoundOutputProbeTests
{
    [Theory]
    [InlineData("--- no soundcards ---\n", null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n", null, true)]
    [InlineData("--- no soundcards ---\n", "unix:/run/pulse/native", true)]
    [InlineData(null, null, false)]
    public void Looks_for_a_card_or_a_sound_server(string? cards, string? pulseServer, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = AppProcess.TempDirectory();
        try
        {
            var cardsFile = Path.Combine(dir, "cards");
            // A null listing leaves the file unwritten, so the last case probes a path that does
            // not exist and expects false.
            if (cards is not null) File.WriteAllText(cardsFile, cards);
            var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = dir };
            Assert.Equal(expected, SoundOutputProbe.Likely(k => env.GetValueOrDefault(k), cardsFile));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_pipewire_socket_counts_as_a_server()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = AppProcess.TempDirectory();
        try
        {
            // A plain empty file is enough here; with no listing and no PULSE_SERVER, only this
            // entry can turn the answer true.
            File.WriteAllText(Path.Combine(dir, "pipewire-0"), "");
            var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = dir };
            Assert.True(SoundOutputProbe.Likely(k => env.GetValueOrDefault(k), Path.Combine(dir, "missing")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
