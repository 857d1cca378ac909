/*
 * Checks that the camera counter passes over a camera that is null or destroyed. A live camera
 * first takes the number after the start priority; the missing one must then change nothing, and
 * the next live one must take the number right after, without a gap.
 */
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Battle;

/// <summary>The one counter the battle, boss and challenge camera switches share.</summary>
public sealed class CameraPriorityCounterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_destroyed_camera_takes_no_priority_and_leaves_the_count(bool destroyedRatherThanNull)
    {
        using var g = new GameHost();
        var counter = new CameraPriorityCounter();
        var live = new GameObject("Live").AddComponent<VirtualCamera>();
        counter.MakeLive(live);
        VirtualCamera? gone = null;
        var goneBefore = 0;
        if (destroyedRatherThanNull)
        {
            gone = new GameObject("Gone").AddComponent<VirtualCamera>();
            // Read while the camera is still alive; the destroyed camera must hold this same value
            // after it has been passed to MakeLive.
            goneBefore = gone.Priority;
            Component.Destroy(gone.GameObject);
            // Gives the destruction a frame to take effect before the camera is handed over.
            g.Host.RunFrame();
        }

        counter.MakeLive(gone);

        Assert.Equal(CameraSystem.StartPriority + 1, counter.CurrentHighestPriority);
        Assert.Equal(CameraSystem.StartPriority + 1, live.Priority);
        if (gone is not null) Assert.Equal(goneBefore, gone.Priority);
        var next = new GameObject("Next").AddComponent<VirtualCamera>();
        counter.MakeLive(next);
        Assert.Equal(CameraSystem.StartPriority + 2, next.Priority);
    }
}
