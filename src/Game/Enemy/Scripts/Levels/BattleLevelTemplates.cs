using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Game.Ships.Models;

namespace Broadside.Game;

/// <summary>
/// Builds the campaign's battle levels from the level content: the enemy's side (its controller, aim-and-shoot,
/// AI and scripted shots) with its ships in line facing the player, and the shore behind them.
/// </summary>
public static class BattleLevelTemplates
{
    public const string EnemySideName = "EnemyShips";

    /// <summary>Gap between the enemy's line and the shore behind it.</summary>
    public const float ShoreGap = 11f;

    // The enemy faces the player, down -z.
    private static readonly Quaternion FacingPlayer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    // The enemy's ships come in bow first from behind their places, clear of the shore.
    private static readonly Vector3 SailInFrom = new(0f, 0f, 7f);

    private static readonly Color Sand = new(0.87f, 0.79f, 0.56f);
    private static readonly Color Grass = new(0.36f, 0.62f, 0.30f);
    private static readonly Color Rock = new(0.46f, 0.44f, 0.42f);

    /// <summary>
    /// Registers a template at every path the content describes (placeholders registered earlier give way).
    /// Catalogue paths the content leaves out are logged; they keep whatever is registered there.
    /// </summary>
    public static int Register(World world, LevelsDataObject catalogue, LevelContentData content)
    {
        var count = 0;
        foreach (var level in content.Levels)
        {
            var entry = level;
            world.Templates.Register(entry.Path, w => Build(w, entry));
            count++;
        }
        foreach (var chapter in catalogue.Chapters)
            foreach (var path in chapter.GetAllLevelPaths())
                if (content.Find(path) is null) Log.Warning($"Level content has no entry for '{path}'.");
        return count;
    }

    public static GameObject Build(World world, LevelEntry level)
    {
        var root = new GameObject(world, level.Path);
        var side = new GameObject(world, EnemySideName, root.Transform);
        side.Transform.LocalPosition = new Vector3(0f, 0f, level.EnemyDistance);
        var aiming = side.AddComponent<ShipsCannonAimingAndShooting>();
        aiming.IsEnemyShip = true;
        var controller = side.AddComponent<EnemyShipsController>();
        controller.ShipsAiming = aiming;
        var ai = side.AddComponent<EnemyAI>();
        ai.ShipsController = controller;
        ai.EnemyMinMaxAngle = new Vector2(level.EnemyAngle.Min, level.EnemyAngle.Max);
        ai.EnemyMinMaxPower = new Vector2(level.EnemyPower.Min, level.EnemyPower.Max);
        if (level.ScriptedShots.Length > 0)
        {
            var shots = side.AddComponent<EnemyShootingCustomDirections>();
            shots.ShootingCustomDirections = new Vector2[level.ScriptedShots.Length];
            for (var i = 0; i < level.ScriptedShots.Length; i++)
                shots.ShootingCustomDirections[i] = new Vector2(level.ScriptedShots[i].Angle, level.ScriptedShots[i].Power);
        }

        var ships = new List<GameObject>(level.EnemyShips.Length);
        for (var i = 0; i < level.EnemyShips.Length; i++)
        {
            var e = level.EnemyShips[i];
            var ship = world.Templates.Get(ShipsPrefabsData.PathFor(true, e.Level)).Instantiate(world, side.Transform);
            ship.Name = "EnemyShip" + (i + 1);
            ship.Transform.LocalPosition = new Vector3(e.X, 0f, e.Z);
            if (e.Shields) ShieldBuilder.Add(world, ship);
            AimPoint(ship, new Vector3(0f, 0.6f, 0f), ShipBlueprint.Create(e.Level, ShipPalette.Enemy).Beam);
            ships.Add(ship);
        }
        if (ships.Count > 0) ShipsArrivingBuilder.Build(side.Transform, ships, level.UseCutScene, SailInFrom);

        for (var i = 0; i < level.Castles.Length; i++)
        {
            var c = level.Castles[i];
            var castle = world.Templates.Get(TargetTemplates.CastlePath(c.Level)).Instantiate(world, side.Transform);
            castle.Name = "Castle" + (i + 1);
            castle.Transform.LocalPosition = new Vector3(c.X, 0f, c.Z);
            castle.Transform.LocalRotation = FacingPlayer;
            if (castle.GetComponentInChildren<Castle>() is { } keep) AimPoint(keep.GameObject, new Vector3(0f, 1.2f, 0f), 3f);
        }

        for (var i = 0; i < level.FlyingShips.Length; i++)
        {
            var f = level.FlyingShips[i];
            var flyer = world.Templates.Get(TargetTemplates.FlyingShipPath(f.Level)).Instantiate(world, side.Transform);
            flyer.Name = "FlyingShip" + (i + 1);
            flyer.Transform.LocalPosition = new Vector3(f.X, f.Height, f.Z);
            flyer.Transform.LocalRotation = FacingPlayer;
            // Only the balloon brings a flying ship down: volleys are aimed at it.
            if (flyer.GetComponent<FlyingShip>() is { ShipBalloon: { } balloon }) AimPoint(flyer, balloon.LocalPosition, 1.6f);
        }

        // The player's side joins it in the scene.
        var overrides = root.AddComponent<ShipSolidityAndHealthOverrides>();
        overrides.OverrideValues = level.HullOverrides is not null;
        overrides.SolidityData = level.HullOverrides;
        overrides.EnemyShipsParent = side;

        var shields = side.AddComponent<ShipsShieldsController>();
        shields.ShipsAiming = aiming;
        shields.IsEnemyController = true;

        BuildShore(world, root.Transform, level.EnemyDistance + ShoreGap);
        return root;
    }

    // Where volleys aimed at this target go, and how far along x they spread.
    private static void AimPoint(GameObject target, Vector3 localOffset, float spread)
    {
        var size = target.GetComponent<ShootingTargetSize>() ?? target.AddComponent<ShootingTargetSize>();
        size.UseXForSize = true;
        size.Size = new Vector3(spread, 1f, spread);
        size.ShootingAimPointOffset = localOffset;
    }

    // A low island behind the enemy's line: it frames the battle and catches long shots.
    private static void BuildShore(World world, Transform parent, float z)
    {
        var shore = new GameObject(world, "Shore", parent);
        shore.Transform.LocalPosition = new Vector3(0f, 0f, z);
        Piece(world, shore.Transform, "Beach", Primitives.Cylinder, new Vector3(0f, -0.3f, 4f), new Vector3(44f, 0.9f, 14f), Sand);
        Piece(world, shore.Transform, "Meadow", Primitives.Cylinder, new Vector3(0f, 0.1f, 6f), new Vector3(34f, 0.8f, 10f), Grass);
        Piece(world, shore.Transform, "Hill", Primitives.Sphere, new Vector3(-7f, 0f, 9f), new Vector3(14f, 7f, 9f), Grass);
        Piece(world, shore.Transform, "Crag", Primitives.Sphere, new Vector3(9f, 0f, 10f), new Vector3(9f, 9f, 7f), Rock);
    }

    private static void Piece(World world, Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Set(mesh, colour);
    }
}
