using Broadside.Engine;

namespace Broadside.Game.Tests.ProgressMap;

/// <summary>Small map layouts for short test campaigns (chapters C0, C1, ... of <see cref="Support.Catalogues"/>).</summary>
internal static class MapFixtures
{
    /// <summary>
    /// Islands in a row up the chart, four markers each unless told; bosses by chapter (null: none), arrows as
    /// (from, to) pairs with a straight two-point route that ends beside the target's boss.
    /// </summary>
    public static ProgressMapData Layout(int[] markers, int?[] bosses, params (int From, int To)[] arrows)
    {
        var chapters = new MapChapterData[markers.Length];
        for (var i = 0; i < markers.Length; i++)
        {
            var points = new MapPoint[markers[i]];
            for (var m = 0; m < points.Length; m++) points[m] = new MapPoint { X = -2f + m * (markers[i] > 1 ? 4f / (markers[i] - 1) : 0f), Z = 0f };
            chapters[i] = new MapChapterData
            {
                ChapterName = "C" + i,
                Center = new MapPoint { X = (i % 2 == 0 ? -1 : 1) * 7f * (i == 0 ? 0 : 1), Z = i * 10f },
                Radius = 4.5f,
                Seed = i,
                Markers = points,
                Boss = bosses[i] is { } level ? new MapBossData { Position = new MapPoint { X = 0f, Z = -6f }, Level = level } : null,
            };
        }
        var list = new MapArrowData[arrows.Length];
        for (var a = 0; a < arrows.Length; a++)
        {
            var from = chapters[arrows[a].From];
            var to = chapters[arrows[a].To];
            list[a] = new MapArrowData
            {
                From = from.ChapterName,
                To = to.ChapterName,
                Points =
                [
                    new MapPoint { X = from.Center.X, Z = from.Center.Z + 5f },
                    new MapPoint { X = (from.Center.X + to.Center.X) * 0.5f + 1f, Z = (from.Center.Z + to.Center.Z) * 0.5f },
                    new MapPoint { X = to.Center.X - 2.5f, Z = to.Center.Z - 6f },
                ],
            };
        }
        return new ProgressMapData { Chapters = chapters, Arrows = list, Camera = new MapCameraData { Sensitivity = 6f } };
    }

    /// <summary>Four chapters of four levels: from C0 the arrows lead to C1 (boss 3), C2 (boss 9) and C3 (boss 12).</summary>
    public static (LevelsDataObject Catalogue, ProgressMapData Map) FourByFour()
    {
        var catalogue = Support.Catalogues.Make(4, 4, 4, 4);
        var map = Layout([4, 4, 4, 4], [null, 3, 9, 12], (0, 1), (0, 2), (0, 3), (1, 2), (2, 3), (1, 3));
        return (catalogue, map);
    }

    public static Color ColorOf(ProgressMapChapter chapter) => chapter.IslandMaterial!.GetColor(MapSurface.BaseColor);
}
