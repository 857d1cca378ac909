using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Game.Ships.Models;

namespace Broadside.Game;

/// <summary>
/// What every campaign level holds: the enemy's line (ship levels and places), castles and flying ships, and the
/// enemy's aim ranges and scripted shots.
/// </summary>
public sealed class LevelContentData : IDataValidation
{
    public const string AssetPath = "LevelContent.json";

    public LevelEntry[] Levels { get; set; } = [];

    /// <summary>The game's level content from the data folder, read once.</summary>
    public static LevelContentData Load(DataAssetLoader data) => data.Get(AssetPath, LevelContentJson.Default.LevelContentData);

    public LevelEntry? Find(string path)
    {
        foreach (var level in Levels)
            if (level.Path == path) return level;
        return null;
    }

    public void Validate(DataFaults faults)
    {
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

    /// <summary>The enemy's ships sail in as a cut-scene (camera run, stripes, UI hidden) instead of plainly in 2 s.</summary>
    public bool UseCutScene { get; set; }

    /// <summary>This level's own hull table for both sides, imposed when the battle starts; absent: the templates' values.</summary>
    public ShipSolidityAndHealthData? HullOverrides { get; set; }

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
        faults.Check(!UseCutScene || EnemyShips.Length > 0, nameof(UseCutScene), "needs at least one enemy ship to sail in");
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
