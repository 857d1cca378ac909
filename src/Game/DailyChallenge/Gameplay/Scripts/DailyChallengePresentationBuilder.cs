/*
 * Assembles what the player sees of a challenge battle from the objects in the battle's Refs.
 * Build first creates the object tracking the cannonballs' average position, since the camera
 * system and the rounds camera both need its transform. It then creates one virtual camera per
 * view on a shared rig and stores each in the DailyChallengeCameraSystem it returns. The scope
 * overlay and the captain figure are added last and are not part of the returned value.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The challenge's cameras by turn, the scope overlay while aiming, and the player's captain.</summary>
public static class DailyChallengePresentationBuilder
{
    public const int ScopeSortOrder = 15;

    public static DailyChallengeCameraSystem Build(World world, DailyChallengeBattleBuilder.Refs battle)
    {
        var balls = new GameObject("CannonBallsAveragePosition");
        balls.AddComponent<CannonBallsAveragePosition>().CannonsShootingParent = battle.Shooter.Transform;

        var rig = new GameObject("DailyChallengeCameras");
        var system = rig.AddComponent<DailyChallengeCameraSystem>();
        system.CannonBallsAveragePositionTransform = balls.Transform;
        system.EnemyShipsAveragePosition = battle.EnemyTarget;

        var ship = battle.PlayerShip.Transform;
        // The menu view is a fixed pose with no follow target, and it alone starts at
        // StartPriority while the other cameras start at 0.
        var menu = VirtualCameras.Create(rig, "MenuCamera", 55f, CameraSystem.StartPriority);
        menu.Body = CameraBody.None;
        menu.Transform.Position = new Vector3(0f, 14f, -20f);
        // The position has to be set first because the direction is measured from it: (0, 0, 26)
        // minus (0, 14, -20) is (0, -14, 46), about 17 degrees downward.
        menu.Transform.Rotation = VectorMath.LookRotation(new Vector3(0f, 0f, 26f) - menu.Transform.Position);
        system.MenuCamera = menu;

        var shipView = VirtualCameras.Create(rig, "ShipViewCamera", 55f, 0);
        shipView.Follow = ship;
        shipView.FollowOffset = new Vector3(0f, 8f, -13f);
        shipView.LookAt = battle.EnemyTarget;
        system.ShipViewCamera = shipView;

        var aiming = VirtualCameras.Create(rig, "PlayerAimingCamera", 45f, 0);
        aiming.Follow = battle.AimMarker;
        // Equal height and setback of 12 make the view look down on the marker at 45 degrees.
        aiming.FollowOffset = new Vector3(0f, 12f, -12f);
        aiming.FollowDamping = new Vector3(0.2f);
        aiming.LookAt = battle.AimMarker;
        system.PlayerAimingCamera = aiming;

        var rounds = VirtualCameras.Create(rig, "RoundsTravelingCamera", 55f, 0);
        rounds.Follow = balls.Transform;
        rounds.FollowOffset = new Vector3(-12f, 7f, -6f);
        rounds.LookAt = balls.Transform;
        system.RoundsTravelingCamera = rounds;

        var enemy = VirtualCameras.Create(rig, "EnemyAimingCamera", 55f, 0);
        enemy.Follow = battle.EnemyTarget;
        enemy.FollowOffset = new Vector3(8f, 7f, 12f);
        enemy.LookAt = ship;
        system.EnemyAimingCamera = enemy;

        BuildScope(world);
        // The deck is the parent of the first cannon found on the ship; without a cannon, or if it
        // has no parent, the ship itself serves.
        var deck = battle.PlayerShip.GetComponentInChildren<Cannon>()?.Transform.Parent ?? ship;
        // The captain's spot is given in the ship's frame, taken to world space and then into the
        // deck's frame, so it stays the same place on the ship however the deck is offset. If the
        // deck is the ship, the two conversions cancel out.
        DailyChallengeCaptainFigure.Build(world, deck, deck.InverseTransformPoint(ship.TransformPoint(new Vector3(0.6f, 1.1f, -1.2f))), enemy: false);
        return system;
    }

    private static void BuildScope(World world)
    {
        var canvas = MenuUi.Canvas(world, "ScopeCanvas", ScopeSortOrder).GameObject;
        var overlay = canvas.CreateChild("AimingScope");
        overlay.Rect().Stretch();
        overlay.AddComponent<CanvasGroup>().Alpha = 0f;
        var scope = overlay.CreateChild("ScopePicture");
        scope.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(640f));
        MenuUi.Icon(scope, "Ring", Sprite.Ring(), new Color(0.05f, 0.05f, 0.05f, 0.8f), new Vector2(640f));
        MenuUi.Panel(scope, "Horizontal", new Color(0.05f, 0.05f, 0.05f, 0.7f), raycast: false).Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(600f, 6f));
        MenuUi.Panel(scope, "Vertical", new Color(0.05f, 0.05f, 0.05f, 0.7f), raycast: false).Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(6f, 600f));
        // Only the picture is switched off; the overlay stays active, so the component added to it
        // next sits on an active object.
        scope.SetActive(false);
        overlay.AddComponent<AimingScopeUIForDailyChallenge>().ScopeTransform = scope.Rect();
    }
}
