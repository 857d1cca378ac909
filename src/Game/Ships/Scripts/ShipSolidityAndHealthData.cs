using System.Text.Json.Serialization;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>Per-level hull toughness for both sides: solidity (impulse a hit must exceed to break) and death threshold.</summary>
public sealed class ShipSolidityAndHealthData : IDataValidation
{
    public const string AssetPath = "ShipSolidityAndHealthData.json";

    public sealed class ShipSolidityData : IDataValidation
    {
        public float Solidity { get; set; }
        public float DeathHealth { get; set; } = 0.4f;

        public void Validate(DataFaults faults)
        {
            faults.Check(float.IsFinite(Solidity) && Solidity >= 0f, nameof(Solidity), "must be a finite number of at least 0");
            faults.Check(DeathHealth >= 0f && DeathHealth < 1f, nameof(DeathHealth), "must be at least 0 and below 1 (a ship at full health would be dead)");
        }
    }

    public ShipSolidityData[] PlayerShipsData { get; set; } = [];
    public ShipSolidityData[] EnemyShipsData { get; set; } = [];

    /// <summary>The game's table from the data folder, read once.</summary>
    public static ShipSolidityAndHealthData Load(DataAssetLoader data) => data.Get(AssetPath, ShipSolidityJson.Default.ShipSolidityAndHealthData);

    /// <summary>The entry for a level on one side; null when the table has none.</summary>
    public ShipSolidityData? For(bool enemy, int level)
    {
        var table = enemy ? EnemyShipsData : PlayerShipsData;
        return level >= 0 && level < table.Length ? table[level] : null;
    }

    public void Validate(DataFaults faults)
    {
        faults.Require(PlayerShipsData, nameof(PlayerShipsData));
        faults.Require(EnemyShipsData, nameof(EnemyShipsData));
        ValidateEntries(faults, PlayerShipsData, nameof(PlayerShipsData));
        ValidateEntries(faults, EnemyShipsData, nameof(EnemyShipsData));
    }

    private static void ValidateEntries(DataFaults faults, ShipSolidityData[]? entries, string field)
    {
        if (entries is null) return;
        for (var i = 0; i < entries.Length; i++)
            faults.Require(entries[i], $"{field}[{i}]");
    }
}

/// <summary>Generated JSON metadata for the hull table, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ShipSolidityAndHealthData))]
internal sealed partial class ShipSolidityJson : JsonSerializerContext;
