using System.Diagnostics;
using Broadside.ChallengeCrashProbe;
using Broadside.Engine.Hosting;
using Broadside.Game;

// Claims the first season's prize on the main menu, puts the profile back, and again, until killed. Prints
// "ready" once the menu stands, "c" in the middle of a claim (the coins are paid, the prize is not yet marked
// granted; it then holds a while, so a kill lands there), and "d" once a claim is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ChallengeCrashProbe DATA_DIR");
    return 2;
}

using var host = new HeadlessHost(new HostOptions { DataDirectory = args[0] });
var world = host.World;
world.MakeCurrent();
var info = DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader());
world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
MetaProgression.SetCurrentLevelNumber(info.MinimumRequiredLevelForDailyChallenges);
ProbeState.Reset(world.Preferences);
GameStartup.Register(world);
world.Scenes.LoadImmediately(MainScene.Name);
host.RunFrames(2);
// Every mission of the first season won, after the menu's first frame started the period.
world.Preferences.SetInt(DailyChallengeInfo.CURRENT_MISSION_NUMBER, info.ChallengeSeasons[0].AmountOfMissions);
host.RunFrames(2);
var manager = world.FindFirst<DailyChallengeManager>()!;
world.Events.Subscribe<CannonSkinUnlockedPayload>(host, _ =>
{
    Console.Out.WriteLine("c");
    Console.Out.Flush();
    var hold = Stopwatch.StartNew();
    while (hold.ElapsedMilliseconds < 250) Thread.SpinWait(100);
});
Console.Out.WriteLine("ready");
Console.Out.Flush();

while (true)
{
    manager.OnClaimEventRewardsButtonClicked();
    host.RunFrames(2);
    Console.Out.WriteLine("d");
    Console.Out.Flush();
    ProbeState.Reset(world.Preferences);
    host.RunFrames(2);
}
