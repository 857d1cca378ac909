/*
 * Tests the internet check: the tester that probes endpoints, the gate that asks it, and the
 * prompt shown when the gate fails. A probe round tries the endpoints in order and stops at the
 * first that answers without an error status. Most tests use fake web requests and simulated
 * seconds, so time-outs and intervals are exact to a frame; the last theory sends real requests to
 * a local server and is bounded by wall time. Routes and settings have to be in place before the
 * template is built, since probing begins right after.
 */
using System.Diagnostics;
using Broadside.Engine;
using Broadside.Engine.Services.Network;
using Broadside.Engine.Services.Web;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class ConnectivityTests : IDisposable
{
    /// <summary>
    /// The order matters: several tests compare it with the order in which requests were sent.
    /// </summary>
    private static readonly string[] Probes = ["https://a.test/", "https://b.test/", "https://c.test/", "https://d.test/"];
    private readonly GameHost _g = new();
    private readonly FakeWebRequests _web;
    private readonly FakeNetworkReachability _os;

    public ConnectivityTests()
    {
        _web = (FakeWebRequests)_g.World.Services.Get<IWebRequests>();
        // An address without a route fails, so a test needs to route just the endpoints that
        // should answer.
        _web.Unrouted = FakeReply.Fail("No route to host");
        _os = (FakeNetworkReachability)_g.World.Services.Get<INetworkReachability>();
        _g.World.Services.Set(new ConnectivitySettings { ProbeEndpoints = Probes.ToList() });
    }

    /// <summary>
    /// Evaluated anew on each read, so it follows requests sent later; a test that wants an earlier
    /// count has to store the number.
    /// </summary>
    private IEnumerable<string> Requested => _web.Sent.Select(s => s.Url);

    public void Dispose() => _g.Dispose();

    private (InternetConnectivity Gate, InternetConnectivityTester Tester, NoInternetConnectionPrompt Prompt, Button TryAgain) Build()
    {
        var go = InternetCheckTemplate.Build(_g.World);
        // With fake replies that come at once, this one frame is enough for the first probe round
        // to finish.
        _g.Host.RunFrame();
        return (go.GetComponent<InternetConnectivity>()!, go.GetComponent<InternetConnectivityTester>()!,
            go.GetComponent<NoInternetConnectionPrompt>()!, go.GetComponentInChildren<Button>(true)!);
    }

    [Fact]
    public void The_gate_fails_while_every_probe_fails_and_passes_again_once_one_succeeds()
    {
        var (gate, tester, prompt, tryAgain) = Build();
        var haptics = _g.Record<HapticFeedbackRequestedPayload>();
        Assert.False(tester.GetInternetReachability());
        // A failed probe leads on to the next, so the first round asks all four in order.
        Assert.Equal(Probes, Requested.Take(4));
        Assert.False(gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded());
        Assert.True(prompt.IsPromptShown());
        Assert.True(prompt.Content!.ActiveSelf);

        // Pressed while still offline: the player gets one haptic tick and the prompt stays.
        tryAgain.Press();
        Assert.Equal(HapticPresetType.LightImpact, haptics.Single().HapticPreset);
        Assert.True(prompt.IsPromptShown());

        // The third endpoint now answers, while the first two still fail and are passed over. The
        // 0.6 seconds below cover the half second between rounds of an unreachable device.
        _web.Route(Probes[2], FakeReply.Ok(""));
        _g.Host.RunSeconds(0.6f);
        Assert.True(tester.GetInternetReachability());
        tryAgain.Press();
        Assert.False(prompt.IsPromptShown());
        // The prompt counts as hidden at once, but its content stays active until the closing
        // animation has run.
        _g.Host.RunSeconds(0.6f);
        Assert.False(prompt.Content!.ActiveSelf);
        Assert.True(gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded());
        // The press that closed the prompt gave no second haptic tick.
        Assert.Single(haptics);
    }

    [Fact]
    public void A_gate_asked_again_while_the_prompt_shows_does_not_restart_it()
    {
        var (gate, _, prompt, _) = Build();
        gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded();
        _g.Host.RunSeconds(0.5f);
        // The opening animation has ended at full scale. A restart would put the scale back, and
        // the check after the second call would see it, as no frame runs between.
        Assert.Equal(1f, prompt.MessagePrompt!.Scale.X, 3);
        Assert.False(gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded());
        Assert.Equal(1f, prompt.MessagePrompt!.Scale.X, 3);
    }

    [Theory]
    [InlineData(404, 200, 2)]
    [InlineData(500, 302, 2)]
    [InlineData(200, 500, 1)]
    public void Error_statuses_count_as_failed_and_the_next_endpoint_is_probed(int first, int second, int probed)
    {
        _web.Route(Probes[0], FakeReply.Status(first));
        _web.Route(Probes[1], FakeReply.Status(second));
        var (_, tester, _, _) = Build();
        Assert.True(tester.GetInternetReachability());
        // Probing stops at the first success: with 404 then 200 two requests are sent, with 200
        // first just one. A 302 counts as success.
        Assert.Equal(Probes.Take(probed), Requested);
    }

    [Fact]
    public void Without_the_systems_reachability_the_flag_drops_next_frame_and_no_probe_is_sent()
    {
        _web.Route(Probes[0], FakeReply.Ok(""));
        var (_, tester, _, _) = Build();
        Assert.True(tester.GetInternetReachability());
        var sent = Requested.Count();
        _os.Reachability = NetworkReachability.NotReachable;
        _g.Host.RunFrame();
        Assert.False(tester.GetInternetReachability());
        // Three seconds would hold several rounds at the half-second pace, so an unchanged count
        // shows that probing is held back and not merely waiting.
        _g.Host.RunSeconds(3f);
        Assert.Equal(sent, Requested.Count());
    }

    [Fact]
    public void A_probe_with_no_reply_fails_at_its_four_second_time_out_and_the_next_is_sent()
    {
        _web.Route(Probes[0], FakeReply.NoReply());
        _web.Route(Probes[1], FakeReply.Ok(""));
        _g.World.Services.Set(new ConnectivitySettings { ProbeEndpoints = Probes.ToList() });
        // Built directly instead of through Build, whose extra frame would shift the timing
        // measured below.
        var go = InternetCheckTemplate.Build(_g.World);
        // At 3.9 seconds the first probe is still waiting; 0.2 more passes the 4 second limit, and
        // the second endpoint is asked and answers.
        _g.Host.RunSeconds(3.9f);
        Assert.Single(Requested);
        _g.Host.RunSeconds(0.2f);
        Assert.Equal(Probes.Take(2), Requested);
        Assert.True(go.GetComponent<InternetConnectivityTester>()!.GetInternetReachability());
    }

    [Fact]
    public void A_reachable_device_is_probed_every_twenty_seconds_and_an_unreachable_one_every_half_second()
    {
        _web.Route(Probes[0], FakeReply.Ok(""));
        var (_, tester, _, _) = Build();
        _g.Host.RunSeconds(43f); // 40 waits of half a second each, each ending on a frame
        // Rounds start at about 0, 20 and 40 seconds. The 3 seconds on top allow for waits that
        // each run slightly long.
        Assert.Equal(3, tester.ProbesStarted);
        _web.Route(Probes[0], FakeReply.Fail("No route to host"));
        // The change is noticed only when the current 20 second wait is over, so this much time is
        // run before the fast pace is measured.
        _g.Host.RunSeconds(20f);
        var offlineStart = tester.ProbesStarted;
        _g.Host.RunSeconds(5f);
        // Five seconds at one round each half second gives 10, with one either way for where the
        // frames fall.
        Assert.InRange(tester.ProbesStarted - offlineStart, 9, 11);
    }

    [Fact]
    public void The_island_applies_the_gate_every_two_real_seconds()
    {
        var (_, _, prompt, _) = Build();
        _g.World.Scenes.Register(InternetConnectivity.IslandSceneName, _ => { });
        _g.World.Scenes.LoadScene(InternetConnectivity.IslandSceneName);
        // Game time is stopped to show that the interval runs on real time.
        _g.World.Time.TimeScale = 0f;
        _g.Host.RunFrame();
        Assert.False(prompt.IsPromptShown());
        _g.Host.RunSeconds(2.1f);
        Assert.True(prompt.IsPromptShown());
    }

    [Fact]
    public void A_second_check_object_removes_its_gate_and_the_first_stays_the_instance()
    {
        var (gate, _, _, _) = Build();
        var second = InternetCheckTemplate.Build(_g.World);
        _g.Host.RunFrame();
        Assert.Same(gate, InternetConnectivity.Instance);
        // Just the gate component is removed from the second object, so Instance still points to
        // the first.
        Assert.Null(second.GetComponent<InternetConnectivity>());
    }

    [Theory]
    [InlineData(new[] { "/500", "/hang", "/404", "/de" }, true)]
    [InlineData(new[] { "/500", "/hang", "/404", "/hang" }, false)]
    // The verdict needs the status alone: a body that never ends does not hold it up.
    [InlineData(new[] { "/500", "/404", "/hang", "/endless" }, true)]
    public void Probes_against_a_local_server_end_within_their_time_out(string[] paths, bool reachable)
    {
        LocalHttpServer.WarmUpHttpStack();
        // Long enough that a loopback reply is never late while the other tests load the machine.
        const float Timeout = 3f;
        using var server = new LocalHttpServer();
        using var http = new HttpWebRequests();
        // Wraps the real client, so requests go out to the server and are also listed.
        var sent = new RecordingWebRequests(http);
        _g.World.Services.Set<IWebRequests>(sent);
        _g.World.Services.Set(new ConnectivitySettings { ProbeEndpoints = paths.Select(server.Url).ToList(), ProbeTimeoutSeconds = Timeout });
        var go = InternetCheckTemplate.Build(_g.World);
        var tester = go.GetComponent<InternetConnectivityTester>()!;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(30) && tester.ProbesFinished == 0)
            _g.Host.RunFrame();
        // Counts whole rounds, not single requests: four paths make one finished probe.
        Assert.Equal(1, tester.ProbesFinished);
        // Counted where the game sends them: the server may never read a request its client has given up on.
        Assert.Equal(paths.Select(server.Url), sent.Urls);
        Assert.Equal(reachable, tester.GetInternetReachability());
        // At most two hanging probes at their time-out each, the rest answered at once; a probe that ignored its
        // time-out would hang on the server until the 30 s cap above. The margin is wide: with the other tests
        // loading the machine, the two 3 s waits have taken 12 s of wall time.
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(2 * Timeout + 14), $"the probe took {sw.Elapsed}");
    }

    /// <summary>
    /// Passes each request on to the inner client and lists its address first, whichever of the
    /// three methods was called, so the list shows the order of sending even for requests that
    /// never get a reply.
    /// </summary>
    private sealed class RecordingWebRequests(IWebRequests inner) : IWebRequests
    {
        public List<string> Urls { get; } = new();

        public WebRequestHandle Get(string url, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null)
        {
            Urls.Add(url);
            return inner.Get(url, timeoutSeconds, headers);
        }

        public WebRequestHandle GetStatus(string url, float timeoutSeconds)
        {
            Urls.Add(url);
            return inner.GetStatus(url, timeoutSeconds);
        }

        public WebRequestHandle Post(string url, string body, string contentType, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null)
        {
            Urls.Add(url);
            return inner.Post(url, body, contentType, timeoutSeconds, headers);
        }
    }
}
