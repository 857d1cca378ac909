using System.Text.Json.Serialization;

namespace Broadside.Game;

/// <summary>Generated JSON metadata for the boss fights, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(BossLevelsData))]
internal sealed partial class BossLevelsJson : JsonSerializerContext;
