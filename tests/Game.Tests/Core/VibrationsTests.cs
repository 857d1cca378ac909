/*
 * Checks which haptic pattern Vibrations plays for each game message, using the recording haptics
 * service of the test host. A test fetches that service, adds the component, raises messages on
 * the world's event bus and reads the Played list. No frame is run, so a pattern has to be played
 * while its message is being raised.
 */
using Broadside.Engine.Services.Haptics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class VibrationsTests
{
    /// <summary>
    /// The last column is the numeric HapticPreset expected; a request for None is still passed on
    /// and recorded as -1.
    /// </summary>
    public static TheoryData<string, object, int> Messages => new()
    {
        { "won", new GameFinishedPayload { Success = true }, 1 },
        { "lost", new GameFinishedPayload { Success = false }, 3 },
        { "exploded", new CannonBallExplodedPayload(), 5 },
        { "impact", new CannonBallImpactPayload { ImpactImpulse = 1f, ColliderLayer = 9 }, 4 },
        { "request", new HapticFeedbackRequestedPayload { HapticPreset = HapticPresetType.HeavyImpact }, 6 },
        { "request none", new HapticFeedbackRequestedPayload { HapticPreset = HapticPresetType.None }, -1 },
    };

    /// <summary>
    /// Restores the concrete type of the message, so that it is raised as that type and not as
    /// object. A type missing from the switch raises nothing, and its test row then fails on an
    /// empty list.
    /// </summary>
    private static void Raise(GameHost g, object message)
    {
        switch (message)
        {
            case GameFinishedPayload m: g.World.Events.Raise(m); break;
            case CannonBallExplodedPayload m: g.World.Events.Raise(m); break;
            case CannonBallImpactPayload m: g.World.Events.Raise(m); break;
            case HapticFeedbackRequestedPayload m: g.World.Events.Raise(m); break;
        }
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_plays_its_pattern(string name, object message, int preset)
    {
        _ = name;
        using var g = new GameHost();
        var haptics = (RecordingHaptics)g.World.Services.Get<IHaptics>();
        g.Add<Vibrations>();

        Raise(g, message);

        Assert.Equal([(HapticPreset)preset], haptics.Played);
    }

    /// <summary>
    /// Vibrations keeps its own copy of the setting: turning haptics on in GameSettings has no
    /// effect until GameSettingsChangedPayload arrives. The setting is switched off before the
    /// component is added, so that it starts silent.
    /// </summary>
    [Fact]
    public void Switched_off_nothing_plays_until_the_settings_message_switches_it_on()
    {
        using var g = new GameHost();
        var haptics = (RecordingHaptics)g.World.Services.Get<IHaptics>();
        GameSettings.SetHapticEnabled(false);
        g.Add<Vibrations>();

        g.World.Events.Raise(new CannonBallExplodedPayload());
        GameSettings.SetHapticEnabled(true);
        g.World.Events.Raise(new CannonBallExplodedPayload());
        Assert.Empty(haptics.Played);

        g.World.Events.Raise(new GameSettingsChangedPayload());
        g.World.Events.Raise(new CannonBallExplodedPayload());
        Assert.Equal([HapticPreset.MediumImpact], haptics.Played);
    }

    [Fact]
    public void Every_reported_impact_plays_and_the_player_outlives_scene_loads()
    {
        using var g = new GameHost();
        var haptics = (RecordingHaptics)g.World.Services.Get<IHaptics>();
        g.World.Scenes.Register("A", _ => { });
        g.World.Scenes.Register("B", _ => { });
        g.World.Scenes.LoadImmediately("A");
        g.Add<Vibrations>();
        // Loading another scene would remove ordinary objects of scene A, so the component has to
        // mark itself as persistent.
        g.World.Scenes.LoadImmediately("B");

        // Seven impacts without a frame between them must all play, including the first with an
        // impulse of 0, so there is no threshold or minimum interval.
        for (var i = 0; i < 7; i++) g.World.Events.Raise(new CannonBallImpactPayload { ImpactImpulse = i });

        Assert.Equal(7, haptics.Played.Count);
        Assert.NotNull(g.World.FindFirst<Vibrations>());
    }
}
