using System.Numerics;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The market drawn in a real window: citizens queued at its counter and the wanted-amount bubble over it.</summary>
[Collection("in-process window")]
public sealed class MarketScreenshotTests : IClassFixture<MarketScreenshotTests.Shots>
{
    private static readonly string[] Built = ["lumbermill", "stonemill", "farm", "market", "house_1", "house_2"];

    public sealed class Shots : WindowShots
    {
        public Vector2 BubbleAt { get; private set; }
        public Vector2[] CitizensAt { get; private set; } = [];
        public bool QueueFormed { get; private set; }
        public bool BubbleShown { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 5,
                Registered = w =>
                {
                    foreach (var id in Built) BuildingsSaver.SaveBuildingSaveData(id, new BuildingsSaver.BuildingSaveData(true, []));
                    // The tutorial is over on this island, so no hint arrow stands in the picture.
                    w.Preferences.SetInt(IslandTutorialManager.TUTORIAL_STEP_NUMBER_KEY, 99);
                },
                Scene = IslandScene.Name,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            host.RunUntil(() => Market.instance is not null, 60);
            var market = Market.instance!;
            // Some wheat, but less than anyone wants: the queue stays and the bubble asks.
            market.GetComponent<IslandResourceContainer>()!.AddAmountOfResource(IslandResourceType.Wheat, 1);
            var bubble = market.GetPurchaseUI()!;
            // The camera follows the pirate: he stands beside the queue, clear of its places, so the queue is in view.
            var pirate = world.Find("MainCharacter")!.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
            pirate.Position = market.GetPositionInQueueGivenIndex(1) + new Vector3(-3f, 0f, 0f);
            PirateCitiezen[] citizens = [];
            // Frames here last as long as the machine takes, so wait for the state itself, not a number of frames.
            for (var i = 0; i < 60 * 40 && !(QueueFormed && BubbleShown); i++)
            {
                host.RunFrames(1);
                citizens = world.FindAll<PirateCitiezen>().ToArray();
                QueueFormed = citizens.Length == 4 && citizens.All(c => c.State != PirateCitiezen.CitiezenState.WaitingNearHome
                    && Vector3.Distance(c.Transform.Position, market.GetPositionInQueueGivenIndex(c.NumberInQueue)) < 0.3f);
                BubbleShown = bubble.Content!.ActiveSelf && bubble.IsShort;
            }
            // Past the bubble's pop.
            var shownAt = world.Time.FrameTime;
            for (var i = 0; i < 600 && world.Time.FrameTime < shownAt + MarketAmountOfResourcesToPurchaseUI.FadeInSeconds + 0.2f; i++) host.RunFrames(1);
            BubbleShown = bubble.Content!.ActiveSelf && bubble.IsShort;
            var camera = ScreenPoints.MainCamera(world);
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(camera, p);
            BubbleAt = Screen(bubble.Transform.Position);
            CitizensAt = citizens.Select(c => Screen(c.Transform.Position + new Vector3(0f, 0.85f, 0f))).ToArray();
            Shoot(host, "island-market-queue");
        }
    }

    private readonly Shots _shots;

    public MarketScreenshotTests(Shots shots) => _shots = shots;

    private static bool ShirtGreen(Raylib_cs.Color c) => c.G > 90 && c.G > c.R + 40 && c.G > c.B + 20 && c.G < 200;
    private static bool Reddish(Raylib_cs.Color c) => c.R > 150 && c.R > c.G + 60 && c.R > c.B + 60;

    [WindowFact]
    public void Four_citizens_queue_at_the_market_under_a_blinking_bubble()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.QueueFormed, "the queue never formed");
        Assert.True(_shots.BubbleShown, "no bubble asking for wheat");
        var picture = _shots.Pictures["island-market-queue"];
        Assert.All(_shots.CitizensAt, at => Assert.True(picture.Count(at, 6, ShirtGreen) > 10, $"no green-shirted citizen at {at}"));
        Assert.True(picture.Count(_shots.BubbleAt, 14, Reddish) > 60, "no red bubble over the market");
    }
}
