using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;

namespace Broadside.Desktop.Tests;

/// <summary>A window host told to play frames of a fixed length ignores how long the frames really took.</summary>
[Collection(WindowCollection.Name)]
public sealed class FixedFrameWindowTests
{
    [WindowTheory]
    [InlineData(0.25f)]
    [InlineData(1f / 60f)]
    public void Each_frame_after_the_first_lasts_the_fixed_length_in_game(float seconds)
    {
        using var world = new World(0);
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = 64, Height = 64, Antialiasing = false, FixedFrameSeconds = seconds });
        Assert.True(host.Open(), host.StartProblem);
        host.RunFrame();
        var start = world.Time.GameTime;
        // A frame that really takes far longer than the fixed length must still count as that length.
        Thread.Sleep(400);
        host.RunFrames(4);
        Assert.Equal(4 * seconds, world.Time.GameTime - start, 4);
    }
}
