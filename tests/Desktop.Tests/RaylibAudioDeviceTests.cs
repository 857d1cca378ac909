/*
 * Opens the raylib audio device with no output expected and runs a play, query, volume, pitch,
 * stop and update sequence on it, which must end without an exception and with one matching log
 * line.
 */
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Audio;
using Broadside.Engine.Diagnostics;

namespace Broadside.Desktop.Tests;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void Without_a_sound_output_everything_is_silent_after_one_log_line()
    {
        var log = new MemorySink();
        using var world = new World(0, new Logger(log));
        using var device = RaylibAudioDevice.Open(outputLikely: false);
        Assert.False(device.IsAvailable);
        var clip = new AudioClip("beep", new float[4410]);
        var voice = device.Play(clip, 1f, 1f, loop: true);
        // Voice 0 is then passed to the calls below like any handle.
        Assert.Equal(0, voice);
        Assert.False(device.IsPlaying(voice));
        device.SetVolume(voice, 0.5f);
        device.SetPitch(voice, 2f);
        device.Stop(voice);
        device.Update();
        Assert.Single(log.Lines, l => l.Line.Contains("no sound device", StringComparison.Ordinal));
    }
}
