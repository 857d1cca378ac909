using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Object layers of the battle that the shooting relies on.</summary>
public static class BattleLayers
{
    /// <summary>The water's triggers: a round entering one is sunk.</summary>
    public const int Water = CannonBall.WaterLayer;
    public const int PlayerCannonBalls = 8;
    public const int EnemyCannonBalls = 9;

    /// <summary>Rounds fly through each other: a volley leaves in a tight cluster and must not knock itself apart.</summary>
    public static void Configure(PhysicsSystem physics)
    {
        physics.IgnoreLayerCollision(PlayerCannonBalls, PlayerCannonBalls);
        physics.IgnoreLayerCollision(EnemyCannonBalls, EnemyCannonBalls);
        physics.IgnoreLayerCollision(PlayerCannonBalls, EnemyCannonBalls);
    }

    /// <summary>Every layer but the rounds': what a blast pushes.</summary>
    public static int AllButCannonBalls => LayerMask.Everything & ~LayerMask.Of(PlayerCannonBalls, EnemyCannonBalls);
}
