using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Lays the player's fleet out in line along x, bows toward the enemy (+z), under the player's side. The fleet
/// for a level comes from the level content until the harbour keeps a saved fleet of its own.
/// </summary>
public static class PlayerFleetBuilder
{
    public const float Spacing = 3.4f;

    public static void Build(Transform side, IReadOnlyList<int> shipLevels)
    {
        ShipsPrefabsData.RegisterTemplates();
        var world = side.GameObject.World;
        for (var i = 0; i < shipLevels.Count; i++)
        {
            var ship = TemplateLibrary.Get(ShipsPrefabsData.PathFor(false, shipLevels[i])).Instantiate(world, side);
            ship.Name = "PlayerShip" + (i + 1);
            ship.Transform.LocalPosition = new Vector3((i - (shipLevels.Count - 1) * 0.5f) * Spacing, 0f, 0f);
        }
    }
}
