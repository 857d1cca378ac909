/*
 * Walks the catalogue and registers a builder for each level or boss path that the world's
 * templates lack. The normal and boss cases share BuildLevel and differ only in tower count and
 * size. It makes a root named after the path, with an island and a centred row of towers as its
 * children.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Fills every catalogue path that has no level template yet with a simple level: the enemy's island in the
/// chapter's colour, with one more tower per level. Real battle levels registered at those paths replace them.
/// </summary>
public static class PlaceholderLevelTemplates
{
    private static readonly Color Sand = new(0.86f, 0.78f, 0.55f);
    private static readonly Color Rock = new(0.42f, 0.40f, 0.38f);

    /// <summary>Registers the missing paths; returns how many were registered.</summary>
    public static int RegisterMissing(World world, LevelsDataObject catalogue)
    {
        var added = 0;
        foreach (var chapter in catalogue.Chapters)
        {
            var colour = chapter.ChapterColor;
            for (var i = 0; i < chapter.AmountOfLevels; i++)
            {
                var path = chapter.GetLevelPath(i);
                // A path that already has a template keeps it and is left out of the returned
                // count.
                if (world.Templates.Contains(path)) continue;
                // Cycles through 1 to 4: indices 0 to 3 give 1, 2, 3, 4 towers and index 4 starts
                // again at 1.
                var towers = 1 + i % 4;
                // The lambda captures locals declared inside the loop, so each template keeps its
                // own path and tower count.
                world.Templates.Register(path, w => BuildLevel(w, path, colour, towers, 1f));
                added++;
            }
            if (!world.Templates.Contains(chapter.BossLevelPath))
            {
                var boss = chapter.BossLevelPath;
                world.Templates.Register(boss, w => BuildLevel(w, boss, colour, 5, 1.8f));
                added++;
            }
        }
        return added;
    }

    private static GameObject BuildLevel(World world, string path, Color colour, int towers, float size)
    {
        var root = new GameObject(world, path);
        var island = new GameObject(world, "EnemyIsland", root.Transform);
        island.Transform.LocalPosition = new Vector3(0f, -0.4f, 42f);
        // Size widens and deepens the island but not its height: a boss island at 1.8 is scaled
        // 39.6 by 1.2 by 18.
        island.Transform.LocalScale = new Vector3(22f * size, 1.2f, 10f * size);
        island.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, Sand);

        for (var t = 0; t < towers; t++)
        {
            // Centres the row on x = 0: three towers at size 1 stand at -4.5, 0 and 4.5.
            var x = (t - (towers - 1) * 0.5f) * 4.5f * size;
            var tower = new GameObject(world, "Tower" + (t + 1), root.Transform);
            tower.Transform.LocalPosition = new Vector3(x, 2.2f * size, 42f);
            tower.Transform.LocalScale = new Vector3(2f, 4.4f, 2f) * size;
            tower.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, Rock);

            // Parented to the root, not the tower, so the tower's uneven scale does not stretch
            // it.
            var banner = new GameObject(world, "Banner" + (t + 1), root.Transform);
            banner.Transform.LocalPosition = new Vector3(x, 5.2f * size, 42f);
            banner.Transform.LocalScale = new Vector3(1.6f, 1f, 0.15f) * size;
            banner.AddComponent<MeshRenderer>().Set(Primitives.Cube, colour);
        }
        return root;
    }
}
