/*
 * Gathers the parts of a boss fight around the boss itself: the clock of its turn, the stored win,
 * the count of the player's ships with its progress bar, the camera shake, and headings between
 * objects in one spot. The tests build small scenes in code, raise the game's events and read the
 * events or values that come back. Where settings must be in place before components wake, the
 * object is built inactive and switched on last. Some tests stop game time to show that a delay
 * runs on real time.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The boss turn's timing with stale calls, the count of the player's side, its bar, the camera shake and the chase's headings.</summary>
public sealed class BossTurnAndSideTests
{
    private static void State(GameHost g, GameStateType state) =>
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = state });

    /// <summary>
    /// Script lists what happens and at which real second after the start; RaisedAt lists the
    /// seconds at which the end of the boss turn is expected, empty for none.
    /// </summary>
    public sealed record TurnCase(string Name, (float At, string What)[] Script, float[] RaisedAt)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The delay is 2.5 s, so a turn begun at 0 ends at 2.5. In the second case the turn begun at
    /// 1.5 ends at 4.0, and nothing may be raised at 2.5 for the first one.
    /// </summary>
    public static TheoryData<TurnCase> TurnCases => new()
    {
        new TurnCase("one boss turn", [(0f, "enemy")], [2.5f]),
        // The first call is overtaken by the second turn: only the latest raises, once.
        new TurnCase("two boss turns within 2.5 s", [(0f, "enemy"), (1f, "player"), (1.2f, "rounds"), (1.5f, "enemy")], [4f]),
        // The player aims again before the call: the stale call must not reopen aiming.
        new TurnCase("the turn left before the call", [(0f, "enemy"), (1f, "player")], []),
        new TurnCase("the fight ends during the turn", [(0f, "enemy"), (1f, "won")], []),
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void The_boss_turn_ends_after_two_and_a_half_real_seconds_unless_overtaken_or_finished(TurnCase c)
    {
        using var g = new GameHost();
        var manager = g.Add<BossGameManager>();
        manager.LevelsData = Catalogues.Make(2, 2);
        g.Host.RunFrame();
        var raised = new List<float>();
        g.World.Events.Subscribe<BossTurnFinishedPayload>(g, _ => raised.Add(g.World.Time.UnscaledTime));
        var start = g.World.Time.UnscaledTime;
        // Game time stopped: the turn runs on real time.
        g.World.Time.TimeScale = 0f;
        var step = 0;
        // Six seconds reach well past the latest expected call at 4 s, so a stale or doubled call
        // would also be caught.
        while (g.World.Time.UnscaledTime - start < 6f)
        {
            var now = g.World.Time.UnscaledTime - start;
            // Plays the script entries that are due, more than one in a frame if need be. The
            // small margin keeps rounding in the summed frame times from pushing an entry into the
            // next frame.
            while (step < c.Script.Length && c.Script[step].At <= now + 1e-4f)
            {
                switch (c.Script[step].What)
                {
                    case "enemy": State(g, GameStateType.EnemyAiming); break;
                    case "player": State(g, GameStateType.PlayerAiming); break;
                    case "rounds": State(g, GameStateType.WaitingForPlayerRounds); break;
                    // Stands for the word won in the script. An unknown or misspelt word would end
                    // the fight here as well.
                    default: g.World.Events.Raise(new GameFinishedPayload { Success = true, GameType = GameManager.LevelTypeInfo.Boss }); break;
                }
                step++;
            }
            g.Host.RunFrame();
        }
        // The count is compared first, so a case with no expected call fails on any call and the
        // loop below can index both lists alike.
        Assert.Equal(c.RaisedAt.Length, raised.Count);
        for (var i = 0; i < raised.Count; i++) Assert.InRange(raised[i] - start, c.RaisedAt[i] - 0.05f, c.RaisedAt[i] + 0.05f);
    }

    /// <summary>
    /// The loss comes first, while the key is still absent, so it can be shown to store nothing.
    /// The win then writes under the chosen chapter's name, and the first chapter must stay
    /// unpassed.
    /// </summary>
    [Fact]
    public void A_won_fight_stores_the_chapter_boss_and_a_lost_one_nothing()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(2, 2);
        catalogue.ChooseNextChapter(1);
        var manager = g.Add<BossGameManager>();
        manager.LevelsData = catalogue;
        g.World.Events.Raise(new GameFinishedPayload { Success = false });
        Assert.False(g.World.Preferences.HasKey("C1ChapterBossPassedKey"));
        g.World.Events.Raise(new GameFinishedPayload { Success = true });
        Assert.Equal(1, g.World.Preferences.GetInt("C1ChapterBossPassedKey", 0));
        Assert.False(catalogue.Chapters[0].IsChapterBossPassed());
    }

    /// <summary>
    /// The Ship component goes on last, when the death check and the gun are already in place.
    /// </summary>
    private static Ship AShip(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<ShipDeathCheck>();
        // A ship with no gun left counts as sunk.
        new GameObject("Gun", go.Transform).AddComponent<Cannon>();
        return go.AddComponent<Ship>();
    }

    /// <summary>
    /// Runs with the player alone and with two allies, as the side's size is the allies plus one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_side_is_counted_player_first_and_each_sinking_is_announced_once(int allies)
    {
        using var g = new GameHost();
        var level = new GameObject("Level");
        // Waking the level starts the spawner and the count, so it stays inactive until the
        // template, the spawner and the list of allies are connected.
        level.SetActive(false);
        var manager = level.AddComponent<BossLevelPlayerShipsManager>();
        var spawnerObject = new GameObject("Spawner", level.Transform);
        var template = new Broadside.Engine.Templates.Template("Test/SideShip", w =>
        {
            var root = new GameObject(w, "Ship");
            root.AddComponent<ShipDeathCheck>();
            root.AddComponent<Ship>();
            new GameObject(w, "Gun", root.Transform).AddComponent<Cannon>();
            return root;
        });
        var spawner = spawnerObject.AddComponent<PlayerShipSpawner>();
        spawner.PlayerShipPrefab = template;
        manager.PlayerSpawner = spawner;
        var friends = new GameObject("Friends", level.Transform).AddComponent<BossLevelFriendlyShipsManager>();
        friends.FriendlyShips = new BossLevelFriendlyShip[allies];
        for (var i = 0; i < allies; i++) friends.FriendlyShips[i] = AShip("Ally" + i, friends.Transform).GameObject.AddComponent<BossLevelFriendlyShip>();
        var initialized = g.Record<BossLevelPlayerShipsInitializedPayload>();
        var updates = g.Record<BossLevelAmountOfAlivePlayerShipsUpdatedPayload>();
        level.SetActive(true);
        // Two frames let the player ship be spawned and the side be counted before the
        // announcement is read.
        g.Host.RunFrames(2);
        Assert.Equal(allies + 1, Assert.Single(initialized).AmountOfShips);
        // The player's ship must hold the first place; the sinking further down relies on that
        // index.
        Assert.Same(spawner.GetPlayerShip()!.GetComponent<Ship>(), manager.PlayerShips[0]);
        Assert.Equal(Vector3.Zero, spawner.GetPlayerShip()!.Transform.Position);
        Assert.Equal(90f, VectorMath.ToEuler(spawner.GetPlayerShip()!.Transform.Rotation).Y, 0.01f);

        if (allies > 0)
        {
            // With two allies, one sinking must give one update reading 2 alive of 3. The list is
            // then cleared so that the later sinkings are judged alone.
            friends.FriendlyShips[0].GetComponent<Ship>()!.ForceDestroyShip(1f);
            g.Host.RunSeconds(0.6f);
            var update = Assert.Single(updates);
            Assert.Equal((allies + 1, allies), (update.AmountOfTotalShips, update.AmountOfAliveShips));
            updates.Clear();
        }
        // Starts at 1 because the first ally is already sunk. With no allies the loop does nothing
        // and the player's ship goes down alone.
        for (var i = 1; i < allies; i++) friends.FriendlyShips[i].GetComponent<Ship>()!.ForceDestroyShip(1f);
        manager.PlayerShips[0].ForceDestroyShip(1f);
        g.Host.RunSeconds(0.6f);
        // The last update decides, since several ships sink together here and the number of
        // updates on the way is left open. With the player alone it must be exactly one.
        Assert.Equal(0, updates[^1].AmountOfAliveShips);
        Assert.Equal(allies + 1, updates[^1].AmountOfTotalShips);
        if (allies == 0) Assert.Single(updates);
    }

    [Fact]
    public void The_bar_reads_alive_over_total_grows_as_ships_sink_and_shows_a_real_second_into_the_fight()
    {
        using var g = new GameHost();
        var canvas = UiObjects.CreateCanvas(g.World, "Canvas", 0).GameObject;
        var bar = canvas.CreateChild("Bar");
        var fill = bar.CreateChild("Fill").Rect();
        // The starting width is part of the sum: the fill grows from 40 to the maximum of 340, not
        // from zero.
        fill.Width = 40f;
        var text = bar.CreateChild<Label>("Text");
        var holder = new GameObject("Progress");
        holder.SetActive(false);
        var progress = holder.AddComponent<BossLevelDestroyedShipsProgressBar>();
        progress.ProgressBar = bar;
        progress.ProgressFill = fill;
        progress.ProgressText = text;
        progress.ProgressMaxWidth = 340f;
        holder.SetActive(true);
        Assert.False(bar.ActiveSelf);

        var events = g.World.Events;
        events.Raise(new BossLevelPlayerShipsInitializedPayload { AmountOfShips = 3 });
        Assert.Equal("3/3", text.Text);
        // With game time stopped the bar must still appear, hidden at 0.9 s and shown at 1.1 s.
        // Time runs again before the fill is tested.
        g.World.Time.TimeScale = 0f;
        events.Raise(new GameStartedPayload());
        g.Host.RunSeconds(0.9f);
        Assert.False(bar.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.True(bar.ActiveSelf);
        g.World.Time.TimeScale = 1f;

        events.Raise(new BossLevelAmountOfAlivePlayerShipsUpdatedPayload { AmountOfTotalShips = 3, AmountOfAliveShips = 2 });
        Assert.Equal("2/3", text.Text);
        // The text changes with the event, while the fill gets 0.6 s to reach its new width. One
        // ship of three sunk gives 40 + 300 / 3 = 140, and all three give 340.
        g.Host.RunSeconds(0.6f);
        Assert.Equal(140f, fill.Width, 0.5f);
        events.Raise(new BossLevelAmountOfAlivePlayerShipsUpdatedPayload { AmountOfTotalShips = 3, AmountOfAliveShips = 0 });
        g.Host.RunSeconds(0.6f);
        Assert.Equal("0/3", text.Text);
        Assert.Equal(340f, fill.Width, 0.5f);
    }

    /// <summary>
    /// The gains and waits are random within ranges; the fixed seed makes the run repeat.
    /// </summary>
    [Fact]
    public void A_flight_end_shakes_the_camera_eight_times_within_its_ranges_then_stills_it()
    {
        using var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 11 });
        var cameraObject = new GameObject("Camera");
        cameraObject.SetActive(false);
        cameraObject.AddComponent<Broadside.Engine.Cameras.VirtualCamera>();
        var shake = cameraObject.AddComponent<RoundsLandingCameraShake>();
        cameraObject.SetActive(true);
        var noise = shake.Noise!;
        Assert.Equal(0f, noise.AmplitudeGain);
        g.World.Events.Raise(new CannonBallsFinishedFlyingPayload { FinishedFlyingPosition = new Vector3(5f, 0f, 0f) });
        // The first gain is read before a frame runs, so the shake must begin with the event
        // itself.
        var gains = new List<float> { noise.AmplitudeGain };
        var seconds = 0f;
        // Ends when the gain returns to zero. The three-second cap keeps a shake that does not
        // stop from hanging the test.
        while (noise.AmplitudeGain != 0f && seconds < 3f)
        {
            g.Host.RunFrame();
            seconds += g.Host.Options.FrameSeconds;
            // Notes a gain when it differs from the last one, so two equal gains in a row would
            // count as one.
            if (noise.AmplitudeGain != gains[^1]) gains.Add(noise.AmplitudeGain);
        }
        Assert.Equal(0f, noise.AmplitudeGain);
        // Eight shakes and the closing zero make nine entries. The zero is left out of the range
        // check, and the total time must fit eight waits, with 0.1 s to spare for whole frames.
        Assert.Equal(9, gains.Count);
        Assert.All(gains.Take(8), v => Assert.InRange(v, RoundsLandingCameraShake.MinGain, RoundsLandingCameraShake.MaxGain));
        Assert.InRange(seconds, 8 * RoundsLandingCameraShake.MinWait, 8 * RoundsLandingCameraShake.MaxWait + 0.1f);
    }

    /// <summary>
    /// With boss and ally in the same spot the direction between them has no length, and
    /// normalising it would give NaN. Both must hold their pose instead.
    /// </summary>
    [Fact]
    public void A_boss_on_top_of_its_target_and_an_ally_on_the_boss_keep_their_poses_without_nan()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(2);
        // A path of its own: other tests fill the catalogue's test paths with placeholder levels.
        var path = catalogue.Chapters[0].BossLevelPath = "Test/BossHeadings/Boss";
        // Boss and ally are both placed at (3, 0, 3), and no player spawner is set up, so the ally
        // is the target the boss has to pick.
        g.World.Templates.GetOrRegister(path, w =>
        {
            var root = new GameObject(w, "BossLevel");
            var boss = new GameObject(w, "Boss", root.Transform);
            boss.Transform.Position = new Vector3(3f, 0f, 3f);
            boss.AddComponent<BossShip>();
            boss.AddComponent<BossShipAI>();
            var friends = new GameObject(w, "Friends", root.Transform).AddComponent<BossLevelFriendlyShipsManager>();
            friends.BossShip = boss.GetComponent<BossShip>();
            var ally = new GameObject(w, "Ally", friends.Transform);
            ally.Transform.Position = new Vector3(3f, 0f, 3f);
            ally.AddComponent<ShipDeathCheck>();
            ally.AddComponent<Ship>();
            new GameObject(w, "Gun", ally.Transform).AddComponent<Cannon>();
            friends.FriendlyShips = [ally.AddComponent<BossLevelFriendlyShip>()];
            return root;
        });
        var holder = new GameObject("Generator");
        holder.SetActive(false);
        holder.AddComponent<BossLevelGenerator>().LevelsData = catalogue;
        holder.SetActive(true);
        g.Host.RunFrame();
        var ai = g.World.FindFirst<BossShipAI>()!;
        var friend = g.World.FindFirst<BossLevelFriendlyShip>()!;
        g.World.Events.Raise(new GameStartedPayload());
        // Both poses are taken before the first frame of the fight, so a turn in any of the five
        // frames shows.
        var rotation = ai.Transform.Rotation;
        var allyRotation = friend.Transform.Rotation;
        g.Host.RunFrames(5);
        Assert.Same(friend.GetComponent<Ship>(), ai.ChooseAttackTarget());
        // Both must really be attacking; idle ships would keep their poses too and prove nothing.
        Assert.True(ai.IsAttacking && friend.IsAttacking);
        Assert.Equal(new Vector3(3f, 0f, 3f), ai.Transform.Position);
        Assert.Equal(rotation, ai.Transform.Rotation);
        Assert.Equal(allyRotation, friend.Transform.Rotation);
        // A purely vertical offset has no flat part, so its heading is the zero vector and not a
        // NaN.
        Assert.Equal(Vector3.Zero, FlatHeading.Of(new Vector3(0f, 5f, 0f)));
    }
}
