/*
 * Plays the opening tutorial steps on the island scene with the real startup, input and saves.
 * Open registers the game and loads the scene, Step finds a tutorial step by its object name, and
 * Arrow reads where the world arrow stands. The test fells the tree by joystick, builds the lumber
 * mill by standing the pirate at its site with wood, then restarts and opens the island again to
 * see the progress resumed. The waits matter: a step's arrow comes up only some time after the
 * step before it is done.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The tutorial on the real island, its first step played with the joystick as a player plays it.</summary>
public sealed class IslandTutorialEndToEndTests
{
    private static void Open(HeadlessHost host)
    {
        // The world must be current before startup and scene loading, because statics such as the
        // hint indicator are reached without naming a world.
        host.World.MakeCurrent();
        GameStartup.Register(host.World);
        host.World.Scenes.LoadImmediately(IslandScene.Name);
        host.RunFrame();
    }

    private static T Step<T>(HeadlessHost host, string name) where T : Component => host.World.Find("IslandTutorial/" + name)!.GetComponent<T>()!;

    private static Vector3 Arrow(HeadlessHost host) => TutorialHintIndicator.instance!.WorldSpaceContent!.Transform.Position;

    [Fact]
    public void Felling_the_first_tree_by_joystick_stores_the_step_points_the_arrow_at_the_lumber_mill_and_a_reload_resumes_there()
    {
        using var g = new GameHost();
        Open(g.Host);
        var host = g.Host;
        var tree = Step<FarmResourceTutorial>(host, "ChopTheTree").ResourceToFarm!;
        var mill = Step<BuildBuildingTutorial>(host, "BuildTheLumberMill");
        var pickup = mill.UnlockedGameObjectsAfterCompletion.Single()!;
        Assert.False(pickup.ActiveSelf);
        // Covers the short delay before the first step starts; an earlier check would find no
        // arrow.
        host.RunSeconds(0.15f);
        var indicator = TutorialHintIndicator.instance!;
        Assert.True(indicator.WorldSpaceContent!.ActiveSelf, "the first step showed no arrow");
        Assert.False(indicator.CanvasSpaceContent!.ActiveSelf);
        Assert.Equal(tree.Transform.Position.X, Arrow(host).X, 3);
        Assert.True(Arrow(host).Y > tree.Transform.Position.Y + 3f);

        // The first tree stands to the pirate's left: the stick held left walks it up to the tree and it chops on.
        var pirate = host.World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
        var from = new Vector2(host.Options.ScreenWidth / 2f, host.Options.ScreenHeight / 2f);
        host.PointerDown(from);
        host.RunFrame();
        host.PointerMove(from - new Vector2(host.Options.Dpi, 0f));
        // Up to 600 frames for walking to the tree and chopping it down, with the stick held all
        // the while.
        Assert.True(host.RunUntil(() => tree.IsDestroyed(), 60 * 10), "the first tree was never felled");
        Assert.Equal(MainCharacter.AttackAnimationStateType.Chopping, pirate.AttackState);
        host.PointerUp();
        // Read with no frame in between: the count is stored and the indicator told to hide as
        // part of the tree's fall, while the arrow object itself goes inactive on the following
        // frame.
        Assert.Equal(1, IslandTutorialManager.GetTutorialStepNumber());
        Assert.False(indicator.IsShowingIndicator);
        host.RunFrames(1);
        Assert.False(indicator.WorldSpaceContent!.ActiveSelf);

        // Outlasts the pause of half a second between two steps.
        host.RunSeconds(0.6f);
        Assert.True(indicator.WorldSpaceContent.ActiveSelf, "the lumber mill's step showed no arrow");
        Assert.Equal(mill.BuildingToConstruct!.Transform.Position.X, Arrow(host).X, 3);
        Assert.Equal(mill.BuildingToConstruct.Transform.Position.Z, Arrow(host).Z, 3);
        Assert.False(pickup.ActiveSelf);

        // Building the mill brings out the pickaxe and moves on to the stone.
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 20);
        var body = pirate.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
        // Puts the pirate 1.6 units south of the zone's centre and slightly above it, and the mill
        // is then built from the 20 wood just added while the frames run.
        body.Position = mill.BuildingToConstruct.ConstructionZone!.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        Assert.True(host.RunUntil(() => mill.BuildingToConstruct.IsConstructed(), 60 * 10), "the lumber mill was never built");
        Assert.Equal(2, IslandTutorialManager.GetTutorialStepNumber());
        Assert.True(pickup.ActiveSelf);
        var stone = Step<FarmResourceTutorial>(host, "MineTheStone").ResourceToFarm!;
        host.RunSeconds(0.6f);
        Assert.Equal(stone.Transform.Position.X, Arrow(host).X, 3);

        // The next visit starts at the stone, with the first two steps done and the pickaxe lying out.
        using var again = host.Restart();
        Open(again);
        Assert.True(Step<FarmResourceTutorial>(again, "ChopTheTree").IsTutorialCompleted);
        Assert.True(Step<BuildBuildingTutorial>(again, "BuildTheLumberMill").IsTutorialCompleted);
        Assert.False(Step<FarmResourceTutorial>(again, "MineTheStone").IsTutorialCompleted);
        Assert.True(again.World.Find("PickAxePickup")!.ActiveSelf);
        again.RunSeconds(0.15f);
        Assert.True(TutorialHintIndicator.instance!.IsShowingIndicator);
        Assert.Equal(Step<FarmResourceTutorial>(again, "MineTheStone").ResourceToFarm!.Transform.Position.X, Arrow(again).X, 3);
    }
}
