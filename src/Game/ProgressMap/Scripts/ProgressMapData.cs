using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Broadside.Engine;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>A point on the chart's sea plane (x across, z up the chart).</summary>
public sealed class MapPoint
{
    public float X { get; set; }
    public float Z { get; set; }

    public Vector3 ToVector3(float y = 0f) => new(X, y, Z);
}

/// <summary>A closed interval of one axis.</summary>
public sealed class MapRange
{
    public float Min { get; set; }
    public float Max { get; set; }
}

/// <summary>The arrow colours of the chart.</summary>
public sealed class ProgressMapColorsData
{
    public Color ArrowDefaultColor { get; set; } = new(1f, 0.95f, 0.85f);
    public Color ArrowSelectedColor { get; set; } = new(1f, 0.78f, 0.2f);
    public Color ArrowDeselectedColor { get; set; } = new(0.6f, 0.62f, 0.66f, 0.8f);
}

/// <summary>How far and how fast the map camera's follow point pans.</summary>
public sealed class MapCameraData : IDataValidation
{
    /// <summary>Chart units per inch of drag.</summary>
    public float Sensitivity { get; set; } = 6f;
    public MapRange XBounds { get; set; } = new() { Min = -10f, Max = 10f };
    public MapRange ZBounds { get; set; } = new() { Min = -2f, Max = 40f };

    public void Validate(DataFaults faults)
    {
        faults.AtLeast(Sensitivity, 0f, nameof(Sensitivity));
        faults.Check(XBounds.Min <= XBounds.Max, nameof(XBounds), "Min must not be above Max");
        faults.Check(ZBounds.Min <= ZBounds.Max, nameof(ZBounds), "Min must not be above Max");
    }
}

/// <summary>A chapter's boss ship on the chart.</summary>
public sealed class MapBossData : IDataValidation
{
    /// <summary>Relative to the island's centre.</summary>
    public MapPoint Position { get; set; } = new();

    /// <summary>The player's ship must be at least this level to win the chapter.</summary>
    public int Level { get; set; } = 10;

    public void Validate(DataFaults faults) => faults.AtLeast(Level, 1, nameof(Level));
}

/// <summary>One chapter's island: where it lies, its size, its level markers in play order and its boss.</summary>
public sealed class MapChapterData : IDataValidation
{
    /// <summary>Must equal the catalogue's chapter name at the same index.</summary>
    public string ChapterName { get; set; } = "";
    public MapPoint Center { get; set; } = new();
    public float Radius { get; set; } = 5f;
    /// <summary>Seeds the island's coastline.</summary>
    public int Seed { get; set; }
    /// <summary>Relative to the island's centre; one per level of the chapter.</summary>
    public MapPoint[] Markers { get; set; } = [];
    /// <summary>Absent for a chapter no arrow leads to (the first one).</summary>
    public MapBossData? Boss { get; set; }

    public void Validate(DataFaults faults)
    {
        faults.Require(ChapterName, nameof(ChapterName));
        faults.Check(Radius > 0.5f, nameof(Radius), "must be above 0.5");
        faults.NotEmpty(Markers, nameof(Markers));
    }
}

/// <summary>One arrow from a chapter to a chapter it can lead to, through its points on the chart.</summary>
public sealed class MapArrowData : IDataValidation
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public MapPoint[] Points { get; set; } = [];

    public void Validate(DataFaults faults)
    {
        faults.Require(From, nameof(From));
        faults.Require(To, nameof(To));
        faults.Check(Points.Length >= 2, nameof(Points), $"an arrow needs at least two points, this one has {Points.Length}");
        faults.Check(From != To || From.Length == 0, nameof(To), "an arrow must lead to another chapter");
    }
}

/// <summary>
/// The progress map's layout: one island per catalogue chapter with its markers and boss, the arrows between
/// chapters, colours and the camera's panning. Read once and checked against the level catalogue at start-up.
/// </summary>
public sealed class ProgressMapData : IDataValidation
{
    public const string AssetPath = "ProgressMapData.json";

    /// <summary>Where the chart lies in the world: far from the harbour, so neither camera sees the other's stage.</summary>
    public MapPoint Origin { get; set; } = new() { X = 1000f };
    public Color PlayerChapterColor { get; set; } = new(0.2f, 0.5f, 0.9f);
    public ProgressMapColorsData ArrowColors { get; set; } = new();
    public MapCameraData Camera { get; set; } = new();
    public MapChapterData[] Chapters { get; set; } = [];
    public MapArrowData[] Arrows { get; set; } = [];

    public static ProgressMapData Load(DataAssetLoader data) => data.Get(AssetPath, ProgressMapJson.Default.ProgressMapData);

    public void Validate(DataFaults faults)
    {
        faults.NotEmpty(Chapters, nameof(Chapters));
    }

    public int IndexOf(string chapterName)
    {
        for (var i = 0; i < Chapters.Length; i++)
            if (Chapters[i].ChapterName == chapterName) return i;
        return -1;
    }

