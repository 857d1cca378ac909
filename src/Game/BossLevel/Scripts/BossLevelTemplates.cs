using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Templates;
using Broadside.Game.CannonAndRound.Models;

namespace Broadside.Game;

/// <summary>
/// Registers each chapter's boss level under its catalogue path (the boss ahead, its allies beside the player's
/// ship) and the player's ship of the boss scene, with its main cannon for the first-person view.
/// </summary>
public static class BossLevelTemplates
{
    public const string PlayerShipPath = "BossLevel/PlayerShip";

    /// <summary>The player's ship in the boss scene: a ship of this level with its guns and the main cannon.</summary>
    public const int PlayerShipLevel = 5;

    public const float MainCannonScale = 1.4f;

    /// <summary>Checks the boss fights against the catalogue (a fault stops start-up), then registers their levels and the player's ship.</summary>
    public static void Register(World world, LevelsDataObject catalogue, BossLevelsData data)
    {
        BossFightCheck.CheckAgainst(data, catalogue, BossFightCheck.BlueprintCannons, BossFightCheck.Gravity);
        foreach (var chapter in catalogue.Chapters)
        {
            if (data.For(chapter.ChapterName) is not { } fight) continue;
            var colour = chapter.ChapterColor;
            var path = chapter.BossLevelPath;
            world.Templates.Register(path, w => BuildLevel(w, path, fight, colour));
        }
        world.Templates.Register(PlayerShipPath, BuildPlayerShip);
    }

    private static GameObject BuildLevel(World world, string path, BossFightData fight, Color colour)
    {
        var root = new GameObject(world, path);
        var boss = BossShipModel.Build(world, fight, colour, root.Transform);

        var alliesRoot = new GameObject(world, "FriendlyShips", root.Transform);
        var allies = alliesRoot.AddComponent<BossLevelFriendlyShipsManager>();
        allies.BossShip = boss.GetComponent<BossShip>();
        allies.FriendlyShips = new BossLevelFriendlyShip[fight.Allies.Length];
        for (var i = 0; i < fight.Allies.Length; i++)
        {
            var ally = fight.Allies[i];
            var ship = world.Templates.Get(ShipsPrefabsData.PathFor(false, ally.Level))
                .Instantiate(world, ally.Position, VectorMath.Euler(0f, 90f, 0f), alliesRoot.Transform);
            ship.Name = "FriendlyShip" + (i + 1);
            allies.FriendlyShips[i] = ship.AddComponent<BossLevelFriendlyShip>();
        }
        return root;
    }

    private static GameObject BuildPlayerShip(World world)
    {
        var ship = world.Templates.Get(ShipsPrefabsData.PathFor(false, PlayerShipLevel)).Instantiate(world);
        ship.Name = "BossLevelPlayerShip";
        // The main cannon stands on the highest plank amidships, facing the ship's left side (the sea ahead).
        Transform? deck = null;
        foreach (var fragment in ship.Transform.Children)
        {
            var p = fragment.LocalPosition;
            if (MathF.Abs(p.Z) > 1.2f) continue;
            if (deck is null || p.Y > deck.LocalPosition.Y) deck = fragment;
        }
        var carrier = deck ?? ship.Transform;
        var mount = new GameObject(world, "MainCannon", carrier);
        mount.Transform.Position = ship.Transform.TransformPoint(new Vector3(-0.2f, carrier.LocalPosition.Y + 0.25f, 0f));
        mount.Transform.Rotation = ship.Transform.Rotation * VectorMath.Euler(0f, -90f, 0f);
        var cannon = mount.AddComponent<Cannon>();
        cannon.IsPlayerCannon = true;
        var model = CannonModelBuilder.Build(CannonModelStyle.Bronze, mount.Transform, MainCannonScale, closeUp: true);
        cannon.CannonSkin = CannonSkinModels.Dress(model);
        var marker = mount.AddComponent<MainCannonForFirstPersonAiming>();
        marker.BarrelTransform = model.Barrel;
        BattleLayers.AssignShipSide(ship, enemy: false);
        return ship;
    }
}
