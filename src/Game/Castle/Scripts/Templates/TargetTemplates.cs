using Broadside.Engine.Physics;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The enemy side's other targets by size: castles on the shore and flying ships.</summary>
public static class TargetTemplates
{
    public const string CastlePathRoot = "Targets/Castle/Level";
    public const string FlyingShipPathRoot = "Targets/FlyingShip/Level";
    public const int Sizes = 6;

    public static string CastlePath(int level) => CastlePathRoot + Math.Clamp(level, 0, Sizes - 1);

    public static string FlyingShipPath(int level) => FlyingShipPathRoot + Math.Clamp(level, 0, Sizes - 1);

    /// <summary>Layers a falling flying ship crashes on: the water and the shore.</summary>
    public static int GroundMask => LayerMask.Of(BattleLayers.Water, CastleTemplateBuilder.GroundLayer);

    public static void Register(World world)
    {
        for (var l = 0; l < Sizes; l++)
        {
            var level = l;
            // Castles are stone: tougher than a hull of the same size.
            var solidity = 9f + 1.2f * level;
            world.Templates.Register(CastlePath(level), w => CastleTemplateBuilder.Build(w, level, solidity));
            world.Templates.Register(FlyingShipPath(level), w =>
                FlyingShipTemplateBuilder.Build(w, level, LayerMask.Of(BattleLayers.PlayerCannonBalls), GroundMask));
        }
    }
}
