using Broadside.Engine.Core;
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

    /// <summary>The templates of one side registered in <paramref name="world"/>.</summary>
    public static ShipsPrefabsData For(World world, bool enemy)
    {
        var prefabs = new Template[LevelCount];
        for (var l = 0; l < LevelCount; l++) prefabs[l] = world.Templates.Get(PathFor(enemy, l));
        return new ShipsPrefabsData { ShipPrefabs = prefabs };
    }

    /// <summary>Registers every level's template for both sides, tuned from the hull table.</summary>
    public static void RegisterTemplates(World world)
    {
        var tuning = ShipSolidityAndHealthData.Load(world.Data);
        for (var l = 0; l < LevelCount; l++)
        {
            var level = l;
            var player = ShipBlueprint.Create(level, ShipPalette.Player);
            var enemy = ShipBlueprint.Create(level, ShipPalette.Enemy, seed: 1);
            var playerTuning = tuning.For(false, level);
            var enemyTuning = tuning.For(true, level);
            world.Templates.Register(PathFor(false, level), w => ShipTemplateBuilder.Build(w, player, false, playerTuning));
            world.Templates.Register(PathFor(true, level), w => ShipTemplateBuilder.Build(w, enemy, true, enemyTuning));
        }
    }
}
