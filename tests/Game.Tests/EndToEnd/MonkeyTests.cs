using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine.UI;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game.Tests.EndToEnd;

/// <summary>The monkey spreads its battles over the cores: it runs on its own, after the other tests, so it starves no timed test.</summary>
[CollectionDefinition(nameof(MonkeyCollection), DisableParallelization = true)]
public sealed class MonkeyCollection;

[Collection(nameof(MonkeyCollection))]
public class MonkeyTests
{
    private const float BattleSeconds = 300f;
    private const float TurnBackSeconds = 30f;
    private const float HudFreeHeight = 0.82f;

    /// <summary>
    /// Random drags and taps at any moment, over levels across the campaign: nothing throws, and after every shot
    /// the turn comes back to the player (or the level ends) within the bound.
    /// </summary>
    [Fact]
    public void Twenty_battles_of_random_drags_and_taps_never_fail_and_always_hand_the_turn_back()
    {
        var levels = LevelsDataObject.Load(new DataAssetLoader());
        var total = 0;
        foreach (var chapter in levels.Chapters) total += chapter.AmountOfLevels;
        var ended = 0;
        // Each battle has its own world on the thread that runs it, start to end.
        Parallel.For(0, 20, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, battle =>
        {
            if (PlayBattle(battle, total)) Interlocked.Increment(ref ended);
        });
        Assert.True(ended > 0, "no battle ever ended");
    }

    /// <summary>One monkey battle; true when it ended.</summary>
    internal static bool PlayBattle(int battle, int total, Action<string>? trace = null)
    {
        {
            var rng = new Rng(2024 + battle * 7919);
            var level = rng.Range(0, total);
            using var b = BattleDriver.Open(level, seed: 100 + battle, frameSeconds: 1f / 20f);
            var screen = b.World.Screen;
            var shotAt = -1f;
            b.World.Events.Subscribe<PlayerAimingEndedPayload>(b, _ => shotAt = b.World.Time.GameTime);
            b.World.Events.Subscribe<GameStateChangedPayload>(b, m =>
            {
                if (m.CurrentState is GameStateType.PlayerAiming or GameStateType.GameEnded) shotAt = -1f;
                trace?.Invoke($"{b.World.Time.GameTime:0.00} {m.PreviousState}->{m.CurrentState}");
            });
            b.Host.Tap(b.World.Find("StartBattleButton")!.Rect().ScreenRect.Center);
            Assert.True(b.Manager.IsGameStarted, $"battle {battle}: the start button did not start it");
            var manager = b.Manager;

            // A tap on the HUD's restart button ends the battle too: the level is loaded afresh.
            bool Restarted() => manager.IsDestroyed;
            while (b.Finished.Count == 0 && !Restarted() && b.World.Time.GameTime < BattleSeconds)
            {
                // The top strip holds the in-battle restart and skip buttons, which end this battle's scene.
                var p = new Vector2(rng.Range(0f, screen.Width), rng.Range(0f, screen.Height * HudFreeHeight));
                switch (rng.Range(0, 4))
                {
                    case 0:
                        b.Host.Tap(p);
                        break;
                    case 1:
                    case 2:
                        var to = new Vector2(rng.Range(0f, screen.Width), rng.Range(0f, screen.Height * HudFreeHeight));
                        b.Host.PointerDown(p);
                        var frames = rng.Range(1, 30);
                        for (var i = 1; i <= frames; i++)
                        {
                            b.Host.PointerMove(Vector2.Lerp(p, to, i / (float)frames));
                            b.Host.RunFrame();
                        }
                        b.Host.PointerUp(to);
                        b.Host.RunFrame();
                        break;
                    default:
                        b.Host.RunFrames(rng.Range(10, 120));
                        break;
                }
                if (shotAt >= 0f && !Restarted())
                    Assert.True(b.World.Time.GameTime - shotAt <= TurnBackSeconds,
                        $"battle {battle} (level {level}): the turn did not come back within {TurnBackSeconds} s of a shot (state {b.State})");
            }
            var errors = b.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();
            Assert.True(errors.Count == 0, $"battle {battle} (level {level}): " + string.Join(" | ", errors.Take(1)));
            if (b.Finished.Count == 0 && !Restarted())
                Assert.True(b.State is GameStateType.PlayerAiming or GameStateType.WaitingForPlayerRounds or GameStateType.EnemyAiming or GameStateType.WaitingForEnemyRounds);
            return b.Finished.Count > 0 || Restarted();
        }
    }
}
