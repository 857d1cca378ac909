/*
 * Sets up the world that the ad tests run in: a GameHost with a scripted ad SDK, a clock moved by
 * hand and recorders for the ad payloads. The constructor installs stores, services and recorders
 * first and calls Build last, so the ad layer finds them when it is created. A test that must act
 * before that passes build: false and calls Build itself. Disposing the fixture disposes the host.
 */
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

/// <summary>A wall clock the test moves by hand.</summary>
public sealed class ManualClock : IWallClock
{
    /// <summary>
    /// Starts at a fixed moment and does not move with the host's frames, so date logic gives the
    /// same result on each run.
    /// </summary>
    public long NowTicks { get; set; } = new DateTime(2026, 12, 26, 10, 0, 0).Ticks;
    public void Advance(TimeSpan by) => NowTicks += by.Ticks;
}

/// <summary>A game host with a scripted ad SDK and the ad layer's object, as the start-up scene builds it.</summary>
public sealed class AdsFixture : IDisposable
{
    public static readonly AdSettings Ids = new();

    public AdsFixture(MemoryPreferenceStore? prefs = null, MemorySaveStore? saves = null, bool build = true, HostOptions? options = null)
    {
        Game = new GameHost(options);
        // A store left null keeps the one the host came with; passing one in lets a test seed it
        // beforehand or share it between hosts.
        if (prefs is not null) Game.World.Preferences = prefs;
        if (saves is not null) Game.World.Saves = saves;
        Sdk = ScriptableAdNetwork.Install(Game.World);
        Game.World.Services.Set<IWallClock>(Clock);
        Watched = Game.Record<AdWatchedPayload>();
        Requested = Game.Record<AdShowRequestedPayload>();
        Displayed = Game.Record<AdDisplayedPayload>();
        if (build) Build();
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public ScriptableAdNetwork Sdk { get; }
    public ManualClock Clock { get; } = new();
    public List<AdWatchedPayload> Watched { get; }
    public List<AdShowRequestedPayload> Requested { get; }
    public List<AdDisplayedPayload> Displayed { get; }
    /// <summary>
    /// Null until Build has run, despite the non-null type; the same holds for Interstitials and
    /// Blocker.
    /// </summary>
    public MAXAdsManager Ads { get; private set; } = null!;
    public InterstitialVideoManager Interstitials { get; private set; } = null!;
    public GameObject Blocker { get; private set; } = null!;

    public void Build()
    {
        Game.World.Build(() =>
        {
            var go = new GameObject("Ads");
            Blocker = new GameObject("RaycastBlocker", go.Transform);
            Blocker.SetActive(false);
            Ads = go.AddComponent<MAXAdsManager>();
            // The blocker starts inactive and is handed over within the same build step, before
            // any frame runs.
            Ads.RaycastBlocker = Blocker;
            Interstitials = go.AddComponent<InterstitialVideoManager>();
            return go;
        });
    }

    /// <summary>Starts the SDK and fills all three units.</summary>
    public void StartFilled()
    {
        // Both switches are needed, as AutoFill leaves the banner unfilled and the layer is not
        // ready without it.
        Sdk.AutoFill = true;
        Sdk.AutoFillBanner = true;
        Host.RunUntil(() => Ads.CheckIfAllAdsAreReady(), 10);
    }

    public RewardedVideoManager AddRewardedManager() => Game.Add<RewardedVideoManager>("RewardedVideoManager");

    public void Dispose() => Game.Dispose();
}
