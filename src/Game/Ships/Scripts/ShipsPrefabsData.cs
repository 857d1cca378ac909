using Broadside.Engine.Templates;
using Broadside.Game.Ships.Models;

namespace Broadside.Game;

/// <summary>The ship templates of one side, one per level (index = level).</summary>
public sealed class ShipsPrefabsData
{
    public const string PlayerPathRoot = "Ships/Player/Level";
    public const string EnemyPathRoot = "Ships/Enemy/Level";
    public const int LevelCount = ShipBlueprint.MaxDesignedLevel + 1;

    public Template[] ShipPrefabs { get; init; } = [];

    /// <summary>The template for a level; out-of-range levels take the nearest end.</summary>
    public Template GetShip(int level) => ShipPrefabs[Math.Clamp(level, 0, ShipPrefabs.Length - 1)];

    public int GetMaxShipLevel() => ShipPrefabs.Length - 1;

    public static string PathFor(bool enemy, int level) => (enemy ? EnemyPathRoot : PlayerPathRoot) + level;

    /// <summary>The registered templates of one side (registering them first when needed).</summary>
    public static ShipsPrefabsData For(bool enemy)
    {
        RegisterTemplates();
        var prefabs = new Template[LevelCount];
        for (var l = 0; l < LevelCount; l++) prefabs[l] = TemplateLibrary.Get(PathFor(enemy, l));
        return new ShipsPrefabsData { ShipPrefabs = prefabs };
    }

    /// <summary>Registers every level's template for both sides, tuned from the hull table. Safe to call again.</summary>
    public static void RegisterTemplates()
    {
        if (TemplateLibrary.Find(PathFor(true, LevelCount - 1)) is not null) return;
        var tuning = ShipSolidityAndHealthData.Load();
        for (var l = 0; l < LevelCount; l++)
        {
            var level = l;
            var player = ShipBlueprint.Create(level, ShipPalette.Player);
            var enemy = ShipBlueprint.Create(level, ShipPalette.Enemy, seed: 1);
            var playerTuning = tuning.For(false, level);
            var enemyTuning = tuning.For(true, level);
            TemplateLibrary.Register(PathFor(false, level), world => ShipTemplateBuilder.Build(world, player, false, playerTuning));
            TemplateLibrary.Register(PathFor(true, level), world => ShipTemplateBuilder.Build(world, enemy, true, enemyTuning));
        }
    }
}
