/*
 * Maps resource kinds to an icon and a unit model, read as JSON through the data loader. Entries
 * hold only names; the sprite and template are looked up from them on each access. Validate
 * reports bad entries to the faults collector, among them repeated kinds, since a lookup by kind
 * returns the first match and would hide the second.
 */
using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Engine.Templates;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The island's resource kinds with their icon and the small model used for stacked units. Checked at start-up:
/// a kind listed twice or an icon or model the game does not draw stops the game there.
/// </summary>
public sealed class IslandResourcesData : IDataValidation
{
    public const string AssetPath = "IslandResourcesData.json";

    public sealed class ResourceInfo
    {
        public IslandResourceType Type { get; set; }
        /// <summary>Name of an icon drawn by <see cref="IslandIcons"/>.</summary>
        public string ResourceSprite { get; set; } = "";
        /// <summary>Template path of the unit model.</summary>
        public string Prefab { get; set; } = "";

        [JsonIgnore] public Sprite? Sprite => IslandIcons.Find(ResourceSprite);

        /// <summary>
        /// An empty path gives null without a lookup; a plate first set to such a kind stays
        /// uninitialized and takes no units.
        /// </summary>
        [JsonIgnore] public Template? Template => Prefab.Length == 0 ? null : IslandUnitTemplates.Find(Prefab);
    }

    /// <summary>
    /// The answer for kinds not listed, so callers get an object with no template rather than null.
    /// They all receive this same instance, so it must not be changed.
    /// </summary>
    private static readonly ResourceInfo Empty = new();

    public ResourceInfo[] ResourceInfos { get; set; } = [];

    public static IslandResourcesData Load(DataAssetLoader data) => data.Get(AssetPath, IslandJson.Default.IslandResourcesData);

    public ResourceInfo GetResourceInfo_GivenResourceType(IslandResourceType type)
    {
        foreach (var info in ResourceInfos)
            if (info.Type == type) return info;
        return Empty;
    }

    public ResourceInfo[] GetAllResourceInfos() => ResourceInfos;

    public void Validate(DataFaults faults)
    {
        if (!faults.NotEmpty(ResourceInfos, nameof(ResourceInfos))) return;
        for (var i = 0; i < ResourceInfos.Length; i++)
        {
            var info = ResourceInfos[i];
            var field = $"{nameof(ResourceInfos)}[{i}]";
            // A null entry is reported and skipped, because the checks below read its members.
            if (!faults.Require(info, field)) continue;
            faults.Check(Enum.IsDefined(info.Type), field + ".Type", $"unknown kind {(int)info.Type}");
            // Looks only at earlier entries, so a repeated pair is reported once: kinds Wheat,
            // Stone, Wheat give one fault, at entry 2 and naming entry 0. An earlier null entry
            // counts as different and passes here.
            for (var j = 0; j < i; j++)
                faults.Check(ResourceInfos[j]?.Type != info.Type, field + ".Type", $"kind {info.Type} repeats entry {j}");
            faults.Check(IslandIcons.Find(info.ResourceSprite) is not null, field + ".ResourceSprite", $"no icon is called '{info.ResourceSprite}'");
            faults.Check(IslandUnitTemplates.Find(info.Prefab) is not null, field + ".Prefab", $"no unit model is called '{info.Prefab}'");
        }
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(IslandResourcesData))]
[JsonSerializable(typeof(IslandBuildingsData))]
internal sealed partial class IslandJson : JsonSerializerContext;
