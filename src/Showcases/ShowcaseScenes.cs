using Broadside.Engine.Core;
using Broadside.Game;

namespace Broadside.Showcases;

/// <summary>The development showcases' scenes, put into a world that already holds the game's templates.</summary>
public static class ShowcaseScenes
{
    public static void Register(World world)
    {
        BattleDemoScene.Register(world, LevelsDataObject.Load(world.Data));
        world.Scenes.Register(ShipYardScene.Name, ShipYardScene.Build);
        world.Scenes.Register(ShootingRangeScene.Name, ShootingRangeScene.Build);
        AbilitiesShowcaseScene.Register(world);
        PathWalk.PathWalkShowcase.Register(world);
        Broadside.App.EngineDemoScene.Register(world);
    }
}
