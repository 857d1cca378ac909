/*
 * Gives each challenge mission a template built by the campaign's BattleLevelTemplates from JSON
 * content, so DailyChallengeLevelGenerator can instantiate it by path.
 */
using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Registers the challenge's mission levels, described like the campaign's, at their own template paths.</summary>
public static class DailyChallengeMissionTemplates
{
    public const string AssetPath = "DailyChallengeLevelContent.json";

    public static LevelContentData Load(DataAssetLoader data) => data.Get(AssetPath, LevelContentJson.Default.LevelContentData);

    public static int Register(Broadside.Engine.Core.World world, LevelContentData content)
    {
        foreach (var level in content.Levels)
        {
            var entry = level;
            // The lambda captures its own entry, so each path builds from that level's ships,
            // castles and aim ranges.
            world.Templates.Register(entry.Path, w => BattleLevelTemplates.Build(w, entry));
        }
        return content.Levels.Length;
    }
}
