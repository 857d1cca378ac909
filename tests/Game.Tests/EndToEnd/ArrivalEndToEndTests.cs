/*
 * Plays the opening of a battle twice, on a level whose data asks for the arrival cut-scene and on
 * one without it, and checks the enemy ships at each stage. IndexOf turns the wanted kind into the
 * level number that BattleDriver.Open takes. The test then walks through waiting, sailing in and
 * arrived, in that order, since each stage's checks hold just while it lasts. Breakable and Strike
 * serve as the same probe before and after arrival: the same hit must first leave the hull whole
 * and later break it.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;

namespace Broadside.Game.Tests.EndToEnd;

/// <summary>The enemy's ships sailing in at the start of a battle in "MainScene", as the level's data chooses.</summary>
public class ArrivalEndToEndTests
{
    // A fresh save plays the chapters in catalogue order.
    private static int IndexOf(bool cutScene)
    {
        var data = new DataAssetLoader();
        var content = LevelContentData.Load(data);
        var paths = new List<string>();
        foreach (var chapter in LevelsDataObject.Load(data).Chapters) paths.AddRange(chapter.GetAllLevelPaths());
        // A path without content is skipped, not counted as a level without a cut-scene. The index
        // is -1 when no level matches, which the test asserts against before opening the battle.
        return paths.FindIndex(p => content.Find(p) is { } level && level.UseCutScene == cutScene);
    }

    /// <summary>
    /// Both conditions must hold, so a ship counts as inert as soon as its demolition mode is not
    /// Runtime or its body is still kinematic.
    /// </summary>
    private static bool Breakable(Ship s) => s.RayfireRigidbody!.DemolitionMode == DemolitionMode.Runtime && !s.RayfireRigidbody.Rigidbody.IsKinematic;

    // A heavy player's round straight at the hull's side facing the player.
    private static void Strike(Ship ship)
    {
        var at = ship.RayfireRigidbody!.Rigidbody.Position;
        var ball = new GameObject("TestRound") { Layer = BattleLayers.PlayerCannonBalls };
        // Three units short of the hull at 30 units a second is about 0.1 seconds of flight, well
        // inside the 0.4 and 0.5 seconds the test runs after a strike. With gravity off the round
        // keeps its height on the way.
        ball.Transform.Position = at + new Vector3(0f, 0.5f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 6f;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 30f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enemy_sails_in_inert_and_is_breakable_once_it_has_arrived(bool cutScene)
    {
        var level = IndexOf(cutScene);
        Assert.True(level >= 0, "no level of that kind");
        using var b = BattleDriver.Open(level);
        var started = b.Game.Record<ArrivingShipsCutSceneStartedPayload>();
        var finished = b.Game.Record<ArrivingShipsCutSceneFinishedPayload>();
        var arrival = b.Arrival!;
        Assert.NotNull(arrival);
        Assert.Equal(cutScene, arrival.UseCutScene);
        var ships = b.Enemy.GetAliveShips();
        // Assert.All passes on an empty list, so the per-ship checks below would prove nothing
        // without this one.
        Assert.NotEmpty(ships);
        Assert.All(ships, s => Assert.True(s.Transform.IsChildOf(arrival.Transform)));
        Assert.All(ships, s => Assert.False(Breakable(s)));
        // Waiting, held at their starting pose: the side still counts its ships' cannons.
        Assert.All(arrival.ShipAnimators, r => Assert.False(r.GetComponent<ShipArrivalRig>()!.Enabled));
        Assert.True(b.Enemy.ShipsAiming!.HasAnyCannon());

        // Started through the manager and not through the driver's Start, which waits for the
        // arrival and would skip the stage checked here.
        b.Manager.StartTheGame();
        b.Host.RunSeconds(1f);
        Assert.Equal(cutScene ? 1 : 0, started.Count);
        Assert.Empty(finished);
        Assert.Empty(b.Finished);
        Assert.Equal(GameStateType.PlayerAiming, b.State);
        Assert.All(arrival.ShipAnimators, r => Assert.True(r.ActiveSelf && r.GetComponent<ShipArrivalRig>()!.Enabled));
        Assert.All(ships, s => Assert.False(Breakable(s)));
        var hud = b.World.Find("HudCanvas")!;
        var brain = b.World.FindFirst<CameraBrain>()!;
        if (cutScene)
        {
            Assert.Same(arrival.CutSceneCamera, brain.ActiveCamera);
            Assert.False(hud.ActiveSelf, "the HUD hides during the cut-scene");
            Assert.True(b.World.FindFirst<ArrivingShipsCutsceneUI>()!.TopStripe!.GameObject.ActiveSelf);
        }
        else
        {
            Assert.NotSame(arrival.CutSceneCamera, brain.ActiveCamera);
            Assert.True(hud.ActiveSelf);
        }

        // A hit while sailing in breaks nothing.
        var target = ships[0];
        var before = target.RayfireRigidbody!.AttachedFragmentCount;
        Strike(target);
        b.Host.RunSeconds(0.4f);
        Assert.Equal(before, target.RayfireRigidbody.AttachedFragmentCount);
        // Shows that the ships were still sailing in when the hit's 0.4 seconds ended, so the
        // unchanged fragment count belongs to an inert ship.
        Assert.False(arrival.Released);

        Assert.True(b.WaitForArrival(), "the ships never arrived");
        Assert.Equal(cutScene ? 1 : 0, finished.Count);
        Assert.All(ships, s => Assert.True(Breakable(s)));
        Assert.True(hud.ActiveSelf, "the HUD is back");
        Assert.NotSame(arrival.CutSceneCamera, b.World.FindFirst<CameraBrain>()!.ActiveCamera);

        // Arrived, the same hit breaks the hull.
        before = target.RayfireRigidbody.AttachedFragmentCount;
        Strike(target);
        b.Host.RunSeconds(0.5f);
        Assert.True(target.RayfireRigidbody.AttachedFragmentCount < before, "an arrived ship breaks");
    }
}
