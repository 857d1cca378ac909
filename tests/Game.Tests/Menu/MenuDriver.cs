using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Web;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

/// <summary>
/// The game as a player meets it, headless: start-up through "Preload" into "MainScene" with the ad layer on a
/// scripted network and the internet probes answering, then play by tapping buttons where they are on screen.
/// </summary>
internal sealed class MenuDriver : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public Broadside.Engine.Core.World World => Game.World;
    public ScriptableAdNetwork Sdk { get; }
    public FakeWebRequests Web { get; }
    public List<GameFinishedPayload> Finished { get; }
    public List<MenuPanelSwitchedPayload> Switched { get; }
    public List<LevelLoadedPayload> Loaded { get; }

    private MenuDriver(int level, int coins, bool throughPreload, int seed, float frameSeconds)
    {
        Game = new GameHost(new HostOptions { Seed = seed, FrameSeconds = frameSeconds });
        Sdk = ScriptableAdNetwork.Install(World);
        Sdk.AutoFill = true;
        Sdk.AutoFillBanner = true;
        Web = (FakeWebRequests)World.Services.Get<IWebRequests>();
        Web.Unrouted = FakeReply.Ok("{}");
        World.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        // Level 0 with no coins is a fresh profile: nothing is written for it.
        if (level != 0) Catalogues.Reach(level, chosen: false);
        if (coins != 0) MetaProgression.SetAmountOfCoins(coins);
        GameStartup.Register(World);
        Finished = Game.Record<GameFinishedPayload>();
        Switched = Game.Record<MenuPanelSwitchedPayload>();
        Loaded = Game.Record<LevelLoadedPayload>();
        if (throughPreload)
        {
            World.Scenes.LoadImmediately(PreloadScene.Name);
            Assert.True(Host.RunUntil(() => World.Scenes.ActiveScene.Name == MainScene.Name, 600), "Preload did not open the main scene.");
        }
        else
        {
            World.Scenes.LoadImmediately(MainScene.Name);
        }
        Host.RunFrame();
    }

    public static MenuDriver Open(int level = 0, int coins = 0, bool throughPreload = true, int seed = 7, float frameSeconds = 1f / 60f) =>
        new(level, coins, throughPreload, seed, frameSeconds);

    public T Find<T>() where T : class => World.FindFirst<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");

    public GameObject Object(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}'.");

    public bool Shown(string name) => World.Find(name) is { ActiveInHierarchy: true };

    public string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    /// <summary>Taps the named button where it is on screen, as a finger would; fails when it is not there to tap.</summary>
    public void Click(string name)
    {
        var go = Object(name);
        Assert.True(go.ActiveInHierarchy, $"'{name}' is not shown.");
        Host.Tap(go.Rect().ScreenRect.Center);
    }

    /// <summary>Closes the rating prompt if it is up; true when it was.</summary>
    public bool CloseRatingPrompt()
    {
        if (!Shown("RateUs/Content")) return false;
        RunSeconds(0.6f);
        Click("RateUs/Content/RatePanel/CloseButton");
        RunSeconds(1f);
        Assert.False(Shown("RateUs/Content"));
        return true;
    }

    /// <summary>Watches an interstitial to its end if one is on screen; true when one was.</summary>
    public bool FinishInterstitial()
    {
        if (Sdk.Showing is not { Format: AdFormat.Interstitial }) return false;
        Sdk.ReportDisplayed();
        Sdk.ReportHidden();
        Host.RunFrames(3);
        return true;
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Ends the battle as the battle itself does when the enemy's last ship is gone.</summary>
    public void EnemyDies() => World.Events.Raise(new EnemyDiedPayload());

    public void PlayerDies() => World.Events.Raise(new PlayerDiedPayload());

    /// <summary>Plays the rewarded video on screen to its end, granted or not.</summary>
    public void FinishVideo(bool granted)
    {
        Assert.NotNull(Sdk.Showing);
        Sdk.ReportDisplayed();
        if (granted) Sdk.ReportReward(AdsFixtureIds.Rewarded);
        Sdk.ReportHidden();
        Host.RunFrames(3);
    }

    public void Dispose() => Game.Dispose();
}

internal static class AdsFixtureIds
{
    public static string Rewarded => new AdSettings().RewardedAdUnitId;
}
