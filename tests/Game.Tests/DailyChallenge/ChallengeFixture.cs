using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Templates;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>Challenges of a chosen shape, and the challenge's menu part on its own in a scene that can be started again.</summary>
internal static class ChallengeFixture
{
    public const string SceneName = "DailyChallengeMenuFixture";

    /// <summary>
    /// <paramref name="seasons"/> playable seasons of <paramref name="missions"/> missions each (prize skins Iron, Gold, ...),
    /// then a coming-soon season; mission templates are small registered objects.
    /// </summary>
    public static DailyChallengeInfo Info(int missions = 5, int seasons = 3, string? firstSkin = null, int hours = 24)
    {
        string[] skins = ["Iron", "Gold", "Frost", "Bone", "Emerald"];
        string[] pictures = ["SeasonPictures/TradeWinds", "SeasonPictures/StormCoast", "SeasonPictures/FrozenReach"];
        var list = new List<DailyChallengeSeasonData>();
        for (var s = 0; s <= seasons; s++)
        {
            var soon = s == seasons;
            var count = soon ? 1 : missions;
            var paths = new string[count];
            for (var m = 0; m < count; m++)
            {
                var path = $"Test/DailyChallenge/{missions}/S{s + 1}/M{m + 1}";
                paths[m] = path;
            }
            list.Add(new DailyChallengeSeasonData
            {
                SeasonName = soon ? "Far Shores" : "Season " + (s + 1),
                SeasonSprite = soon ? "SeasonPictures/KrakenDeep" : pictures[s % pictures.Length],
                LevelPrefabs = paths,
                IsComingSoon = soon,
                UnlockSkinID = s == 0 && firstSkin is not null ? firstSkin : skins[s % skins.Length],
            });
        }
        return new DailyChallengeInfo
        {
            MinimumRequiredLevelToShowChallengePopup = 3,
            MinimumRequiredLevelForDailyChallenges = 6,
            PrizePerMission = 150,
            PrizeForAllEvent = 2500,
            ChallengeSeasonDurationInHours = hours,
            ChallengeSeasons = list,
        };
    }

    public static DailyChallengeManager Manager(DailyChallengeInfo info) =>
        Menu.MenuFixture.Make<DailyChallengeManager>(m =>
        {
            m.DailyChallengeInfo = info;
            m.SkinsData = CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader());
        });
}

/// <summary>
/// The challenge's popup, panel and manager as the menu builds them, over a stand-in for the menu's buttons, in a
/// scene of their own: <see cref="Restart"/> is the next start of the main menu.
/// </summary>
internal sealed class ChallengeMenu : IDisposable
{
    public GameHost Game { get; } = new();
    public ManualClock Clock { get; } = new();
    public DailyChallengeInfo Info { get; }
    public DailyChallengeUI Ui { get; private set; } = null!;
    public GameObject MenuButtons { get; private set; } = null!;
    public List<AmountOfCoinsChangedPayload> CoinMessages { get; }
    public List<CannonSkinUnlockedPayload> SkinMessages { get; }

    public ChallengeMenu(DailyChallengeInfo info, int level = 6)
    {
        Info = info;
        // The missions' templates are small objects registered in this fixture's world.
        foreach (var season in info.ChallengeSeasons)
            foreach (var path in season.LevelPrefabs)
                Game.World.Templates.GetOrRegister(path, w => new GameObject(w, path));
        Game.World.Services.Set<IWallClock>(Clock);
        MetaProgression.SetCurrentLevelNumber(level);
        CoinMessages = Game.Record<AmountOfCoinsChangedPayload>();
        SkinMessages = Game.Record<CannonSkinUnlockedPayload>();
        Game.World.Scenes.Register(ChallengeFixture.SceneName, _ => Build());
        Restart();
    }

    public World World => Game.World;

    public DailyChallengePopupButton Popup => Ui.DailyChallengePopupButton!;
    public DailyChallengePanel Panel => Ui.DailyChallengePanel!;

    public void Restart()
    {
        World.Scenes.LoadImmediately(ChallengeFixture.SceneName);
        Game.Host.RunFrame();
    }

    private void Build()
    {
        var canvas = MenuUi.Canvas(World, "MenuCanvas", MainMenuBuilder.MenuSortOrder);
        MenuButtons = canvas.GameObject.CreateChild("StartMenuButtons");
        MenuButtons.Rect().Stretch();
        Ui = DailyChallengeMenuBuilder.Build(World, MenuButtons, [MenuButtons], Info);
    }

    public bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    public bool PopupShown => Shown(Popup.GameObject);

    public string Title => Popup.ChallengeTitle!.Text;

    /// <summary>Taps an element where it is on screen, as a finger would; fails when it is not there to tap.</summary>
    public void Tap(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, $"'{go.Name}' is not shown.");
        Game.Host.Tap(go.Rect().ScreenRect.Center);
    }

    public void Seconds(float s) => Game.Host.RunSeconds(s);

    public int Mission
    {
        get => World.Preferences.GetInt("CurrentEventMissionNumberKey");
        set => World.Preferences.SetInt("CurrentEventMissionNumberKey", value);
    }

    public int Season
    {
        get => World.Preferences.GetInt("CurrentChallengeSeasonNumberKey");
        set => World.Preferences.SetInt("CurrentChallengeSeasonNumberKey", value);
    }

    public bool Granted => World.Preferences.GetInt("ChallengePrizeGrantedKey") == 1;

    public long Start => World.Saves.Load("DailyChallengeStartDateKey", -1L);

    public void Dispose() => Game.Dispose();
}
