/*
 * Checks the turn state machine against a table of starting state, message and resulting state.
 * Tests drive it only through the world's event bus: a path of messages brings a new machine to
 * the wanted state, one more message is raised, and the recorded announcements are compared with
 * the machine's current state. Messages are handled during the raise itself, so no frames are
 * needed except for the initial announcement.
 */
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class GameStateManagerTests
{
    /// <summary>
    /// Messages that lead a new machine from Menu to each state. For example, EnemyAiming takes a
    /// start, the player's shot and the end of that flight. The table test looks its starting state
    /// up here, so a state without an entry would throw.
    /// </summary>
    private static readonly Dictionary<GameStateType, string[]> PathTo = new()
    {
        [GameStateType.Menu] = [],
        [GameStateType.PlayerAiming] = ["start"],
        [GameStateType.WaitingForPlayerRounds] = ["start", "shot"],
        [GameStateType.EnemyAiming] = ["start", "shot", "done"],
        [GameStateType.WaitingForEnemyRounds] = ["start", "shot", "done", "shot"],
        [GameStateType.GameEnded] = ["finished"],
    };

    private static void Raise(GameHost g, string message)
    {
        var events = g.World.Events;
        switch (message)
        {
            case "start": events.Raise(new GameStartedPayload()); break;
            case "shot": events.Raise(new CannonsShotPayload()); break;
            case "done": events.Raise(new CannonBallsFinishedFlyingPayload()); break;
            case "finished": events.Raise(new GameFinishedPayload()); break;
            case "boss": events.Raise(new BossTurnFinishedPayload()); break;
            // A mistyped name in a table row fails loudly here instead of passing as a message
            // that changes nothing.
            default: throw new ArgumentOutOfRangeException(nameof(message));
        }
    }

    /// <summary>
    /// The same message can mean different things by state: "done" after the player's rounds hands
    /// the turn to the enemy, and after the enemy's rounds hands it back. Where a message has no
    /// move, as with "shot" in Menu, the row expects the state to stay as it is.
    /// </summary>
    [Theory]
    [InlineData(GameStateType.Menu, "start", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.PlayerAiming, "start", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.GameEnded, "start", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.PlayerAiming, "shot", GameStateType.WaitingForPlayerRounds)]
    [InlineData(GameStateType.EnemyAiming, "shot", GameStateType.WaitingForEnemyRounds)]
    [InlineData(GameStateType.Menu, "shot", GameStateType.Menu)]
    [InlineData(GameStateType.WaitingForPlayerRounds, "shot", GameStateType.WaitingForPlayerRounds)]
    [InlineData(GameStateType.WaitingForEnemyRounds, "shot", GameStateType.WaitingForEnemyRounds)]
    [InlineData(GameStateType.GameEnded, "shot", GameStateType.GameEnded)]
    [InlineData(GameStateType.WaitingForPlayerRounds, "done", GameStateType.EnemyAiming)]
    [InlineData(GameStateType.WaitingForEnemyRounds, "done", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.Menu, "done", GameStateType.Menu)]
    [InlineData(GameStateType.PlayerAiming, "done", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.EnemyAiming, "done", GameStateType.EnemyAiming)]
    [InlineData(GameStateType.GameEnded, "done", GameStateType.GameEnded)]
    [InlineData(GameStateType.Menu, "finished", GameStateType.GameEnded)]
    [InlineData(GameStateType.PlayerAiming, "finished", GameStateType.GameEnded)]
    [InlineData(GameStateType.WaitingForPlayerRounds, "finished", GameStateType.GameEnded)]
    [InlineData(GameStateType.EnemyAiming, "finished", GameStateType.GameEnded)]
    [InlineData(GameStateType.WaitingForEnemyRounds, "finished", GameStateType.GameEnded)]
    [InlineData(GameStateType.GameEnded, "finished", GameStateType.GameEnded)]
    [InlineData(GameStateType.Menu, "boss", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.EnemyAiming, "boss", GameStateType.PlayerAiming)]
    [InlineData(GameStateType.GameEnded, "boss", GameStateType.PlayerAiming)]
    public void Each_message_moves_by_the_table_and_is_announced(GameStateType from, string message, GameStateType to)
    {
        using var g = new GameHost();
        var machine = g.Add<GameStateManager>();
        foreach (var step in PathTo[from]) Raise(g, step);
        // Confirms that the path really led to the starting state, so a failure there is not
        // mistaken for a wrong move.
        Assert.Equal(from, machine.CurrentState);
        // Recording begins after the path has been walked, so its announcements are not counted.
        var seen = g.Record<GameStateChangedPayload>();

        Raise(g, message);

        Assert.Equal(to, machine.CurrentState);
        // One announcement is expected even when nothing moves; "shot" in Menu is announced as
        // Menu to Menu.
        var announced = Assert.Single(seen);
        Assert.Equal(from, announced.PreviousState);
        Assert.Equal(to, announced.CurrentState);
    }

    [Fact]
    public void First_frame_announces_the_initial_state_once()
    {
        using var g = new GameHost();
        var seen = g.Record<GameStateChangedPayload>();
        g.Add<GameStateManager>();
        Assert.Empty(seen);

        // Runs three frames so that an announcement repeated on every frame would be caught. The
        // initial one carries Menu as both previous and current state.
        g.Host.RunFrames(3);

        var announced = Assert.Single(seen);
        Assert.Equal((GameStateType.Menu, GameStateType.Menu), (announced.PreviousState, announced.CurrentState));
    }

    [Fact]
    public void A_listener_that_shoots_at_once_nests_its_move_inside_the_announcement()
    {
        using var g = new GameHost();
        var machine = g.Add<GameStateManager>();
        var seen = new List<(GameStateType, GameStateType, GameStateType)>();
        g.World.Events.Subscribe<GameStateChangedPayload>(this, m =>
        {
            // The third value is the machine's live state during delivery. It matches the
            // announced one, so the state must be set before the announcement goes out.
            seen.Add((m.PreviousState, m.CurrentState, machine.CurrentState));
            // Raises the shot from inside the handler, so the second move completes before the
            // first raise returns. The entry is added before this line, which keeps the list in
            // the order of the moves: Menu to PlayerAiming, then on to WaitingForPlayerRounds.
            if (m.CurrentState == GameStateType.PlayerAiming) g.World.Events.Raise(new CannonsShotPayload());
        });

        g.World.Events.Raise(new GameStartedPayload());

        Assert.Equal(
            [
                (GameStateType.Menu, GameStateType.PlayerAiming, GameStateType.PlayerAiming),
                (GameStateType.PlayerAiming, GameStateType.WaitingForPlayerRounds, GameStateType.WaitingForPlayerRounds),
            ],
            seen);
    }

    [Fact]
    public void A_disabled_machine_hears_nothing()
    {
        using var g = new GameHost();
        var machine = g.Add<GameStateManager>();
        // Takes effect at once: no frame runs before the start message, which would otherwise move
        // the machine to PlayerAiming.
        machine.Enabled = false;
        g.World.Events.Raise(new GameStartedPayload());
        Assert.Equal(GameStateType.Menu, machine.CurrentState);
    }
}
