/*
 * Checks calls scheduled on a component by method name or by delegate: when they fire, what
 * cancels them and what ends them. Make supplies a host with 0.125 s frames and a Cannon that
 * records the frame number of each call, so expectations read as lists of frames. The test that
 * receives the host owns it and disposes it through a using declaration.
 */
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Timing;

public sealed class InvokeTests
{
    /// <summary>
    /// Fire is private and Reload public, and both are reached by name. Reload records the negated
    /// frame so the two can be told apart in one list.
    /// </summary>
    private sealed class Cannon : Component
    {
        public List<int> Fired = new();
        private void Fire() => Fired.Add(Time.FrameCount);
        public void Reload() => Fired.Add(-Time.FrameCount);
    }

    private static (HeadlessHost Host, Cannon Cannon) Make(float timeScale)
    {
        var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        host.World.Time.TimeScale = timeScale;
        return (host, new GameObject("cannon").AddComponent<Cannon>());
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    [InlineData(0f, -1)]
    public void A_delayed_call_waits_game_time(float timeScale, int frame)
    {
        var (host, cannon) = Make(timeScale);
        using var _ = host;
        cannon.Invoke("Fire", 0.5f);
        Assert.True(cannon.IsInvoking("Fire"));
        host.RunFrames(20);
        // At full speed 0.5 s is 4 frames of 0.125 s; at half speed each frame adds 0.0625 s, so
        // it takes 8.
        Assert.Equal(frame < 0 ? Array.Empty<int>() : new[] { frame }, cannon.Fired);
        Assert.Equal(frame < 0, cannon.IsInvoking("Fire"));
    }

    [Fact]
    public void A_repeating_call_fires_at_each_interval_until_cancelled()
    {
        var (host, cannon) = Make(1f);
        using var _ = host;
        cannon.InvokeRepeating("Fire", 0.25f, 0.5f);
        host.RunFrames(10);
        cannon.CancelInvoke("Fire");
        host.RunFrames(10);
        // The first call comes after 0.25 s, frame 2, then one every 0.5 s, or 4 frames.
        // Cancelling after frame 10 removes the calls due on 14 and 18.
        Assert.Equal(new[] { 2, 6, 10 }, cannon.Fired);
        Assert.False(cannon.IsInvoking("Fire"));
    }

    [Fact]
    public void Cancelling_by_name_keeps_the_other_calls()
    {
        var (host, cannon) = Make(1f);
        using var _ = host;
        cannon.Invoke("Fire", 0.25f);
        cannon.Invoke("Reload", 0.25f);
        cannon.CancelInvoke("Fire");
        host.RunFrames(3);
        Assert.Equal(new[] { -2 }, cannon.Fired);
    }

    [Fact]
    public void Calls_die_with_their_component_but_not_with_its_disabling()
    {
        var (host, cannon) = Make(1f);
        using var _ = host;
        // A second Cannon on the same object shows that calls belong to the component instance,
        // not to its type or object.
        var other = cannon.GameObject.AddComponent<Cannon>();
        cannon.Invoke("Fire", 0.25f);
        other.Invoke("Fire", 0.25f);
        cannon.Enabled = false;
        Component.Destroy(other);
        host.RunFrames(4);
        Assert.Equal(new[] { 2 }, cannon.Fired);
        Assert.Empty(other.Fired);
    }

    [Fact]
    public void A_call_that_schedules_another_runs_it_on_a_later_frame()
    {
        var (host, cannon) = Make(1f);
        using var _ = host;
        var frames = new List<int>();
        void Chain()
        {
            frames.Add(host.World.Time.FrameCount);
            // A zero delay asked for during a call waits for the next frame, so the chain takes
            // frames 1, 2 and 3 and does not loop within one. The count then ends it.
            if (frames.Count < 3) cannon.Invoke(Chain, 0f);
        }
        cannon.Invoke(Chain, 0f);
        host.RunFrames(5);
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_ignored()
    {
        var (host, cannon) = Make(1f);
        using var _ = host;
        cannon.Invoke("Nope", 0f);
        host.RunFrame();
        Assert.True(host.LogLines.Contains("Trying to Invoke method: Cannon.Nope couldn't be called."));
    }
}
