using System.Numerics;
using System.Text.Json.Serialization;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>The boss fights, one per chapter, and how the boss scene's guns fire.</summary>
public sealed class BossLevelsData : IDataValidation
{
    public const string AssetPath = "BossLevelsData.json";

    public BossShootingData Shooting { get; set; } = new();

    public BossFightData[] Bosses { get; set; } = [];

    /// <summary>The game's boss fights from the data folder, read once.</summary>
    public static BossLevelsData Load(DataAssetLoader data) => data.Get(AssetPath, BossLevelsJson.Default.BossLevelsData);

    /// <summary>The fight of a chapter, or null when the file has none for it.</summary>
    public BossFightData? For(string chapterName)
    {
        foreach (var boss in Bosses)
            if (boss.ChapterName == chapterName) return boss;
        return null;
    }

    public void Validate(DataFaults faults)
    {
        if (!faults.NotEmpty(Bosses, nameof(Bosses))) return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Bosses.Length; i++)
        {
            var name = Bosses[i]?.ChapterName;
            if (!string.IsNullOrEmpty(name) && !names.Add(name))
                faults.Add($"{nameof(Bosses)}[{i}].{nameof(BossFightData.ChapterName)}", $"'{name}' has an earlier boss; one boss per chapter");
        }
    }
}

/// <summary>The boss scene's shooter: the player's volleys (rounds lifted against most of gravity) and when a flight ends.</summary>
public sealed class BossShootingData : IDataValidation
{
    /// <summary>Launch speed of the player's rounds, units per second.</summary>
    public float RoundsStartSpeed { get; set; } = 36f;

    /// <summary>Game seconds between two passes over the cannons.</summary>
    public float IterativeShootingInterval { get; set; } = 0.12f;

    /// <summary>Added to the view's direction along world up before launching.</summary>
    public float UpwardsShootingBias { get; set; } = 0.03f;

    /// <summary>Half-size of the cube the spawn points scatter in, world units.</summary>
    public float ShootingPointRandomness { get; set; } = 0.3f;

    /// <summary>Contact reports of a volley's rounds after which the player's part of the turn ends.</summary>
    public int AmountOfRoundsToCollideBeforeChangingState { get; set; } = 3;

    public void Validate(DataFaults faults)
    {
        faults.Check(RoundsStartSpeed > 0f, nameof(RoundsStartSpeed), "must be above 0: rounds without speed never reach the boss");
        faults.AtLeast(IterativeShootingInterval, 0f, nameof(IterativeShootingInterval));
        faults.AtLeast(ShootingPointRandomness, 0f, nameof(ShootingPointRandomness));
        faults.AtLeast(AmountOfRoundsToCollideBeforeChangingState, 1, nameof(AmountOfRoundsToCollideBeforeChangingState));
    }
}

/// <summary>One chapter's boss: its health, speed, hull, bow bombs and the allied ships beside the player.</summary>
public sealed class BossFightData : IDataValidation
{
    /// <summary>The catalogue chapter this boss ends.</summary>
    public string ChapterName { get; set; } = "";

    public int BossInitialHealth { get; set; } = 20;

    /// <summary>World units per second.</summary>
    public float BossMovementSpeed { get; set; } = 2f;

    /// <summary>Game seconds between two blasts of the bow bombs while the boss moves.</summary>
    public float ExplosionInterval { get; set; } = 1.5f;

    /// <summary>Distance from the player's ship (at the origin) to where the boss starts, straight ahead.</summary>
    public float StartDistance { get; set; } = 70f;

    /// <summary>Hull length; the beam and height follow from it.</summary>
    public float BossLength { get; set; } = 22f;

    /// <summary>Hull pieces that fall away as the boss is hurt, in the order they fall.</summary>
    public int AmountOfFragments { get; set; } = 4;

    /// <summary>Impulse at the centre of a bow bomb's blast.</summary>
    public float BombForce { get; set; } = 60f;

    public float BombRadius { get; set; } = 4f;

    public BossAllyData[] Allies { get; set; } = [];

    public void Validate(DataFaults faults)
    {
        faults.Require(ChapterName, nameof(ChapterName));
        faults.Check(BossInitialHealth > 0, nameof(BossInitialHealth), "must be above 0: a boss without health cannot be fought");
        faults.Check(BossMovementSpeed > 0f, nameof(BossMovementSpeed), "must be above 0");
        faults.Check(ExplosionInterval > 0f, nameof(ExplosionInterval), "must be above 0");
        faults.Check(StartDistance > 0f, nameof(StartDistance), "must be above 0");
        faults.Check(BossLength >= 8f, nameof(BossLength), "must be at least 8");
        faults.AtLeast(AmountOfFragments, 0, nameof(AmountOfFragments));
        faults.Check(BombForce > 0f, nameof(BombForce), "must be above 0: bombs without power never break a hull");
        faults.Check(BombRadius > 0f, nameof(BombRadius), "must be above 0");
    }
}

/// <summary>An allied ship: a player ship of a level, placed on the sea beside the player's.</summary>
public sealed class BossAllyData : IDataValidation
{
    public int Level { get; set; }
    public float X { get; set; }
    public float Z { get; set; }

    [JsonIgnore]
    public Vector3 Position => new(X, 0f, Z);

    public void Validate(DataFaults faults) => faults.InRange(Level, 0, ShipsPrefabsData.LevelCount - 1, nameof(Level));
}
