using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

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

    public static void Register()
    {
        if (TemplateLibrary.Find(FlyingShipPath(Sizes - 1)) is not null) return;
        for (var l = 0; l < Sizes; l++)
        {
            var level = l;
            // Castles are stone: tougher than a hull of the same size.
            var solidity = 9f + 1.2f * level;
            TemplateLibrary.Register(CastlePath(level), world => CastleTemplateBuilder.Build(world, level, solidity));
            TemplateLibrary.Register(FlyingShipPath(level), world =>
                FlyingShipTemplateBuilder.Build(world, level, LayerMask.Of(BattleLayers.PlayerCannonBalls), GroundMask));
        }
    }
}
