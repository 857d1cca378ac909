using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Object layers of the battle that the shooting relies on.</summary>
public static class BattleLayers
{
    /// <summary>The water's triggers: a round entering one is sunk.</summary>
    public const int Water = CannonBall.WaterLayer;
    public const int PlayerCannonBalls = 8;
    public const int EnemyCannonBalls = 9;
    /// <summary>Hulls, decks and their debris of each side.</summary>
    public const int PlayerShips = 14;
    public const int EnemyShips = 15;

    /// <summary>Both sides' hull layers.</summary>
    public static int HullsMask => LayerMask.Of(PlayerShips, EnemyShips);

    /// <summary>Rounds fly through each other: a volley leaves in a tight cluster and must not knock itself apart.</summary>
    public static void Configure(PhysicsSystem physics)
    {
        physics.IgnoreLayerCollision(PlayerCannonBalls, PlayerCannonBalls);
        physics.IgnoreLayerCollision(EnemyCannonBalls, EnemyCannonBalls);
        physics.IgnoreLayerCollision(PlayerCannonBalls, EnemyCannonBalls);
        // A round leaves from a muzzle on its own deck, and its spawn scatter can start it inside its own hull.
        physics.IgnoreLayerCollision(PlayerCannonBalls, PlayerShips);
        physics.IgnoreLayerCollision(EnemyCannonBalls, EnemyShips);
        // The water's trigger matters to rounds and to flying ships coming down. Hulls and their wreckage sit in it
        // the whole battle, and testing each of their fragments against it every step was a tenth of a battle frame.
        physics.IgnoreLayerCollision(Water, PlayerShips);
        physics.IgnoreLayerCollision(Water, EnemyShips);
        physics.IgnoreLayerCollision(Water, FloatingDebris.DebrisLayer);
    }

    /// <summary>Puts a ship and everything under it on its side's layer.</summary>
    public static void AssignShipSide(Broadside.Engine.GameObject ship, bool enemy)
    {
        var layer = enemy ? EnemyShips : PlayerShips;
        Assign(ship.Transform, layer);

        static void Assign(Broadside.Engine.Transform t, int layer)
        {
            t.GameObject.Layer = layer;
            foreach (var child in t.Children) Assign(child, layer);
        }
    }

    /// <summary>Every layer but the rounds': what a blast pushes.</summary>
    public static int AllButCannonBalls => LayerMask.Everything & ~LayerMask.Of(PlayerCannonBalls, EnemyCannonBalls);
}
