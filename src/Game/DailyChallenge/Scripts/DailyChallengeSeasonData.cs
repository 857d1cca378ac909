using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>One season of the daily challenge: its name and picture, its missions in play order and its prize skin.</summary>
public sealed class DailyChallengeSeasonData : IDataValidation
{
    /// <summary>The ladder has this many marks; a longer season would run off it.</summary>
    public const int MaxMissions = 10;

    public string SeasonName { get; set; } = "";

    /// <summary>Name of the season's picture (<see cref="SeasonPictures"/>).</summary>
    public string SeasonSprite { get; set; } = "";

    /// <summary>Template paths of the missions' levels, in play order.</summary>
    public string[] LevelPrefabs { get; set; } = [];

    public bool IsComingSoon { get; set; }

    /// <summary>The <c>SkinSaveKey</c> of the prize skin; naming no skin grants only the coins.</summary>
    public string UnlockSkinID { get; set; } = "";

    public int AmountOfMissions => LevelPrefabs.Length;

    public void Validate(DataFaults faults)
    {
        faults.Require(SeasonName, nameof(SeasonName));
        faults.Require(SeasonSprite, nameof(SeasonSprite));
        // A season without missions counts as all passed and would hand out its prize at once.
        if (!faults.Check(LevelPrefabs.Length > 0, nameof(LevelPrefabs), "a season needs at least one mission")) return;
        faults.Check(LevelPrefabs.Length <= MaxMissions, nameof(LevelPrefabs), $"a season has at most {MaxMissions} missions");
        for (var i = 0; i < LevelPrefabs.Length; i++) faults.Require(LevelPrefabs[i], $"{nameof(LevelPrefabs)}[{i}]");
    }

    /// <summary>Faults for mission templates and a picture that are not there; both are code, so this runs once they are registered.</summary>
    public List<DataFault> CheckReferences()
    {
        var faults = new List<DataFault>();
        for (var i = 0; i < LevelPrefabs.Length; i++)
            if (Broadside.Engine.Core.World.Current!.Templates.Find(LevelPrefabs[i]) is null)
                faults.Add(new DataFault($"{nameof(LevelPrefabs)}[{i}]", $"no template is registered at '{LevelPrefabs[i]}'"));
        if (!SeasonPictures.Has(SeasonSprite))
            faults.Add(new DataFault(nameof(SeasonSprite), $"'{SeasonSprite}' is no season picture"));
        return faults;
    }
}
