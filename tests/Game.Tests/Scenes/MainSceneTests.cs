/*
 * Runs the shipped battle scene with default host options and checks its turn cycle, its contents,
 * its reloads and its level templates. Open registers the game, loads the scene and runs one
 * frame, and the tests then drive it with events raised by hand instead of real shooting.
 * Recorders and subscriptions are attached before the event they are meant to catch. After a
 * reload the scene's objects are new, so they have to be looked up again.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Scenes;

public class MainSceneTests
{
    /// <summary>
    /// No level is chosen here, so the scene opens on the saved progress; the turn test expects
    /// that to be the first level.
    /// </summary>
    private static GameHost Open()
    {
        var g = new GameHost();
        GameStartup.Register(g.World);
        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrame();
        return g;
    }

    [Fact]
    public void The_turn_machine_walks_a_whole_turn_and_a_won_level_reloads_as_the_next_one()
    {
        using var g = Open();
        var catalogue = LevelsDataObject.Load(g.World.Data);
        var paths = catalogue.GetAllLevelPathsInRightOrder();
        var generator = g.World.FindFirst<LevelGenerator>()!;
        Assert.Equal(paths[0], generator.CurrentLevelTemplate!.Path);
        Assert.Same(generator.Transform, generator.CurrentLevel!.Transform.Parent);

        var states = new List<(GameStateType, GameStateType)>();
        // Subscribed before the game starts so that leaving Menu is the first pair recorded.
        // Storing previous and current state together exposes a skipped or repeated step.
        g.World.Events.Subscribe<GameStateChangedPayload>(g, m => states.Add((m.PreviousState, m.CurrentState)));
        var machine = g.World.FindFirst<GameStateManager>()!;
        Assert.Equal(GameStateType.Menu, machine.CurrentState);

        g.World.FindFirst<GameManager>()!.StartTheGame();
        g.Host.RunFrame();
        // Shot and finished events stand in for a volley, once for the player and once for the
        // enemy. A frame runs after each so that the machine has changed state before the next
        // event arrives.
        g.World.Events.Raise(new CannonsShotPayload());
        g.Host.RunFrame();
        g.World.Events.Raise(new CannonBallsFinishedFlyingPayload());
        g.Host.RunFrame();
        g.World.Events.Raise(new CannonsShotPayload());
        g.Host.RunFrame();
        g.World.Events.Raise(new CannonBallsFinishedFlyingPayload());
        g.Host.RunFrame();

        Assert.Equal(
            [
                (GameStateType.Menu, GameStateType.PlayerAiming),
                (GameStateType.PlayerAiming, GameStateType.WaitingForPlayerRounds),
                (GameStateType.WaitingForPlayerRounds, GameStateType.EnemyAiming),
                (GameStateType.EnemyAiming, GameStateType.WaitingForEnemyRounds),
                (GameStateType.WaitingForEnemyRounds, GameStateType.PlayerAiming),
            ],
            states);

        var finished = g.Record<GameFinishedPayload>();
        g.World.Events.Raise(new EnemyDiedPayload());
        // Read without running a frame: the enemy's death must end the game while the event is
        // being raised.
        Assert.Equal(GameStateType.GameEnded, machine.CurrentState);
        // The payload carries the level just won, 0, while the saved progress has already moved on
        // to 1.
        Assert.Equal(0, Assert.Single(finished).LevelNumber);
        Assert.Equal(1, MetaProgression.GetCurrentLevelNumber());

        // Recording starts only now, so the single entry expected below belongs to the reload and
        // not to the first load.
        var loaded = g.Record<LevelLoadedPayload>();
        g.World.Events.Raise(new ReloadSceneRequestedPayload());
        g.Host.RunFrames(2);

        var next = g.World.FindFirst<LevelGenerator>()!;
        // The old generator must be destroyed and a different one found in its place, which shows
        // that the scene was rebuilt and not merely reset.
        Assert.NotSame(generator, next);
        Assert.True(generator.IsDestroyed);
        Assert.Equal(paths[1], next.CurrentLevelTemplate!.Path);
        Assert.Equal(1, Assert.Single(loaded).LevelNumber);
        Assert.Equal(GameStateType.Menu, g.World.FindFirst<GameStateManager>()!.CurrentState);
        Assert.False(g.World.FindFirst<GameManager>()!.IsGameStarted);
    }

    [Fact]
    public void The_scene_has_a_camera_a_light_a_sea_and_a_touch_surface()
    {
        using var g = Open();
        var render = g.World.GetSystem<RenderRegistry>();
        var camera = render.MainCamera;
        Assert.NotNull(camera);
        Assert.Single(render.Lights);
        var sea = g.World.Find("Sea")!;
        Assert.Equal(4, sea.Layer);
        // The sea and the enemy's line are in front of the camera.
        Assert.True(camera!.WorldToViewportPoint(sea.Transform.Position).Z > 0f);
        var enemy = g.World.FindFirst<EnemyShipsController>()!.GetAliveShips()[0];
        var vp = camera.WorldToViewportPoint(enemy.Transform.Position);
        // Viewport coordinates run from 0 to 1 across the picture, so these ranges mean that the
        // enemy is on screen.
        Assert.InRange(vp.X, 0f, 1f);
        Assert.InRange(vp.Y, 0f, 1f);

        var touches = g.Record<TouchBeginPayload>();
        g.Host.Tap(new Vector2(270, 480));
        Assert.Single(touches);
    }

    [Fact]
    public void Reloading_keeps_one_audio_player_and_one_haptics_player()
    {
        using var g = Open();
        var audio = g.World.FindFirst<AudioManager>()!;
        Assert.True(audio.Music!.IsPlaying);
        // Several reloads are made so that a player added on each one would pile up and be
        // noticed.
        for (var i = 0; i < 3; i++)
        {
            g.World.Events.Raise(new ReloadSceneRequestedPayload());
            g.Host.RunFrames(2);
        }
        // Inactive objects are included, since a duplicate that was only switched off would
        // otherwise go unseen.
        Assert.Single(g.World.FindAll<Vibrations>(includeInactive: true));
        // The survivor must be the very instance found before the reloads, not a replacement.
        Assert.Same(audio, Assert.Single(g.World.FindAll<AudioManager>(includeInactive: true)));
        Assert.True(audio.Music.IsPlaying);
        // The pool of shooting sounds must still have its configured size, neither refilled on top
        // of the old one nor emptied by the reloads.
        Assert.Equal(audio.AmountOfCannonShootingSFXInstances, audio.CannonShootingSFXInstances.Count);
    }

    [Fact]
    public void Every_catalogue_path_has_a_level_template()
    {
        using var g = Open();
        var catalogue = LevelsDataObject.Load(g.World.Data);
        foreach (var chapter in catalogue.Chapters)
        {
            foreach (var path in chapter.GetAllLevelPaths()) Assert.NotNull(g.World.Templates.Find(path));
            Assert.NotNull(chapter.GetBossLevel(g.World));
        }
    }
}
