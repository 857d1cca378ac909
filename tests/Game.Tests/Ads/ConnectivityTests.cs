using System.Diagnostics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class ConnectivityTests : IDisposable
{
    private static readonly string[] Probes = ["https://a.test/", "https://b.test/", "https://c.test/", "https://d.test/"];
    private readonly GameHost _g = new();
    private readonly ScriptedWeb _web = new();
    private readonly Os _os = new();

    private sealed class Os : INetworkReachabilitySource
    {
        public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public ConnectivityTests()
    {
        _g.World.Services.Set<IWebGetService>(_web);
        _g.World.Services.Set<INetworkReachabilitySource>(_os);
        _g.World.Services.Set(new ConnectivitySettings { ProbeEndpoints = Probes.ToList() });
    }

    public void Dispose() => _g.Dispose();

    private (InternetConnectivity Gate, InternetConnectivityTester Tester, NoInternetConnectionPrompt Prompt, Button TryAgain) Build()
    {
        var go = InternetCheckTemplate.Build(_g.World);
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
        Assert.Equal(Probes, _web.Requested.Take(4));
        Assert.False(gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded());
        Assert.True(prompt.IsPromptShown());
        Assert.True(prompt.Content!.ActiveSelf);

        tryAgain.Press();
        Assert.Equal(HapticPresetType.LightImpact, haptics.Single().HapticPreset);
        Assert.True(prompt.IsPromptShown());

        _web.Answer(Probes[2], ScriptedWeb.Ok());
        _g.Host.RunSeconds(0.6f);
        Assert.True(tester.GetInternetReachability());
        tryAgain.Press();
        Assert.False(prompt.IsPromptShown());
        _g.Host.RunSeconds(0.6f);
        Assert.False(prompt.Content!.ActiveSelf);
        Assert.True(gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded());
        Assert.Single(haptics);
    }

    [Fact]
    public void A_gate_asked_again_while_the_prompt_shows_does_not_restart_it()
    {
        var (gate, _, prompt, _) = Build();
        gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded();
        _g.Host.RunSeconds(0.5f);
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
        _web.Answer(Probes[0], ScriptedWeb.Status(first));
        _web.Answer(Probes[1], ScriptedWeb.Status(second));
        var (_, tester, _, _) = Build();
        Assert.True(tester.GetInternetReachability());
        Assert.Equal(Probes.Take(probed), _web.Requested);
    }

    [Fact]
    public void Without_the_systems_reachability_the_flag_drops_next_frame_and_no_probe_is_sent()
    {
        _web.Answer(Probes[0], ScriptedWeb.Ok());
        var (_, tester, _, _) = Build();
        Assert.True(tester.GetInternetReachability());
        var sent = _web.Requested.Count;
        _os.Reachability = NetworkReachability.NotReachable;
        _g.Host.RunFrame();
        Assert.False(tester.GetInternetReachability());
        _g.Host.RunSeconds(3f);
        Assert.Equal(sent, _web.Requested.Count);
    }

    [Fact]
    public void A_reachable_device_is_probed_every_twenty_seconds_and_an_unreachable_one_every_half_second()
    {
        _web.Answer(Probes[0], ScriptedWeb.Ok());
        var (_, tester, _, _) = Build();
        _g.Host.RunSeconds(43f); // 40 waits of half a second each, each ending on a frame
        Assert.Equal(3, tester.ProbesStarted);
        _web.Answer(Probes[0], ScriptedWeb.Offline);
        _g.Host.RunSeconds(20f);
        var offlineStart = tester.ProbesStarted;
        _g.Host.RunSeconds(5f);
        Assert.InRange(tester.ProbesStarted - offlineStart, 9, 11);
    }

    [Fact]
    public void The_island_applies_the_gate_every_two_real_seconds()
    {
        var (_, _, prompt, _) = Build();
        _g.World.Scenes.Register(InternetConnectivity.IslandSceneName, _ => { });
        _g.World.Scenes.LoadScene(InternetConnectivity.IslandSceneName);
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
        Assert.Null(second.GetComponent<InternetConnectivity>());
    }

    [Theory]
    [InlineData(new[] { "/500", "/hang", "/404", "/de" }, true)]
    [InlineData(new[] { "/500", "/hang", "/404", "/hang" }, false)]
    public void Probes_against_a_local_server_end_within_their_time_out(string[] paths, bool reachable)
    {
        using var server = new LocalHttpServer();
        using var http = new HttpWebGetService();
        _g.World.Services.Set<IWebGetService>(http);
        _g.World.Services.Set(new ConnectivitySettings { ProbeEndpoints = paths.Select(server.Url).ToList(), ProbeTimeoutSeconds = 0.3f });
        var go = InternetCheckTemplate.Build(_g.World);
        var tester = go.GetComponent<InternetConnectivityTester>()!;
        var sw = Stopwatch.StartNew();
        // The flag starts true; an unreachable answer turns it false, a reachable one leaves four requests behind.
        while (sw.Elapsed < TimeSpan.FromSeconds(5) && (reachable ? server.Requests < 4 : tester.GetInternetReachability()))
            _g.Host.RunFrame();
        _g.Host.RunFrames(3);
        Assert.Equal(reachable, tester.GetInternetReachability());
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(3));
    }
}
