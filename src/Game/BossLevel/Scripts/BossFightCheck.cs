using System.Globalization;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>
/// Start-up check of the boss fights against the level catalogue: one boss per chapter, and every boss beatable
/// by the weakest fleet a player can arrive with. Before each player volley the boss is healed up to 7, so a
/// volley of fewer rounds can only finish it with allied hits landing after it; the boss scene sends a loser
/// straight back to the same boss, so a boss that fleet cannot beat would hold the campaign for good.
/// </summary>
public static class BossFightCheck
{
    /// <summary>What each player volley raises the boss's health to, at least.</summary>
    public const int HealthFloor = 7;

    /// <summary>Longest wait of an allied ship between broadsides, plus its barrels' swing.</summary>
    public const float AllyCycleSeconds = 7f + 0.5f;

    /// <summary>Gap between the boss's centre and a ship's when the bow meets it, beyond half the boss's length.</summary>
    public const float ContactGap = 3f;

    /// <summary>The physics' gravity in the boss scene.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Guns of the player's ship template of a level (one shot each, none special).</summary>
    public static int BlueprintCannons(int level) => Broadside.Game.Ships.Models.ShipBlueprint.CannonCountFor(level);

    /// <summary>
    /// Throws naming <paramref name="file"/>, the field and the fault when a chapter has no boss, a boss names no
    /// chapter, or a boss cannot be beaten. <paramref name="cannonsOfLevel"/> is the number of guns (each one
    /// round a volley) of the player's ship template of a level.
    /// </summary>
    public static void CheckAgainst(BossLevelsData data, LevelsDataObject catalogue, Func<int, int> cannonsOfLevel, float gravity, string file = BossLevelsData.AssetPath)
    {
        var faults = new List<DataFault>();
        foreach (var chapter in catalogue.Chapters)
            if (data.For(chapter.ChapterName) is null)
                faults.Add(new DataFault(nameof(BossLevelsData.Bosses), $"the catalogue's chapter '{chapter.ChapterName}' has no boss"));

        var weakestVolley = int.MaxValue;
        for (var level = 0; level < ShipsPrefabsData.LevelCount; level++) weakestVolley = Math.Min(weakestVolley, cannonsOfLevel(level));

        for (var i = 0; i < data.Bosses.Length; i++)
        {
            var boss = data.Bosses[i];
            var path = $"{nameof(BossLevelsData.Bosses)}[{i}]";
            if (Array.FindIndex(catalogue.Chapters, c => c.ChapterName == boss.ChapterName) < 0)
            {
                faults.Add(new DataFault($"{path}.{nameof(BossFightData.ChapterName)}", $"no chapter of the catalogue is named '{boss.ChapterName}'"));
                continue;
            }
            var needed = AlliedHitsNeeded(boss.BossInitialHealth, weakestVolley);
            var landed = SureAlliedHits(boss, cannonsOfLevel, gravity);
            if (landed < needed)
                faults.Add(new DataFault($"{path}.{nameof(BossFightData.Allies)}", string.Format(CultureInfo.InvariantCulture,
                    "the boss cannot be beaten by a fleet of one ship ({0} round(s) a volley): it takes {1} allied hit(s), and the allies are sure of {2} before the boss reaches them",
                    weakestVolley, needed, landed)));
        }
        if (faults.Count > 0) throw new DataAssetException(file, faults);
    }

    /// <summary>
    /// Allied hits a fleet firing <paramref name="volley"/> rounds needs to sink a boss of <paramref name="health"/>:
    /// none when its volley alone beats the floor; otherwise the better of firing once at the start (healed to the
    /// floor, then the volley's hits) and never firing (no healing at all).
    /// </summary>
    public static int AlliedHitsNeeded(int health, int volley)
    {
        if (volley >= HealthFloor) return 0;
        var afterOneVolley = Math.Max(health, HealthFloor) - volley;
        return Math.Max(0, Math.Min(health, afterOneVolley));
    }

    /// <summary>
    /// Allied rounds sure to be fired before the boss can reach the first ship it hunts: every ally's full
    /// broadsides (one round per gun) in the time the boss needs, less the longest flight to the boss's start.
    /// </summary>
    public static int SureAlliedHits(BossFightData boss, Func<int, int> cannonsOfLevel, float gravity)
    {
        if (boss.Allies.Length == 0 || gravity <= 0f || boss.BossMovementSpeed <= 0f) return 0;
        var start = new System.Numerics.Vector3(0f, 0f, boss.StartDistance);
        var first = boss.Allies[0].Position;
        var reach = MathF.Max(0f, System.Numerics.Vector3.Distance(start, first) - boss.BossLength * 0.5f - ContactGap);
        var seconds = reach / boss.BossMovementSpeed;
        var longestFlight = 0f;
        var guns = 0;
        foreach (var ally in boss.Allies)
        {
            guns += cannonsOfLevel(ally.Level);
            // A 45-degree arc over distance d flies for sqrt(2d / g).
            longestFlight = MathF.Max(longestFlight, MathF.Sqrt(2f * System.Numerics.Vector3.Distance(start, ally.Position) / gravity));
        }
        var broadsides = (int)MathF.Floor((seconds - longestFlight) / AllyCycleSeconds);
        return Math.Max(0, broadsides) * guns;
    }
}
