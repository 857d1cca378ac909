using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>What the App calls to put the game into a world: services it needs, scenes by name, the first scene.</summary>
public static class GameStartup
{
    /// <summary>The scene the App opens when no --scene is given.</summary>
    public static string? FirstScene => ConsentScene.Name;

    /// <summary>Registers every scene and level template of the game, after setting right negative stored progress. Reads the level catalogue, the map layout, the level content, the boss fights, the cannon skin catalogue and the island's resources and buildings, so a bad one stops start-up here.</summary>
    public static void Register(World world)
    {
        if (world.HasStores) MetaProgression.ClampNegativeProgress(world.Preferences);
        ShipsPrefabsData.RegisterTemplates();
        TargetTemplates.Register();
        var catalogue = LevelsDataObject.Load();
        ProgressMapData.Load().CheckAgainst(catalogue);
        BattleLevelTemplates.Register(catalogue, LevelContentData.Load());
        BossLevelScene.Register(world, catalogue);
        PlaceholderLevelTemplates.RegisterMissing(catalogue);
        ServiceSettingsSections.Install(world);
        GDPRWindowTemplate.Register();
        world.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
        world.Scenes.Register(PreloadScene.Name, PreloadScene.Build);
        CannonBallTemplates.RegisterAll();
        CannonSkinsDataContainer.Load().CheckTemplates();
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        BattleDemoScene.Register(world, catalogue);
        world.Scenes.Register(ShipYardScene.Name, ShipYardScene.Build);
        world.Scenes.Register(ShootingRangeScene.Name, ShootingRangeScene.Build);
        SpecialAbilitiesContainer.Load();
        DailyChallengeStartup.Register(world);
        AbilitiesShowcaseScene.Register(world);
        IslandResourcesData.Load();
        IslandBuildingsData.Load().CheckAgainst(HarbourData.Load());
        world.Scenes.Register(IslandScene.Name, IslandScene.Build);
    }
}
