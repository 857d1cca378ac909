using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Game.Ships.Models;

namespace Broadside.Game;

/// <summary>
/// What every campaign level holds: the enemy's line (ship levels and places), castles and flying ships, the
/// enemy's aim ranges and scripted shots, and the player's fleet for that stretch of the campaign.
/// </summary>
public sealed class LevelContentData : IDataValidation
{
    public const string AssetPath = "LevelContent.json";

    /// <summary>The player's fleet from a level on; the last entry at or below the level number applies.</summary>
    public PlayerFleetEntry[] PlayerFleets { get; set; } = [];

    public LevelEntry[] Levels { get; set; } = [];

    /// <summary>The game's level content from the data folder, read once.</summary>
    public static LevelContentData Load() => DataAssets.Get(AssetPath, LevelContentJson.Default.LevelContentData);

    public LevelEntry? Find(string path)
    {
        foreach (var level in Levels)
            if (level.Path == path) return level;
        return null;
    }

    /// <summary>The player's fleet (ship levels, left to right) for a campaign level number.</summary>
    public int[] PlayerFleetFor(int levelNumber)
    {
        int[] fleet = [];
        var from = int.MinValue;
        foreach (var entry in PlayerFleets)
            if (entry.FromLevel <= levelNumber && entry.FromLevel >= from)
            {
                from = entry.FromLevel;
                fleet = entry.Ships;
            }
        return fleet;
    }

    public void Validate(DataFaults faults)
    {
        if (faults.NotEmpty(PlayerFleets, nameof(PlayerFleets)))
        {
            var hasStart = false;
            foreach (var f in PlayerFleets) hasStart |= f is { FromLevel: <= 0 };
            faults.Check(hasStart, nameof(PlayerFleets), "needs an entry from level 0, or the first levels have no fleet");
        }
        if (!faults.NotEmpty(Levels, nameof(Levels))) return;
        var paths = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Levels.Length; i++)
        {
            var path = Levels[i]?.Path;
            if (!string.IsNullOrEmpty(path) && !paths.Add(path))
                faults.Add($"Levels[{i}].Path", $"'{path}' is described by an earlier level");
        }
    }
}

public sealed class PlayerFleetEntry : IDataValidation
{
    public int FromLevel { get; set; }
    public int[] Ships { get; set; } = [];

    public void Validate(DataFaults faults)
    {
        if (!faults.NotEmpty(Ships, nameof(Ships))) return;
        for (var i = 0; i < Ships.Length; i++)
            faults.InRange(Ships[i], 0, ShipBlueprint.MaxDesignedLevel, $"{nameof(Ships)}[{i}]");
    }
}

/// <summary>An inclusive range of floats.</summary>
public sealed class FloatRange : IDataValidation
{
    public float Min { get; set; }
    public float Max { get; set; }

    public void Validate(DataFaults faults)
    {
        faults.Check(float.IsFinite(Min) && float.IsFinite(Max), nameof(Min), "must be finite numbers");
        faults.Check(Min <= Max, nameof(Max), $"must be at least Min ({Min})");
    }
}

public sealed class ScriptedShot : IDataValidation
{
    public float Angle { get; set; }
    public float Power { get; set; }

    public void Validate(DataFaults faults)
    {
        faults.InRange(Angle, -89f, 89f, nameof(Angle));
        faults.InRange(Power, 0.05f, 3f, nameof(Power));
    }
}

/// <summary>One enemy ship: its level and its place along the line (x), ahead of or behind the line (z offset).</summary>
public sealed class EnemyShipEntry : IDataValidation
{
    public int Level { get; set; }
    public float X { get; set; }
    public float Z { get; set; }
    /// <summary>Swing-out shields that cover the hull while the player aims.</summary>
    public bool Shields { get; set; }

    public void Validate(DataFaults faults)
    {
        faults.InRange(Level, 0, ShipBlueprint.MaxDesignedLevel, nameof(Level));
        faults.InRange(X, -14f, 14f, nameof(X));
        faults.InRange(Z, -6f, 10f, nameof(Z));
    }
}

/// <summary>A castle or flying ship of the enemy's side, placed relative to the enemy's line.</summary>
public sealed class EnemyStructureEntry : IDataValidation
{
    public int Level { get; set; }
    public float X { get; set; }
    public float Z { get; set; }
    /// <summary>Flying ships: hover height above the sea.</summary>
    public float Height { get; set; }

    public void Validate(DataFaults faults)
    {
        faults.InRange(Level, 0, 9, nameof(Level));
        faults.InRange(X, -14f, 14f, nameof(X));
        faults.InRange(Z, -6f, 16f, nameof(Z));
        faults.InRange(Height, 0f, 20f, nameof(Height));
    }
}

public sealed class LevelEntry : IDataValidation
{
    /// <summary>The catalogue path this content is registered at.</summary>
    public string Path { get; set; } = "";

    /// <summary>Distance along z from the player's line to the enemy's.</summary>
    public float EnemyDistance { get; set; } = 24f;

    public EnemyShipEntry[] EnemyShips { get; set; } = [];
    public EnemyStructureEntry[] Castles { get; set; } = [];
    public EnemyStructureEntry[] FlyingShips { get; set; } = [];

    /// <summary>The enemy's elevation range in degrees.</summary>
    public FloatRange EnemyAngle { get; set; } = new() { Min = 30f, Max = 50f };

    public FloatRange EnemyPower { get; set; } = new() { Min = 0.9f, Max = 1.2f };

    /// <summary>The enemy's first shots, in order; later shots are drawn from the ranges.</summary>
    public ScriptedShot[] ScriptedShots { get; set; } = [];

    public void Validate(DataFaults faults)
    {
        faults.Require(Path, nameof(Path));
        faults.InRange(EnemyDistance, 12f, 48f, nameof(EnemyDistance));
        faults.Check(EnemyShips.Length + Castles.Length + FlyingShips.Length > 0, nameof(EnemyShips),
            "the enemy needs at least one ship, castle or flying ship, or the level is won before it starts");
        faults.Require(EnemyAngle, nameof(EnemyAngle));
        faults.Require(EnemyPower, nameof(EnemyPower));
        if (EnemyAngle is { } a) faults.Check(a.Min >= -89f && a.Max <= 89f, nameof(EnemyAngle), "must lie within -89..89 degrees");
        if (EnemyPower is { } p) faults.Check(p.Min > 0f && p.Max <= 3f, nameof(EnemyPower), "must lie within 0..3 (0 excluded)");
    }
}

/// <summary>Generated JSON metadata for the level content, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(LevelContentData))]
internal sealed partial class LevelContentJson : JsonSerializerContext;
