using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>What the App calls to put the game into a world: services it needs, scenes by name, the first scene.</summary>
public static class GameStartup
{
    /// <summary>The scene the App opens when no --scene is given.</summary>
    public static string? FirstScene => ConsentScene.Name;

    /// <summary>
    /// Registers every template, catalogue and scene of the game in <paramref name="world"/>, once per world, after
    /// setting right negative stored progress. Reads
    /// the level catalogue, the map layout, the level content, the boss fights, the cannon skin and ability catalogues, so a bad one
    /// stops start-up here.
    /// </summary>
    public static void Register(World world)
    {
        if (world.HasStores) MetaProgression.ClampNegativeProgress(world.Preferences);
        RegisterTemplates(world);
        ServiceSettingsSections.Install(world);
        world.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
        world.Scenes.Register(PreloadScene.Name, PreloadScene.Build);
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.Register(BossLevelScene.Name, BossLevelScene.Build);
        DailyChallengeStartup.Register(world);
        IslandResourcesData.Load(world.Data);
        IslandBuildingsData.Load(world.Data).CheckAgainst(HarbourData.Load(world.Data));
        world.Scenes.Register(IslandScene.Name, IslandScene.Build);
    }

    /// <summary>The game's templates and the catalogues checked against them, without scenes or services.</summary>
    public static void RegisterTemplates(World world)
    {
        ShipsPrefabsData.RegisterTemplates(world);
        TargetTemplates.Register(world);
        CannonBallTemplates.Register(world);
        HarbourTemplates.Register(world);
        AbilityTemplates.Register(world);
        GDPRWindowTemplate.Register(world);
        var catalogue = LevelsDataObject.Load(world.Data);
        ProgressMapData.Load(world.Data).CheckAgainst(catalogue);
        BattleLevelTemplates.Register(world, catalogue, LevelContentData.Load(world.Data));
        BossLevelTemplates.Register(world, catalogue, BossLevelsData.Load(world.Data));
        PlaceholderLevelTemplates.RegisterMissing(world, catalogue);
        CannonSkinsDataContainer.Load(world.Data).CheckTemplates(world.Templates);
        SpecialAbilitiesContainer.Load(world.Data);
    }
}
