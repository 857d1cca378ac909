/*
 * Exercises saturation through the game's own paths: a finished level paying coins, each progress
 * counter stepping up, and start-up reading a preferences file from disk. The static
 * MetaProgression methods work on the current world, so every test sets up a host before calling
 * them.
 */
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Menu;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

/// <summary>Coins, levels and counts near the int limits never wrap round, and a negative stored value is set right at start-up.</summary>
public sealed class ProgressLimitsTests
{
    /// <summary>
    /// The rewards fit 50 coins plus 25 per level, with 0.7 of that for a loss: level 3 lost gives
    /// 125 * 0.7 = 87.5, cut to 87. Level 85,899,344 is the first whose reward, 2,147,483,650,
    /// exceeds int.MaxValue. For a loss the cap applies before the 0.7, which is why the expected
    /// value is 0.7f of int.MaxValue.
    /// </summary>
    public static TheoryData<int, int, bool, int, int> LevelEnds => new()
    {
        // coins before, level, won, reward, coins after
        { 2_147_483_600, 0, true, 50, int.MaxValue },
        { int.MaxValue, 3, false, 87, int.MaxValue },
        { 0, int.MaxValue, true, int.MaxValue, int.MaxValue },
        { 0, int.MaxValue, false, (int)(0.7f * int.MaxValue), (int)(0.7f * int.MaxValue) },
        { 100, 85_899_344, true, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void A_level_end_pays_a_saturated_reward_into_a_saturated_balance(int coins, int level, bool won, int reward, int after)
    {
        using var g = new GameHost();
        MetaProgression.SetAmountOfCoins(coins);
        MetaProgression.SetCurrentLevelNumber(level);
        var earning = MenuFixture.Make<CoinsEarning>(_ => { });
        g.Host.RunFrame();
        Assert.Equal(reward, earning.GetAmountOfCoinsForThisLevelConsideringSuccess(won));
        // The finish event is what pays the reward; the query above only computes it and leaves
        // the balance alone.
        g.World.Events.Raise(new GameFinishedPayload { Success = won });
        Assert.Equal(after, MetaProgression.GetAmountOfCoins());
    }

    /// <summary>
    /// Pairs each stored key with the call that raises it by one. The calls are delegates, so they
    /// run only after the test has created its host.
    /// </summary>
    public static TheoryData<string, Action> Counters => new()
    {
        { MetaProgression.CurrentLevelNumberKey, MetaProgression.LevelPassed },
        { MetaProgression.TotalAmountOfLevelsPlayedKey, MetaProgression.AddTotalAmountOfLevelsPlayed },
        { MetaProgression.AmountOfShipsBoughtKey, MetaProgression.IncrementAmountOfShipsBought },
        { MetaProgression.AmountOfCoinsKey, () => MetaProgression.AddCoins(1) },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_counter_at_the_top_stays_there(string key, Action step)
    {
        using var g = new GameHost();
        g.World.Preferences.SetInt(key, int.MaxValue);
        step();
        Assert.Equal(int.MaxValue, g.World.Preferences.GetInt(key));
    }

    private static readonly string[] Keys =
    [
        MetaProgression.AmountOfCoinsKey,
        MetaProgression.CurrentLevelNumberKey,
        MetaProgression.TotalAmountOfLevelsPlayedKey,
        MetaProgression.AmountOfShipsBoughtKey,
    ];

    public static TheoryData<string> ProgressKeys => new(Keys);

    [Theory]
    [MemberData(nameof(ProgressKeys))]
    public void A_negative_stored_value_is_set_to_zero_at_start_up_with_one_line_and_the_rest_is_kept(string key)
    {
        // A unique directory keeps parallel or repeated runs from reading each other's
        // preferences.
        var dir = Path.Combine(Path.GetTempPath(), "broadside-limits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The other keys hold 5, so a repair that reset everything would be noticed.
            var others = Keys.Where(k => k != key).ToList();
            var ints = string.Join(", ", others.Select(k => $"\"{k}\": 5").Append($"\"{key}\": -2147483648"));
            File.WriteAllText(Path.Combine(dir, "preferences.json"), $"{{\"ints\": {{{ints}}}}}");

            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its directory.
            using var host = new HeadlessHost(new HostOptions { DataDirectory = dir });
            host.World.MakeCurrent();
            GameStartup.Register(host.World);
            // The fallback of -1 tells a stored zero from a key that was merely removed.
            Assert.Equal(0, host.World.Preferences.GetInt(key, -1));
            foreach (var other in others) Assert.Equal(5, host.World.Preferences.GetInt(other));
            // Exactly one log line may mention the key, and it must keep the rejected value so the
            // lost number can be traced.
            var line = Assert.Single(host.LogLines.Lines, l => l.Line.Contains(key, StringComparison.Ordinal));
            Assert.Contains("-2147483648", line.Line, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
