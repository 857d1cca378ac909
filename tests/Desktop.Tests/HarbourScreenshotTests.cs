using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Services.Ads;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The harbour drawn in a real window: once as it opens with merge hints (arrow and glow) over the pairs, once with a ship lifted
/// and dragged over its twin, the landing marker under it. Each picture is checked where the scene puts them.
/// </summary>
[Collection("in-process window")]
public sealed class HarbourScreenshotTests : IClassFixture<HarbourScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public List<Vector2> HintArrows { get; } = new();
        public List<Vector2> HintGlows { get; } = new();
        public Vector2 LandingMarker { get; private set; }
        public Vector2 HeldShipBefore { get; private set; }
        public Vector2 HeldShipNow { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 5,
                BareWorld = true,
                FixedFrameSeconds = null,
                Prepare = w =>
                {
                    ScriptableAdNetwork.Install(w);
                    MetaProgression.SetCurrentLevelNumber(6);
                    MetaProgression.SetAmountOfCoins(640);
                    w.Preferences.SetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY, 2);
                    PlayerShipsDataSave.SavePlayerShipsData(
                    [
                        new ShipTileData(1, new Vector2Int(0, 0)), new ShipTileData(1, new Vector2Int(2, 0)), new ShipTileData(4, new Vector2Int(1, 0)),
                        new ShipTileData(0, new Vector2Int(0, 1)),
                    ]);
                },
                Scene = MainScene.Name,
                SettleFrames = 40,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);

            var camera = ScreenPoints.MainCamera(world);
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(camera, p);
            Shoot(host, "harbour-hints");
            // Read after the pictured frame, like the drag below: the arrows bob at the frame's own pace.
            foreach (var hint in world.FindFirst<ShipsMergingHintVFX>()!.Hints)
            {
                HintArrows.Add(Screen(hint.Transform.Find("Arrow")!.Position));
                HintGlows.Add(Screen(hint.Transform.Find("Glow")!.Position));
            }

            // Pick the ship in (0, 0) up and carry it most of the way to its twin in (2, 0).
            var slots = world.FindFirst<PlayerShipSlotsManager>()!;
            var from = slots.GetShipSlotGivenPosition(new Vector2Int(0, 0))!;
            var to = slots.GetShipSlotGivenPosition(new Vector2Int(2, 0))!;
            var held = from.GetGeneratedShip()!;
            HeldShipBefore = Screen(held.Transform.Position);
            var start = camera.WorldToViewportPoint(from.Transform.Position);
            var end = camera.WorldToViewportPoint(to.Transform.Position);
            world.Events.Raise(new TouchBeginPayload { viewportPosition = new Vector2(start.X, start.Y) });
            var step = (new Vector2(end.X, end.Y) - new Vector2(start.X, start.Y)) * 0.85f / 12f;
            for (var i = 0; i < 12; i++)
            {
                world.Events.Raise(new TouchMovedPayload { viewportDelta = step });
                host.RunFrame();
            }
            host.RunFrames(12);
            // Read where things are after the pictured frame: the marker eases towards its cell at the frame's
            // own pace, and a slow frame would move it between a read before and the picture.
            Shoot(host, "harbour-drag");
            HeldShipNow = Screen(held.Transform.Position);
            LandingMarker = Screen(world.Find("TargetLandingIndicator/Disc")!.Transform.Position + new Vector3(1.1f, 0f, 0f));
        }
    }

    private readonly Shots _shots;

    public HarbourScreenshotTests(Shots shots) => _shots = shots;

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 110;

    private static bool Green(Raylib_cs.Color c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 10;

    // The additive gold over the blue sea: far redder than the water, still greener than red, bluer than the hulls.
    private static bool GlowOverSea(Raylib_cs.Color c) => c.R > 120 && c.G > c.R && c.G > c.B + 15 && c.B > 80;

    [WindowFact]
    public void The_harbour_opens_with_a_gold_arrow_over_each_ship_of_a_pair()
    {
        Assert.Null(_shots.Problem);
        var picture = _shots.Pictures["harbour-hints"];
        Assert.Equal(2, _shots.HintArrows.Count);
        foreach (var arrow in _shots.HintArrows)
            Assert.True(picture.Count(arrow, 10, Gold) > 40, $"no gold arrow at {arrow}");
        Assert.Equal(2, _shots.HintGlows.Count);
        // The ring breathes and the hull hides its middle, so the glow is counted over the whole ring: a shown
        // one gives 500 and more of these pixels, bare water round a ship about 20.
        foreach (var glow in _shots.HintGlows)
            Assert.True(picture.Count(glow, 45, GlowOverSea) > 300, $"no glow round the ship at {glow}");
    }

    [WindowFact]
    public void A_dragged_ship_rises_over_the_harbour_with_the_allowed_landing_marker_under_it()
    {
        Assert.Null(_shots.Problem);
        var picture = _shots.Pictures["harbour-drag"];
        Assert.True(_shots.HeldShipNow.Y > _shots.HeldShipBefore.Y + 20f, $"the ship stayed at {_shots.HeldShipNow}");
        Assert.True(_shots.HeldShipNow.X > _shots.HeldShipBefore.X + 60f, $"the ship did not follow the drag: {_shots.HeldShipNow}");
        Assert.True(picture.Count(_shots.LandingMarker, 6, Green) > 20, $"no green marker at {_shots.LandingMarker}");
    }
}
