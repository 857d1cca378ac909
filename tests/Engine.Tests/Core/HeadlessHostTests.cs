/*
 * Drives a HeadlessHost with scripted input, frame counts and seeds, then checks what the world
 * saw. The input test records pointer changes through a component's Update, so its log holds at
 * most one entry per frame. The other tests read the world's clock and random source directly.
 * Each test disposes of the hosts it builds.
 */
using System.Numerics;
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    private sealed class TouchLog : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            var p = Input.Pointer;
            // Press and release are tested before drag, so a frame in which the pointer both moves
            // and goes down or up logs only the press or release.
            if (p.PressedThisFrame) Seen.Add($"down {p.Position.X}");
            else if (p.ReleasedThisFrame) Seen.Add($"up {p.Position.X}");
            else if (p.IsDown && p.Delta != Vector2.Zero) Seen.Add($"drag {p.Position.X}");
        }
        private Broadside.Engine.Input.InputState Input => World.Input;
    }

    [Fact]
    public void Scripted_taps_and_drags_arrive_as_one_touch()
    {
        using var host = new HeadlessHost();
        var log = new GameObject("t").AddComponent<TouchLog>();
        host.RunFrame();
        host.Tap(new Vector2(10, 10));
        host.Drag(new Vector2(0, 0), new Vector2(30, 0), frames: 3);
        // Tap and Drag run their own frames. Three drag frames over 30 units give steps of 10, and
        // the release is a separate entry at the end point.
        Assert.Equal(new[] { "down 10", "up 10", "down 0", "drag 10", "drag 20", "drag 30", "up 30" }, log.Seen);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_gives_up()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => host.World.Time.FrameCount == 5));
        Assert.Equal(5, host.World.Time.FrameCount);
        // Giving up costs exactly maxFrames frames, so the count goes from 5 to 15.
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        Assert.Equal(15, host.World.Time.FrameCount);
    }

    [Fact]
    public void Frames_advance_a_fixed_step_unless_told_otherwise()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.25f });
        host.RunSeconds(1f);
        Assert.Equal(4, host.World.Time.FrameCount);
        host.RunFrame(2f);
        Assert.Equal(3f, host.World.Time.UnscaledTime);
        // The 2 s frame counts in full on the unscaled clock (1 + 2 = 3), but FrameTime grows by
        // no more than MaximumDeltaTime.
        Assert.Equal(1f + host.World.Time.MaximumDeltaTime, host.World.Time.FrameTime, 5);
    }

    [Fact]
    public void The_seed_makes_the_world_random_repeatable()
    {
        using var a = new HeadlessHost(new HostOptions { Seed = 42 });
        var first = new[] { a.World.Random.Value, a.World.Random.Value };
        using var b = new HeadlessHost(new HostOptions { Seed = 42 });
        Assert.Equal(first, new[] { b.World.Random.Value, b.World.Random.Value });
        using var c = new HeadlessHost(new HostOptions { Seed = 43 });
        Assert.NotEqual(first, new[] { c.World.Random.Value, c.World.Random.Value });
    }
}
