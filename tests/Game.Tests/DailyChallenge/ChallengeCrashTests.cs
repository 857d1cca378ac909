using System.Diagnostics;
using System.Text.Json;
using Broadside.ChallengeCrashProbe;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>
/// The game claims a season prize in a child process killed with SIGKILL in the middle of the claim and at random
/// moments; the stored profile is always before the claim or after the whole of it, and never claimable twice.
/// </summary>
public sealed class ChallengeCrashTests
{
    [Fact]
    public void A_kill_during_the_prize_claim_leaves_no_claim_or_the_whole_claim()
    {
        var dir = Path.Combine(Path.GetTempPath(), "broadside-challengecrash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var random = new Random(Environment.TickCount);
            var claimed = ProbeState.Claimed;
            var seen = new HashSet<ProbeState>();
            for (var round = 0; round < 6; round++)
            {
                // Even rounds kill in the middle of a claim, odd ones a random while into the loop.
                ProbeProcess.RunAndKill(typeof(ProbeState).Assembly.Location, dir, round % 2 == 0 ? "c" : "ready", round % 2 == 0 ? 0 : random.Next(50, 900));
                var stored = Read(Path.Combine(dir, "preferences.json"));
                Assert.True(stored == ProbeState.Unclaimed || stored == claimed, $"round {round}: the stored profile is {stored}");
                Assert.Empty(Directory.GetFileSystemEntries(dir, "*.corrupt-*"));
                seen.Add(stored);
            }
            Assert.Contains(ProbeState.Unclaimed, seen);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static ProbeState Read(string path)
    {
        Assert.True(File.Exists(path), "the probe never wrote its stores");
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = json.RootElement.GetProperty("ints");
        int Get(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        return new ProbeState(Get(MetaProgression.AmountOfCoinsKey), Get(DailyChallengeInfo.CHALLENGE_PRIZE_GRANTED),
            Get(DailyChallengeInfo.CURRENT_CHALLENGE_SEASON_NUMBER), Get(ProbeState.SkinKey));
    }
}
