using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Registers the challenge's mission levels, described like the campaign's, at their own template paths.</summary>
public static class DailyChallengeMissionTemplates
{
    public const string AssetPath = "DailyChallengeLevelContent.json";

    public static LevelContentData Load() => DataAssets.Get(AssetPath, LevelContentJson.Default.LevelContentData);

    public static int Register(LevelContentData content)
    {
        ShipsPrefabsData.RegisterTemplates();
        TargetTemplates.Register();
        foreach (var level in content.Levels)
        {
            var entry = level;
            TemplateLibrary.Register(entry.Path, world => BattleLevelTemplates.Build(world, entry));
        }
        return content.Levels.Length;
    }
}