    /// <summary>
    /// Checks the layout against the catalogue: an island per chapter in the same order, a marker per level, arrows
    /// between known chapters, a boss on every chapter an arrow leads to, and, for every order in which the player
    /// can win chapters, a chapter worth fighting for whenever a choice opens. Throws naming the file and field.
    /// </summary>
    public void CheckAgainst(LevelsDataObject catalogue, string file = AssetPath)
    {
        var faults = new List<DataFault>();
        var chapters = catalogue.Chapters;
        if (Chapters.Length != chapters.Length)
            faults.Add(new DataFault(nameof(Chapters), $"the map has {Chapters.Length} islands but the level catalogue has {chapters.Length} chapters"));
        var count = Math.Min(Chapters.Length, chapters.Length);
        for (var i = 0; i < count; i++)
        {
            var map = Chapters[i];
            var path = $"{nameof(Chapters)}[{i}]";
            if (map.ChapterName != chapters[i].ChapterName)
                faults.Add(new DataFault($"{path}.{nameof(MapChapterData.ChapterName)}", $"'{map.ChapterName}' is not the catalogue's chapter {i}, '{chapters[i].ChapterName}'"));
            if (map.Markers.Length != chapters[i].AmountOfLevels)
                faults.Add(new DataFault($"{path}.{nameof(MapChapterData.Markers)}", $"{map.Markers.Length} markers for a chapter of {chapters[i].AmountOfLevels} levels"));
        }
        for (var a = 0; a < Arrows.Length; a++)
        {
            var arrow = Arrows[a];
            var path = $"{nameof(Arrows)}[{a}]";
            if (IndexOf(arrow.From) < 0) faults.Add(new DataFault($"{path}.{nameof(MapArrowData.From)}", $"no island is named '{arrow.From}'"));
            var to = IndexOf(arrow.To);
            if (to < 0) faults.Add(new DataFault($"{path}.{nameof(MapArrowData.To)}", $"no island is named '{arrow.To}'"));
            else if (Chapters[to].Boss is null) faults.Add(new DataFault($"{path}.{nameof(MapArrowData.To)}", $"'{arrow.To}' has no boss ship to fight"));
        }
        if (faults.Count == 0) CheckEveryChoiceCanBeWon(catalogue, faults);
        if (faults.Count > 0) throw new DataAssetException(file, faults);
    }

    // Walks every order in which chapters can be won. A choice opens when the chosen chapters' levels are played;
    // the player's ship is then one level above that count and must beat at least one of the two weakest candidates.
    private void CheckEveryChoiceCanBeWon(LevelsDataObject catalogue, List<DataFault> faults)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chosen = new List<int> { 0 };
        Walk(chosen);

        void Walk(List<int> order)
        {
            if (faults.Count > 0 || order.Count == Chapters.Length) return;
            if (!seen.Add(string.Join(",", order))) return;
            var levels = 0;
            foreach (var c in order) levels += catalogue.Chapters[c].AmountOfLevels;
            var playerLevel = levels + 1;
            var candidates = CandidatesFrom(order);
            var any = false;
            foreach (var c in candidates)
            {
                if (Chapters[c].Boss!.Level > playerLevel) continue;
                any = true;
                order.Add(c);
                Walk(order);
                order.RemoveAt(order.Count - 1);
            }
            if (!any)
            {
                var names = new List<string>();
                foreach (var c in order) names.Add(Chapters[c].ChapterName);
                faults.Add(new DataFault(nameof(Arrows), string.Format(CultureInfo.InvariantCulture,
                    "after the chapters {0} (level {1}) no arrow from '{2}' leads to an unchosen chapter whose boss is at most level {1}",
                    string.Join(", ", names), playerLevel, Chapters[order[^1]].ChapterName)));
            }
        }
    }

    /// <summary>The chapters a choice offers after <paramref name="order"/>: unchosen arrow targets, weakest boss first, at most two.</summary>
    public List<int> CandidatesFrom(IReadOnlyList<int> order)
    {
        var current = Chapters[order[^1]].ChapterName;
        var targets = new List<int>();
        foreach (var arrow in Arrows)
        {
            if (arrow.From != current) continue;
            var t = IndexOf(arrow.To);
            if (t < 0 || targets.Contains(t) || Contains(order, t)) continue;
            targets.Add(t);
        }
        // A stable sort: equal boss levels keep the arrows' order, as the map does.
        var sorted = new List<int>(targets);
        sorted.Sort((a, b) =>
        {
            var c = Chapters[a].Boss!.Level.CompareTo(Chapters[b].Boss!.Level);
            return c != 0 ? c : targets.IndexOf(a).CompareTo(targets.IndexOf(b));
        });
        if (sorted.Count > 2) sorted.RemoveRange(2, sorted.Count - 2);
        return sorted;
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }
}

/// <summary>Generated JSON metadata for the map layout, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ProgressMapData))]
internal sealed partial class ProgressMapJson : JsonSerializerContext;
