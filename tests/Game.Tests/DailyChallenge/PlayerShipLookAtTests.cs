using System.Numerics;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>One step of the ship's turn toward the enemy target.</summary>
public sealed class PlayerShipLookAtTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3?> HeadingCases => new()
    {
        // forward, offset to the target, fraction, next forward (none: no direction left)
        { Vector3.UnitZ, new Vector3(10f, 0f, 0f), 0.5f, new Vector3(5f, 0f, 0.5f) },
        // The target's height does not tilt the ship.
        { Vector3.UnitZ, new Vector3(0f, 8f, 4f), 1f, new Vector3(0f, 0f, 4f) },
        { Vector3.UnitZ, new Vector3(3f, 0f, 4f), 0f, Vector3.UnitZ },
        // A target straight above or at the ship's own spot, fully turned to: nothing to face.
        { Vector3.UnitZ, new Vector3(0f, 5f, 0f), 1f, null },
        { Vector3.UnitZ, new Vector3(0f, 0f, -1f), 0.5f, null },
        { Vector3.UnitZ, new Vector3(float.NaN, 0f, 0f), 0.5f, null },
    };

    [Theory]
    [MemberData(nameof(HeadingCases))]
    public void A_step_moves_the_forward_by_the_fraction_toward_the_level_offset(Vector3 forward, Vector3 toTarget, float t, Vector3? expected)
    {
        var next = PlayerShipLookAtEnemyTarget.Heading(forward, toTarget, t);
        if (expected is not { } e) Assert.Null(next);
        else Assert.True(next is { } n && Vector3.Distance(n, e) < 1e-5f, $"{next} instead of {e}");
    }
}
