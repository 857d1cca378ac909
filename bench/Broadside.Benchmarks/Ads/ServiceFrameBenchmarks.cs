using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Benchmarks.Ads;

/// <summary>
/// The objects that live for the whole run, in steady state: the ad layer with its banner on screen (the
/// simulated network and its overlay), the internet check, the rating prompt, a rewarded-video manager and
/// twenty rewarded offer buttons, stepped for one frame. Expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ServiceFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        SimulatedAdNetwork.Install(world, new SimulatedAdNetworkSettings { FillRate = 1f, LoadDelaySeconds = 0.1f, LoadDelayJitterSeconds = 0f });
        world.Build(() =>
        {
            var ads = new GameObject("Ads");
            ads.AddComponent<MAXAdsManager>();
            ads.AddComponent<InterstitialVideoManager>();
            return ads;
        });
        InternetCheckTemplate.Build(world);
        RateUsTemplate.Build(world);
        new GameObject("RewardedVideoManager").AddComponent<RewardedVideoManager>();
        var canvas = UiObjects.CreateCanvas(world, "Offers");
        for (var i = 0; i < 20; i++)
        {
            var offer = canvas.GameObject.CreateChild<Image>("Offer" + i);
            offer.GameObject.AddComponent<Button>();
            offer.GameObject.AddComponent<RewardedVideoButton>();
        }
        // Past start-up, loads and the first probes, into the steady state.
        for (var i = 0; i < 600; i++) _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "ad layer, banner, internet check, 20 offer buttons: one frame")]
    public void StepServices() => _host.RunFrame();
}
