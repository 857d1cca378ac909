using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;

namespace Broadside.Desktop.Tests;

/// <summary>A window host told to play frames of a fixed length ignores how long the frames really took.</summary>
[Collection(WindowCollection.Name)]
public sealed class FixedFrameWindowTests
{
    [WindowTheory]
    // Both far from the 1/60 s a real frame takes at the host's target rate, so only the fixed length can explain them.
    [InlineData(0.25f)]
    [InlineData(0.1f)]
    public void Each_frame_after_the_first_lasts_the_fixed_length_in_game(float seconds)
    {
        using var world = new World(0);
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = 64, Height = 64, Antialiasing = false, FixedFrameSeconds = seconds });
        Assert.True(host.Open(), host.StartProblem);
        host.RunFrame();
        var start = world.Time.GameTime;
        host.RunFrames(4);
        Assert.Equal(4 * seconds, world.Time.GameTime - start, 4);
    }
}
