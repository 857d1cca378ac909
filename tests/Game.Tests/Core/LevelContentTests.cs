/*
 * Checks one validation rule of the level content: a level that uses the arrival cut scene must
 * have at least one enemy ship. Small JSON documents are built and parsed in memory, so no host or
 * asset is involved.
 */
using Broadside.Engine.Data;

namespace Broadside.Game.Tests.Core;

public class LevelContentTests
{
    private const string Castle = """{ "Level": 0, "X": 0, "Z": 0 }""";
    private const string Ship = """{ "Level": 0, "X": 0, "Z": 0 }""";

    /// <summary>
    /// Builds a document with a single level. With the double dollar sign only doubled braces
    /// interpolate, so the single ones stay as JSON. An empty argument yields an empty array.
    /// </summary>
    private static string Level(string ships, string castles, bool cutScene) =>
        $$"""{ "Levels": [ { "Path": "L/1", "UseCutScene": {{(cutScene ? "true" : "false")}}, "EnemyShips": [{{ships}}], "Castles": [{{castles}}] } ] }""";

    /// <summary>
    /// Of the four combinations only a cut scene without ships is refused; a level with neither is
    /// valid.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    public void A_cut_scene_arrival_needs_ships_to_sail_in(bool cutScene, bool withShip, bool valid)
    {
        var json = Level(withShip ? Ship : "", Castle, cutScene);
        if (valid)
        {
            var content = DataAssetLoader.Parse("LevelContent.json", json, LevelContentJson.Default.LevelContentData);
            Assert.Equal(cutScene, content.Levels[0].UseCutScene);
            return;
        }
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse("LevelContent.json", json, LevelContentJson.Default.LevelContentData));
        Assert.Contains("LevelContent.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("Levels[0].UseCutScene", e.Message, StringComparison.Ordinal);
        Assert.Contains("enemy ship", e.Message, StringComparison.Ordinal);
    }
}
