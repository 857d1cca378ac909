/*
 * Loads showcase scenes into a fresh game host and checks their effect on the world. Both the game
 * and the showcases are registered before a scene is loaded by name, then simulated time runs and
 * the world's state is read. One test follows the live camera through an ability, the other the
 * preferences store through a scene change.
 */
using Broadside.Showcases;
using Broadside.Engine.Cameras;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Abilities;

public class AbilityShowcaseTests
{
    [Theory]
    [InlineData("Abilities.Freeze")]
    [InlineData("Abilities.Kraken")]
    [InlineData("Abilities.Lightning")]
    [InlineData("Abilities.Whirlpool")]
    public void Each_showcase_plays_its_ability_through_the_ability_camera_and_hands_the_view_back(string scene)
    {
        using var g = new GameHost();
        GameStartup.Register(g.World);
        ShowcaseScenes.Register(g.World);
        g.World.Scenes.LoadImmediately(scene);
        // Two seconds in, the ability is still playing, so camera system and brain must both name
        // its camera; two more seconds take it past the end.
        g.Host.RunSeconds(2f);
        var rig = g.World.FindFirst<SpecialAbilitiesManager>()!;
        var camera = g.World.FindFirst<SpecialAbilityHelper>()!.SpecialAbilityCamera!.GetComponent<VirtualCamera>()!;
        Assert.Same(camera, g.World.GetSystem<Broadside.Engine.Cameras.CameraSystem>().LiveCamera);
        Assert.Same(camera, g.World.FindFirst<CameraBrain>()!.ActiveCamera);
        Assert.True(rig.IsSpecialAbilityAvailable() || rig.CooldownProgress >= 0);
        g.Host.RunSeconds(2f);
        Assert.NotSame(camera, g.World.GetSystem<Broadside.Engine.Cameras.CameraSystem>().LiveCamera);
    }

    [Fact]
    public void The_panels_showcase_works_on_a_scratch_store_and_gives_the_players_back()
    {
        using var g = new GameHost();
        // Held before the scene loads, because the showcase swaps World.Preferences and this
        // reference proves that the same store returns.
        var players = g.World.Preferences;
        GameStartup.Register(g.World);
        ShowcaseScenes.Register(g.World);
        g.World.Scenes.LoadImmediately(AbilitiesShowcaseScene.PanelsName);
        g.Host.RunSeconds(2f);
        Assert.NotSame(players, g.World.Preferences);
        Assert.True(g.World.FindFirst<SpecialAbilityProgressUI>()!.IsOffering);
        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrame();
        Assert.Same(players, g.World.Preferences);
        Assert.False(players.HasKey(SpecialAbilitiesContainer.Load(g.World.Data).SpecialAbilities[1].AbilityName + "_UnlockProgress"));
    }
}
