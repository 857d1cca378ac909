using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The island's body and the sea round it: a flat top ringed by beaches that slope gently down to the waterline and
/// drop more steeply to the sea bed, one convex ground collider under all of it, the sea bed where a swimmer's feet
/// rest, the water it swims in and a ring of invisible walls out at sea so nobody swims off the world.
/// </summary>
public static class IslandShore
{
    /// <summary>The island's ground, what a swimmer jumps out onto.</summary>
    public const int GroundLayer = 13;
    public const int WaterLayer = SeaBuilder.WaterLayer;
    public const int Segments = 40;
    public const float SeaLevel = 0f;
    /// <summary>Where a swimmer's feet rest: deep enough that only its head and arms show.</summary>
    public const float SeaBedTop = -0.5f;
    /// <summary>The water's top, under the sea bed's reach of the swim test but over the bed itself.</summary>
    public const float WaterTop = -0.35f;
    public const float SeaBedHalfSize = 30f;

    /// <summary>A ring of the island's outline: metres beyond the island's radii, its height and the colour of the band it starts.</summary>
    public readonly record struct Ring(float Beyond, float Height, Color Band);

    /// <summary>Top edge, waterline shelf and the foot at the sea bed; outward each band is steeper, so the whole is convex.</summary>
    public static readonly Ring[] Rings =
    [
        new(2f, IslandScenery.GroundTop, IslandModels.Sand),
        new(3.6f, 0.05f, IslandModels.WetSand),
        new(4.6f, SeaBedTop, IslandModels.WetSand),
    ];

    /// <summary>How far out the walls stand from the island's centre, along x and z.</summary>
    public static Vector2 WallHalfExtents => new(IslandScenery.RadiusX + 14f, IslandScenery.RadiusZ + 13f);

    public static void Build(World world, Transform island)
    {
        var mesh = BuildMesh();
        var body = new GameObject(world, "Shore", island) { Layer = GroundLayer };
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White);
        var hull = body.AddComponent<ConvexHullCollider>();
        hull.SetPoints(HullPoints());

        var bed = new GameObject(world, "SeaBed", island) { Layer = GroundLayer };
        var bedBox = bed.AddComponent<BoxCollider>();
        bedBox.Size = new Vector3(SeaBedHalfSize * 2f, 1f, SeaBedHalfSize * 2f);
        bedBox.Center = new Vector3(0f, SeaBedTop - 0.5f, 0f);

        var water = new GameObject(world, "Water", island) { Layer = WaterLayer };
        var waterBox = water.AddComponent<BoxCollider>();
        waterBox.IsTrigger = true;
        waterBox.Size = new Vector3(SeaBedHalfSize * 2f, 2f, SeaBedHalfSize * 2f);
        waterBox.Center = new Vector3(0f, WaterTop - 1f, 0f);

        var walls = WallHalfExtents;
        Wall(world, island, new Vector3(walls.X + 0.5f, 0f, 0f), new Vector3(1f, 4f, walls.Y * 2f + 2f));
        Wall(world, island, new Vector3(-walls.X - 0.5f, 0f, 0f), new Vector3(1f, 4f, walls.Y * 2f + 2f));
        Wall(world, island, new Vector3(0f, 0f, walls.Y + 0.5f), new Vector3(walls.X * 2f + 2f, 4f, 1f));
        Wall(world, island, new Vector3(0f, 0f, -walls.Y - 0.5f), new Vector3(walls.X * 2f + 2f, 4f, 1f));
    }

    // On the default layer, not the ground's: swimming into one is no shore to jump onto.
    private static void Wall(World world, Transform island, Vector3 centre, Vector3 size)
    {
        var wall = new GameObject(world, "SeaWall", island);
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A point of a ring's outline at an angle (radians), in the island's frame.</summary>
    private static Vector3 Outline(in Ring ring, float angle) =>
        new((IslandScenery.RadiusX + ring.Beyond) * MathF.Cos(angle), ring.Height, (IslandScenery.RadiusZ + ring.Beyond) * MathF.Sin(angle));

    private static Vector3[] HullPoints()
    {
        var points = new Vector3[Segments * Rings.Length];
        for (var r = 0; r < Rings.Length; r++)
            for (var s = 0; s < Segments; s++)
                points[r * Segments + s] = Outline(Rings[r], Angle(s));
        return points;
    }

    private static float Angle(int segment) => 2f * MathF.PI * segment / Segments;

    // Flat-shaded: every triangle has its own vertices, so each facet takes one shade of sand.
    private static Mesh BuildMesh()
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        // The top, just under the grass so the grass shows where both lie.
        var top = Rings[0] with { Height = Rings[0].Height - 0.01f };
        for (var s = 0; s < Segments; s++)
            Triangle(vertices, colors, new Vector3(0f, top.Height, 0f), Outline(top, Angle(s + 1)), Outline(top, Angle(s)), top.Band);
        for (var r = 0; r + 1 < Rings.Length; r++)
        {
            var upper = r == 0 ? top : Rings[r];
            var lower = Rings[r + 1];
            for (var s = 0; s < Segments; s++)
            {
                var a = Outline(lower, Angle(s));
                var b = Outline(upper, Angle(s));
                var c = Outline(lower, Angle(s + 1));
                var d = Outline(upper, Angle(s + 1));
                // Every other facet a shade darker, for the faceted look of the rest of the island.
                var band = s % 2 == 0 ? upper.Band : Color.Lerp(upper.Band, lower.Band, 0.35f);
                Triangle(vertices, colors, a, b, c, band);
                Triangle(vertices, colors, b, d, c, band);
            }
        }
        var triangles = new int[vertices.Count];
        for (var i = 0; i < triangles.Length; i++) triangles[i] = i;
        var mesh = new Mesh { Name = "Shore", Vertices = vertices.ToArray(), Colors = colors.ToArray(), Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    private static void Triangle(List<Vector3> vertices, List<Color> colors, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
    }
}
