/*
 * Checks that IslandSceneLoader answers a switch to the island's panel by loading the island once,
 * after a short delay. Panel switches are raised as events without a menu, and SceneLoaded records
 * what arrives as game time runs.
 */
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

public sealed class IslandLoaderTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void Only_the_island_tab_loads_the_island_a_moment_after_the_switch(int panel, bool loads)
    {
        using var g = new GameHost();
        GameStartup.Register(g.World);
        var loader = g.Add<IslandSceneLoader>("Loader");
        var loaded = new List<string>();
        g.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        g.World.Events.Raise(new MenuPanelSwitchedPayload { PanelIndex = panel, TypeOfPanel = MenuPanelsSwitcher.KindOf(panel) });
        // Nothing may be loaded at 0.25 seconds, and the island must be there at 0.35, so the
        // delay has to end between the two.
        g.Host.RunSeconds(0.25f);
        Assert.Empty(loaded);
        g.Host.RunSeconds(0.1f);
        Assert.Equal(loads ? ["IslandScene"] : [], loaded);
        _ = loader;
    }

    [Fact]
    public void Repeated_switches_to_the_island_tab_load_it_once()
    {
        using var g = new GameHost();
        GameStartup.Register(g.World);
        g.Add<IslandSceneLoader>("Loader");
        var loaded = new List<string>();
        g.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        for (var i = 0; i < 4; i++)
        {
            // Raised at about 0, 0.1, 0.2 and 0.3 seconds, so repeats arrive while the first load
            // is still pending.
            g.World.Events.Raise(new MenuPanelSwitchedPayload { PanelIndex = 3, TypeOfPanel = MenuPanelSwitchedPayload.PanelType.LoadingIsland });
            g.Host.RunSeconds(0.1f);
        }
        g.Host.RunSeconds(1f);
        Assert.Equal(["IslandScene"], loaded);
    }
}
