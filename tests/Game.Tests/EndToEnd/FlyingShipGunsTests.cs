/*
 * Plays a battle on the first level that has a flying ship and follows that ship's guns through
 * the enemy's first volley. The player misses on purpose, which hands the turn to the enemy with
 * its ships unharmed. Event handlers sample the barrel poses and the rounds' positions at the
 * moment of the events, because both can change before the test gets to compare them. They are
 * therefore subscribed before the battle starts.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game.Tests.EndToEnd;

/// <summary>A flying ship's guns in a real battle of "MainScene": they aim, flash and fire from their barrels.</summary>
public class FlyingShipGunsTests
{
    private static int FlyingShipLevel()
    {
        var data = new DataAssetLoader();
        var content = LevelContentData.Load(data);
        var paths = new List<string>();
        foreach (var chapter in LevelsDataObject.Load(data).Chapters) paths.AddRange(chapter.GetAllLevelPaths());
        return paths.FindIndex(p => content.Find(p) is { FlyingShips.Length: > 0 });
    }

    [Fact]
    public void On_the_enemy_turn_a_flying_ships_barrels_turn_to_the_aim_flash_and_let_the_rounds_out_at_the_muzzle()
    {
        using var b = BattleDriver.Open(FlyingShipLevel());
        var flyer = b.World.FindFirst<FlyingShip>()!;
        var guns = flyer.GameObject.GetComponentsInChildren<Cannon>();
        Assert.NotEmpty(guns);
        Assert.All(guns, c => Assert.NotNull(c.CannonSkin?.Barrel));
        var muzzles = guns.Select(c => c.CannonSkin!.ShootingPoint!).ToArray();

        var volleys = b.Game.Record<CannonsShootingRequestedPayload>();
        var spawns = new List<Vector3>();
        // Holds the rounds of both sides, the player's miss included, so the last check asks for
        // one near a muzzle and not for all.
        b.World.Events.Subscribe<CannonBallShotPayload>(b.Game, m => { if (m.CannonBall is { } ball) spawns.Add(ball.Transform.Position); });
        var aims = new List<(Quaternion Barrel, Vector3 Muzzle, Vector3 Mount)>();
        b.World.Events.Subscribe<CannonsShootingRequestedPayload>(b.Game, m =>
        {
            // The player's volley raises the same event; its samples would be compared with the
            // enemy's angle below and fail.
            if (!m.IsEnemyRequest) return;
            foreach (var c in guns) aims.Add((c.CannonSkin!.Barrel!.LocalRotation, c.CannonSkin.ShootingPoint!.Position, c.Transform.Position));
        });

        b.Start();
        Assert.True(b.WaitForPlayerTurnOrEnd());
        b.ShootAtEnemy(miss: true);
        // 1800 frames, which is 30 seconds at the driver's default frame time.
        Assert.True(b.Host.RunUntil(() => volleys.Exists(v => v.IsEnemyRequest) || b.Finished.Count > 0, 60 * 30), "no enemy volley");
        var volley = volleys.Find(v => v.IsEnemyRequest)!;
        Assert.Contains(guns[0], volley.Cannons);
        b.Host.RunSeconds(0.3f);
        Assert.All(guns, c => Assert.True(c.CannonSkin!.ShootingVFX!.Particles.Length > 0, "the muzzle smoke is out"));
        b.Host.RunSeconds(1.2f);

        // Elevation above the horizontal in degrees: a direction of (0.79, 0.62) gives about 38.
        var angle = MathF.Atan2(volley.ShootingDirection.Y, volley.ShootingDirection.X) * 180f / MathF.PI;
        Assert.InRange(angle, 5f, 85f);
        foreach (var (barrel, muzzle, mount) in aims)
        {
            // A raised barrel is a negative turn about X, so 38 degrees up is compared with -38.
            // The dot product is the cosine of half the angle between the rotations, so 0.999
            // allows about 5 degrees; Abs is needed because a quaternion and its negative are the
            // same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(barrel, VectorMath.Euler(-angle, 0f, 0f))) > 0.999f, "the barrel is raised to the aim");
            Assert.True(Vector3.Distance(muzzle, mount) > 0.3f, "the muzzle is out at the barrel's end, not at the mount");
        }
        Assert.All(guns, c => Assert.True(c.CannonSkin!.ShotsPlayed > 0, "the muzzle flash and smoke played"));
        Assert.Contains(spawns, p => muzzles.Any(m => Vector3.Distance(p, m.Position) < 0.8f));
    }
}
