/*
 * Checks three island rules: the pirate's facing turns onto the wanted direction, a zone that
 * reported an entry also reports the exit, and a stone yields nothing until the pickaxe is picked
 * up. The facing test calls the movement rule directly without a host, the zone test puts one
 * counting trigger in a bare GameHost, and the mining test loads the island. Both hosted tests
 * place the pirate outright and then run frames, because zones and strikes are only worked out as
 * the host steps.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The pirate's facing, the zones' exits and the pickaxe that gates mining.</summary>
public sealed class IslandPirateRulesTests
{
    /// <summary>
    /// The first two pairs are exact opposites, where a straight blend of the two vectors can pass
    /// through zero; the third is a right angle, and the fourth is already aligned and must stay
    /// so.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitZ, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Facing_always_ends_up_along_the_stick_even_from_the_exact_opposite(Vector3 forward, Vector3 wanted)
    {
        var f = forward;
        for (var i = 0; i < 120; i++)
        {
            // The result is fed back in for 120 steps of 1/60 s, so the turn has two seconds to
            // finish. The length is checked at each step because normalising a vector of zero
            // length gives no direction.
            f = PirateHumanMovement.NextFacing(f, wanted, 1f / 60f);
            Assert.True(f.Length() > 0.1f, $"the facing shrank to {f} at step {i}");
        }
        // A dot product above 0.999 means within about 2.6 degrees of the wanted direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(f), wanted) > 0.999f, $"facing {f} never reached {wanted}");
    }

    /// <summary>
    /// Counts the callbacks instead of setting a flag, so a doubled entry or exit fails the test as
    /// well as a lost one.
    /// </summary>
    private sealed class CountingZone : MainCharacterZoneTrigger
    {
        public int Enters;
        public int Exits;
        protected override void OnMainCharacterEnter(Collider other, MainCharacter mainCharacter) => Enters++;
        protected override void OnMainCharacterExit(Collider other, MainCharacter mainCharacter) => Exits++;
    }

    [Theory]
    [InlineData(false, false, 1, 1)] // stands still, then is pushed out without moving by itself
    [InlineData(false, true, 1, 1)]  // stands still, walks off
    [InlineData(true, false, 1, 1)]  // a touch zone
    public void A_reported_entry_always_gets_its_exit(bool touchZone, bool walksOff, int enters, int exits)
    {
        using var g = new GameHost();
        var zone = IslandFixture.Make<CountingZone>(z =>
        {
            z.DontRequireCharacterToStopToConsiderZoneEnter = touchZone;
            var box = z.GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
        });
        var pirate = TestPirate.Make(new Vector3(0f, 0f, -20f));
        g.Host.RunFrames(2);
        pirate.Place(Vector3.Zero);
        g.Host.RunFrames(3);
        if (walksOff)
        {
            // The walking flag is set while he still stands at the centre, so the zone sees him
            // moving inside it before he leaves.
            pirate.Place(Vector3.Zero, walking: true);
            g.Host.RunFrames(2);
        }
        pirate.Place(new Vector3(0f, 0f, -20f));
        g.Host.RunFrames(3);
        Assert.Equal(enters, zone.Enters);
        Assert.Equal(exits, zone.Exits);
    }

    /// <summary>
    /// The tutorial step has to be stored before the scene loads, hence the beforeLoad callback.
    /// </summary>
    private static GameHost Island(int tutorialStepsDone = 0) =>
        IslandFixture.Island(beforeLoad: () => Stores.Preferences.SetInt(IslandTutorialManager.TUTORIAL_STEP_NUMBER_KEY, tutorialStepsDone));

    /// <summary>
    /// Moves the physics body and clears its velocity, so no earlier motion carries him on. It runs
    /// no frame, so the caller must step the host before checking what the new place brings.
    /// </summary>
    private static MainCharacter Teleport(GameHost g, Vector3 at, Vector3 facing)
    {
        var pirate = g.World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
        var body = pirate.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Rotation = VectorMath.LookRotation(facing);
        body.Velocity = Vector3.Zero;
        return pirate;
    }

    [Fact]
    public void A_stone_takes_no_damage_until_the_pickaxe_is_picked_up_and_the_pickup_stays_gone_on_reload()
    {
        // The pickaxe lies out once the tutorial has had the lumber mill built.
        var g = Island(tutorialStepsDone: 2);
        try
        {
            var stone = g.World.Find("stones/Stone1")!.GetComponent<IslandResource>()!;
            var before = stone.UnitsStanding;
            // 1.2 units to the stone's -X side, so facing +X looks straight at it. The same spot
            // is used before and after the pickup, which leaves the pickaxe as the difference.
            var front = stone.Transform.Position - new Vector3(1.2f, 0f, 0f);
            var pirate = Teleport(g, front, Vector3.UnitX);
            g.Host.RunSeconds(3f);
            Assert.Equal(MainCharacter.AttackAnimationStateType.Idle, pirate.AttackState);
            Assert.Equal(before, stone.UnitsStanding);
            Assert.False(PickAxeUnlocking.IsPickaxeUnlocked());

            var pickup = g.World.Find("PickAxePickup")!;
            Teleport(g, pickup.Transform.Position, Vector3.UnitX);
            g.Host.RunFrames(5);
            Assert.True(PickAxeUnlocking.IsPickaxeUnlocked());
            Assert.Null(g.World.Find("PickAxePickup"));

            Teleport(g, front, Vector3.UnitX);
            Assert.True(g.Host.RunUntil(() => stone.UnitsStanding < before, 60 * 4), "the unlocked pickaxe did not mine the stone");
            Assert.Equal(MainCharacter.AttackAnimationStateType.Mining, pirate.AttackState);
            Assert.True(pirate.PickAxe!.ActiveSelf);
            Assert.False(pirate.Axe!.ActiveSelf);

            // Loads the scene again within the same host, so the pickup would be back if the
            // unlock were not consulted on load.
            g.World.Scenes.LoadImmediately(IslandScene.Name);
            g.Host.RunFrames(2);
            Assert.Null(g.World.Find("PickAxePickup"));
        }
        finally { g.Dispose(); }
    }
}
