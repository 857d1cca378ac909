/*
 * Checks how ship tokens turn, sail, fight and sink, with weight on inputs that give no usable
 * direction, such as zero vectors, NaN and points that coincide. The first tests call ShipHeading
 * directly on a bare transform. The others build tokens with Ship, start a movement or an attack,
 * run the host for a set time and then look at the returned tween and the transforms. Run times
 * are placed just before or just after the expected end, so they depend on the durations passed
 * in.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Splines;
using Broadside.Engine.Tweens;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.ProgressMap;

/// <summary>The map's ship tokens: turning toward a heading, sailing, the broadside and the sinking, with the directions that are no direction at all.</summary>
public sealed class MapShipTests
{
    /// <summary>
    /// Facing is the heading before the turn, Fraction the share of the turn to make, and Expected
    /// the forward vector afterwards. From +Z toward 5 times +X with a share of 0.5 the token ends
    /// at 45 degrees, about (0.707, 0, 0.707): the length of the direction has no effect.
    /// </summary>
    public sealed record TurnCase(string Name, Vector3 Facing, Vector3 Direction, float Fraction, Vector3? Expected)
    {
        public override string ToString() => Name;
    }

    // Expected null: the rotation stays exactly as it was.
    public static TheoryData<TurnCase> TurnCases => new()
    {
        new TurnCase("no direction", Vector3.UnitX, Vector3.Zero, 0.5f, null),
        new TurnCase("a direction of next to nothing", Vector3.UnitX, new Vector3(1e-6f, 0f, 0f), 1f, null),
        new TurnCase("straight up", Vector3.UnitZ, Vector3.UnitY, 1f, null),
        new TurnCase("a broken direction", Vector3.UnitZ, new Vector3(float.NaN, 0f, 1f), 1f, null),
        new TurnCase("half way to the exact opposite", Vector3.UnitZ, -Vector3.UnitZ, 0.5f, null),
        new TurnCase("a broken frame time", Vector3.UnitZ, Vector3.UnitX, float.NaN, null),
        new TurnCase("all the way", Vector3.UnitZ, Vector3.UnitX, 1f, Vector3.UnitX),
        new TurnCase("all the way to the exact opposite", Vector3.UnitZ, -Vector3.UnitZ, 1f, -Vector3.UnitZ),
        new TurnCase("half way round a corner", Vector3.UnitZ, Vector3.UnitX * 5f, 0.5f, Vector3.Normalize(new Vector3(1f, 0f, 1f))),
        new TurnCase("toward a higher point stays level", Vector3.UnitZ, new Vector3(1f, 1f, 0f), 1f, Vector3.UnitX),
        new TurnCase("a share above one is all the way", Vector3.UnitZ, Vector3.UnitX, 3f, Vector3.UnitX),
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Turning_toward_a_direction(TurnCase c)
    {
        using var g = new GameHost();
        var token = new GameObject("Token").Transform;
        token.Rotation = VectorMath.LookRotation(c.Facing, Vector3.UnitY);
        var before = token.Rotation;

        ShipHeading.TurnToward(token, c.Direction, c.Fraction);

        // A NaN or an infinity in one component makes the sum non-finite, so one check covers the
        // four of them.
        Assert.True(float.IsFinite(token.Rotation.X + token.Rotation.Y + token.Rotation.Z + token.Rotation.W));
        // An unchanged rotation is compared exactly, because a refused turn must not even
        // renormalise it; a real turn gets a small tolerance.
        if (c.Expected is not { } expected) Assert.Equal(before, token.Rotation);
        else Assert.True(Vector3.Distance(expected, token.Forward) < 1e-4f, $"facing {token.Forward}, expected {expected}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -2f, 180f)]
    [InlineData(0f, 4f, 0f, 0f)]
    public void The_heading_of_a_direction_is_its_angle_from_forward_about_up(float x, float y, float z, float degrees)
    {
        var heading = ShipHeading.HeadingOf(new Vector3(x, y, z));
        // 180 and -180 degrees are the same heading, so the size is compared first and the sign
        // just where it carries meaning. A vertical direction has no horizontal part and gives 0.
        Assert.Equal(MathF.Abs(degrees), MathF.Abs(heading), 3);
        if (MathF.Abs(degrees) < 179f) Assert.Equal(degrees, heading, 3);
    }

    /// <summary>
    /// Builds a token with its badge and level component in place before the ship component is
    /// added. The player's level comes from the stored progress, so callers pass 0 for it.
    /// </summary>
    private static ProgressMapShip Ship(string name, Vector3 position, int level, bool player = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // This heading lies along no axis, so a ship reset to the default rotation or snapped to
        // an axis would be noticed.
        go.Transform.Rotation = VectorMath.LookRotation(new Vector3(1f, 0f, 2f), Vector3.UnitY);
        var badge = go.AddComponent<WorldText>();
        var shipLevel = go.AddComponent<ProgressMapShipLevel>();
        shipLevel.LevelText = badge;
        shipLevel.UseCurrentLevelNumber = player;
        shipLevel.ShipLevelExplicit = level;
        var ship = go.AddComponent<ProgressMapShip>();
        ship.IsPlayerShip = player;
        return ship;
    }

    private static void AssertFinite(Transform t)
    {
        var r = t.Rotation;
        Assert.True(float.IsFinite(r.X + r.Y + r.Z + r.W), $"rotation {r}");
        Assert.True(float.IsFinite(t.Position.X + t.Position.Y + t.Position.Z), $"position {t.Position}");
    }

    [Fact]
    public void Sailing_to_where_the_ship_lies_takes_no_time_and_keeps_its_heading()
    {
        using var g = new GameHost();
        var ship = Ship("Ship", new Vector3(2f, 0f, 3f), 4);
        var heading = ship.Transform.Rotation;

        // Distance zero means a duration of zero and no direction to turn to; the tween must end
        // at once and leave position and rotation exactly as they were.
        var sail = ship.MoveShipToPosition(ship.Transform.Position, 3f);
        g.Host.RunFrames(2);

        Assert.False(sail.IsActive);
        Assert.Equal(heading, ship.Transform.Rotation);
        Assert.Equal(new Vector3(2f, 0f, 3f), ship.Transform.Position);
        AssertFinite(ship.Transform);
    }

    [Fact]
    public void Sailing_six_units_at_three_a_second_takes_two_seconds_and_ends_facing_the_way_it_went()
    {
        using var g = new GameHost();
        var ship = Ship("Ship", Vector3.Zero, 4);
        // The second argument is a speed: 6 units at 3 a second take 2 seconds. The checks at 1.9
        // and 2.1 seconds enclose that end, and the wide range for X leaves room for easing.
        var sail = ship.MoveShipToPosition(new Vector3(6f, 0f, 0f), 3f);

        g.Host.RunSeconds(1.9f);
        Assert.True(sail.IsActive);
        Assert.InRange(ship.Transform.Position.X, 4f, 6f);
        g.Host.RunSeconds(0.2f);
        Assert.False(sail.IsActive);
        Assert.Equal(new Vector3(6f, 0f, 0f), ship.Transform.Position);
        Assert.True(Vector3.Dot(ship.Transform.Forward, Vector3.UnitX) > 0.9f);
    }

    /// <summary>
    /// Both ships lie on the same point, so there is no line between them to turn across. The
    /// headings are compared during the attack, and the finite check after it catches a NaN from
    /// normalising a zero vector.
    /// </summary>
    [Fact]
    public void Overlapping_tokens_fight_without_turning()
    {
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(9);
        var player = Ship("Player", new Vector3(1f, 0f, 1f), 0, player: true);
        var boss = Ship("Boss", new Vector3(1f, 0f, 1f), 10);
        var (playerHeading, bossHeading) = (player.Transform.Rotation, boss.Transform.Rotation);

        var attack = player.AttackTargetShip(boss);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(playerHeading, player.Transform.Rotation);
        Assert.Equal(bossHeading, boss.Transform.Rotation);
        g.Host.RunSeconds(1.3f);
        Assert.False(attack.IsActive);
        AssertFinite(player.Transform);
        AssertFinite(boss.Transform);
    }

    [Fact]
    public void A_route_whose_points_coincide_moves_the_ship_onto_them_and_keeps_its_heading()
    {
        using var g = new GameHost();
        var ship = Ship("Ship", Vector3.Zero, 4);
        var heading = ship.Transform.Rotation;
        var route = new GameObject("Route").AddComponent<SplineComponent>();
        // Three equal points make a route of no length, which has a position everywhere but no
        // tangent to steer by.
        route.SetPointsWorld([new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 3f)], Vector3.UnitY);

        foreach (var reverse in new[] { false, true })
        {
            // Unlike the speed of MoveShipToPosition, the second argument here is the duration in
            // seconds, so 0.6 seconds are enough for a route of 0.5.
            var sail = ship.MoveShipAlongSpline(route, 0.5f, reverse);
            g.Host.RunSeconds(0.6f);
            Assert.False(sail.IsActive);
            AssertFinite(ship.Transform);
            Assert.Equal(heading, ship.Transform.Rotation);
            Assert.True(Vector3.Distance(new Vector3(3f, 0f, 3f), ship.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void A_reversed_route_runs_from_its_end_to_its_start_bow_first()
    {
        using var g = new GameHost();
        var ship = Ship("Ship", Vector3.Zero, 4);
        var route = new GameObject("Route").AddComponent<SplineComponent>();
        route.SetPointsWorld([Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f)], Vector3.UnitY);

        // The ship lies at the origin, which is the route's start; sailing in reverse first puts
        // it on the far end at Z = 10, hence a Z above 9.5 after one frame.
        ship.MoveShipAlongSpline(route, 2f, isReverse: true);
        g.Host.RunFrame();
        Assert.True(ship.Transform.Position.Z > 9.5f);
        g.Host.RunSeconds(1f);
        // Halfway through the 2 seconds the bow must point down the Z axis, the way the ship
        // moves, and not along the route's own direction.
        Assert.True(Vector3.Dot(ship.Transform.Forward, -Vector3.UnitZ) > 0.9f, $"facing {ship.Transform.Forward}");
        g.Host.RunSeconds(1.1f);
        Assert.True(ship.Transform.Position.Length() < 1e-3f);
    }

    /// <summary>
    /// The boss has level 10, so the cases sit just below, on and just above the limit; a tie
    /// counts as a win for the player.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void The_player_sinks_a_boss_of_its_own_level_or_below_and_both_lie_broadside(int playerLevel, bool wins)
    {
        using var g = new GameHost();
        // A player's level is the stored number plus one, so 9 is stored for level 10.
        MetaProgression.SetCurrentLevelNumber(playerLevel - 1);
        var player = Ship("Player", Vector3.Zero, 0, player: true);
        var boss = Ship("Boss", new Vector3(0f, 0f, 6f), 10);
        var badge = boss.GetComponent<WorldText>()!;
        // Puts the boss's level on its badge before the fight, since a lost attack must leave "10"
        // there.
        boss.ResetShiplevelText();

        Assert.Equal(wins, player.CheckIfCanWinTargetShip(boss));
        var attack = player.AttackTargetShip(boss);
        g.Host.RunSeconds(0.6f);
        // Across the line between them: the bow points neither at nor away from the other ship.
        Assert.True(MathF.Abs(player.Transform.Forward.Z) < 0.05f, $"player facing {player.Transform.Forward}");
        Assert.True(MathF.Abs(boss.Transform.Forward.Z) < 0.05f, $"boss facing {boss.Transform.Forward}");
        g.Host.RunSeconds(1f);
        Assert.False(attack.IsActive);
        // When the attack tween ends after at most 1.6 seconds the badge has already dropped below
        // 10 but may still be counting down, so a range is checked; the final "0" is read 4.5
        // seconds later.
        if (wins) Assert.InRange(int.Parse(badge.Text, System.Globalization.CultureInfo.InvariantCulture), 0, 9);
        g.Host.RunSeconds(4.5f);

        Assert.Equal(wins ? "0" : "10", badge.Text);
        // The countdown changes the badge's text alone; the level the ship reports stays 10 even
        // after it has sunk.
        Assert.Equal(10, boss.GetShipLevel());
        // A beaten boss goes down about 6 units and shrinks to around a tenth of its size, while
        // an unbeaten one must not have moved at all.
        if (wins) Assert.True(boss.Transform.Position.Y < -5.9f && boss.Transform.LocalScale.X < 0.11f);
        else Assert.Equal(new Vector3(0f, 0f, 6f), boss.Transform.Position);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }
}
