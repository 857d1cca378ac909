using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;
using Broadside.Engine.Templates;

using Broadside.Game;

namespace Broadside.Showcases;

/// <summary>
/// A battle without a turn machine: two player ships fire volley after volley at a line of enemy hulls, with the
/// dotted preview, muzzle smoke, splashes and explosive charges. For looking at the shooting in the window.
/// </summary>
public static class ShootingRangeScene
{
    public const string Name = "ShootingRange";

    private static readonly Color Sand = new(0.93f, 0.84f, 0.6f);
    private static readonly Color Grass = new(0.36f, 0.66f, 0.3f);
    private static readonly Color Rock = new(0.5f, 0.47f, 0.44f);
    private static readonly Color Palm = new(0.22f, 0.55f, 0.25f);
    private static readonly Color Trunk = new(0.5f, 0.34f, 0.2f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;
        var render = world.GetSystem<RenderRegistry>().Settings;
        render.SkyTopColor = new Color(0.3f, 0.58f, 0.92f);
        render.SkyHorizonColor = new Color(0.82f, 0.91f, 0.98f);
        render.FogColor = new Color(0.78f, 0.88f, 0.96f);
        render.FogStart = 45f;
        render.FogEnd = 160f;
        render.AmbientColor = new Color(0.5f, 0.55f, 0.65f);


        // Off to the side of the duel, so the arcs show their height.
        StageBuilder.MainCamera(new Vector3(-3.5f, 12.5f, -17f), new Vector3(2.5f, 1f, 11f), 62f, 400f);
        StageBuilder.Sun(48f, -35f, new Color(1f, 0.95f, 0.86f), 1.15f).ShadowStrength = 0.6f;

        SeaBuilder.Build(new Vector3(0f, 0f, 30f), 220f);

        Islands();

        var shooter = new GameObject("CannonsShootingManager");
        var calc = shooter.AddComponent<CannonsShootingTrajectoryCalculations>();
        calc.AmountOfTrajectoryPoints = 60;
        calc.TrajectoryPointTimeInterval = 0.1f;
        var manager = shooter.AddComponent<CannonsShootingManager>();
        manager.ShootingAngleRandomness = 2.5f;

        var player = new GameObject("PlayerShips").AddComponent<ShipLineSide>();
        var enemy = new GameObject("EnemyShips").AddComponent<ShipLineSide>();
        Ship(player.Transform, false, 6, new Vector3(-4.5f, 0f, 0f), dynamic: false);
        Ship(player.Transform, false, 4, new Vector3(4.5f, 0f, -1f), dynamic: false);
        EnemyLine(enemy.Transform, 0);
        // A fuller volley than a first-level fleet fires, so the range always has rounds in the air.
        foreach (var cannon in player.GetCannons()) cannon.AmountOfShots = 5;
        manager.PlayerShips = player;
        manager.EnemyShips = enemy;

        var preview = AimingTrajectory.Build(null, manager, player);
        // No tutorial here: the range is not a campaign level.
        Component.Destroy(preview.TutorialTrajectoryParent);
        preview.TutorialTrajectoryParent = null;
        preview.TutorialTrajectoryLine = null;

        var driver = new GameObject("ShootingRangeDriver").AddComponent<ShootingRangeDriver>();
        driver.Shooter = manager;
        driver.Shooters = player;
        driver.Targets = enemy;
        var lines = 0;
        driver.Restock = () =>
        {
            // The old line's wrecks go with it.
            foreach (var child in enemy.Transform.Children.ToArray()) Component.Destroy(child.GameObject);
            EnemyLine(enemy.Transform, ++lines);
        };
    }

    // Three hulls, a little different each time the line is restocked.
    private static void EnemyLine(Transform parent, int round)
    {
        Ship(parent, true, 2 + round % 3, new Vector3(-7f, 0f, 21f), dynamic: true);
        Ship(parent, true, 5 - round % 2, new Vector3(0f, 0f, 23f), dynamic: true);
        Ship(parent, true, 2 + (round + 1) % 4, new Vector3(7f, 0f, 20f), dynamic: true);
    }

    private static void Ship(Transform parent, bool enemy, int level, Vector3 position, bool dynamic)
    {
        var world = Broadside.Engine.Core.World.Current!;
        // Placed before it wakes: a ship anchors its floating pose where it wakes.
        var go = world.Build(() =>
        {
            var ship = world.Templates.Get(ShipsPrefabsData.PathFor(enemy, level)).Instantiate(world, parent);
            ship.Transform.Position = position;
            return ship;
        });
        if (go.GetComponent<Ship>() is not { } ship) return;
        ship.SetShipStatic(!dynamic);
        if (dynamic) ship.InitializeRayfireRigid();
    }

    // A ring of low islands on the horizon.
    private static void Islands()
    {
        var root = new GameObject("Islands");
        Island(root.Transform, new Vector3(-34f, 0f, 62f), 9f);
        Island(root.Transform, new Vector3(26f, 0f, 78f), 12f);
        Island(root.Transform, new Vector3(-8f, 0f, 105f), 16f);
        Island(root.Transform, new Vector3(48f, 0f, 40f), 7f);
    }

    private static void Island(Transform parent, Vector3 at, float size)
    {
        Part(parent, "Beach", Primitives.Cylinder, Sand, at + new Vector3(0f, 0.1f, 0f), new Vector3(size * 2f, 0.5f, size * 1.6f));
        Part(parent, "Hill", Primitives.Sphere, Grass, at + new Vector3(size * 0.1f, 0.2f, size * 0.1f), new Vector3(size * 1.4f, size * 0.55f, size * 1.1f));
        Part(parent, "Rock", Primitives.Cone, Rock, at + new Vector3(-size * 0.45f, size * 0.2f, size * 0.2f), new Vector3(size * 0.5f, size * 0.6f, size * 0.5f));
        for (var i = 0; i < 3; i++)
        {
            var p = at + new Vector3((i - 1) * size * 0.45f, 0f, -size * 0.35f + i * 0.6f);
            Part(parent, "Trunk", Primitives.Cylinder, Trunk, p + new Vector3(0f, size * 0.25f, 0f), new Vector3(0.35f, size * 0.5f, 0.35f));
            Part(parent, "Crown", Primitives.Cone, Palm, p + new Vector3(0f, size * 0.55f, 0f), new Vector3(size * 0.35f, size * 0.18f, size * 0.35f));
        }
    }

    private static void Part(Transform parent, string name, Mesh mesh, Color colour, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Set(mesh, colour);
    }
}
