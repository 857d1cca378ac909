/*
 * Runs particle emitters in a headless host and checks their counts, positions, colours and
 * clean-up after set spans of simulated time. Many of the tests get a host and an emitter from
 * Make, which fixes the step at 0.02 s and the seed, then emit by hand or let the rate and bursts
 * work, advance time through the host and read the emitter back. RateOverTime is set to zero where
 * an exact count matters, so that only Emit or a burst adds particles. The preset and pool tests
 * create their own hosts with default options and look at how finished effects are destroyed or
 * switched off.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Particles;

namespace Broadside.Engine.Tests.Particles;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The seed goes in before setup runs, so a test's setup can still replace it, and both are in
    /// place before the first frame. The host is handed back undisposed: the caller owns it and
    /// ties it to its own scope with a using declaration.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setup, int seed = 7)
    {
        var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.02f });
        var go = new GameObject(host.World, "fx");
        var e = go.AddComponent<ParticleEmitter>();
        e.RandomSeed = seed;
        setup(e);
        return (host, e);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 2f, 50)]
    [InlineData(0f, 1f, 0)]
    public void Rate_lets_out_that_many_per_second(float rate, float seconds, int expected)
    {
        var (host, e) = Make(e => { e.RateOverTime = rate; e.StartLifetime = 100f; });
        using var _ = host;
        host.RunSeconds(seconds);
        // With a 100 s lifetime nothing dies, so the count is the total let out. One fewer is
        // accepted because summed 0.02 s steps can leave the last particle just short of due: 25 a
        // second for 2 s may give 49 or 50. At rate zero the range is -1 to 0, which only an empty
        // emitter meets.
        Assert.InRange(e.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_their_cycles_once_per_loop()
    {
        var (host, e) = Make(e =>
        {
            e.RateOverTime = 0f;
            e.StartLifetime = 100f;
            e.Duration = 1f;
            e.Bursts.Add(new Burst(0f, 5));
            e.Bursts.Add(new Burst(0.5f, 3, Cycles: 2, Interval: 0.2f));
        });
        using var _ = host;
        // The checks fall between firing times rather than on them, so rounding in the summed
        // steps cannot decide the outcome.
        host.RunSeconds(0.1f);
        Assert.Equal(5, e.ParticleCount);
        host.RunSeconds(0.65f); // t = 0.75: the first two-cycle burst fired at 0.5 and 0.7
        Assert.Equal(11, e.ParticleCount);
        // At t = 1.25 the burst of 5 has fired again, giving 11 + 5 = 16, while the other burst is
        // not due in this loop until 1.5.
        host.RunSeconds(0.5f); // next loop started at 1.0
        Assert.Equal(16, e.ParticleCount);
        Assert.Equal(1, e.LoopCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_pool_is_capped()
    {
        var (host, e) = Make(e =>
        {
            e.RateOverTime = 0f;
            e.StartLifetime = new ValueRange(0.5f, 1f);
            e.MaxParticles = 20;
        });
        using var _ = host;
        // Asking for more than the cap is no error: 20 of the 50 are made and the rest are
        // dropped.
        e.Emit(50);
        Assert.Equal(20, e.ParticleCount);
        // 0.45 s is under the shortest lifetime of 0.5 s, so all 20 must still live; the next run
        // ends at 1.05 s, past the longest lifetime of 1 s, so none may.
        host.RunSeconds(0.45f);
        Assert.Equal(20, e.ParticleCount);
        host.RunSeconds(0.6f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Lowering_the_cap_drops_the_excess_and_raising_it_lets_the_emitter_grow_again()
    {
        var (host, e) = Make(e => { e.RateOverTime = 0f; e.StartLifetime = 100f; e.MaxParticles = 40; });
        using var _ = host;
        e.Emit(40);
        // The setter itself trims the live particles; no frame runs before the count is read.
        e.MaxParticles = 10;
        Assert.Equal(10, e.ParticleCount);
        e.Emit(5);
        Assert.Equal(10, e.ParticleCount);
        e.MaxParticles = 70;
        e.Emit(100);
        Assert.Equal(70, e.ParticleCount);
        // The span covers live particles only, so its length must match the count and not any
        // spare capacity.
        Assert.Equal(70, e.Particles.Length);
    }

    [Fact]
    public void An_emitter_made_after_one_was_destroyed_starts_empty_and_keeps_its_own_particles()
    {
        // Size 5 marks the first emitter's particles, so one of them turning up in the second
        // emitter, which uses size 1, would be caught by the loop at the end.
        var (host, first) = Make(e => { e.RateOverTime = 0f; e.StartLifetime = 100f; e.StartSize = 5f; });
        using var _ = host;
        first.Emit(100);
        Component.Destroy(first.GameObject);
        // A frame runs between the two emitters so that the destruction has been processed before
        // the second one is made.
        host.RunFrame();
        var second = new GameObject(host.World, "fx2").AddComponent<ParticleEmitter>();
        second.RateOverTime = 0f;
        second.StartLifetime = 100f;
        second.StartSize = 1f;
        Assert.Equal(0, second.ParticleCount);
        second.Emit(30);
        Assert.Equal(30, second.ParticleCount);
        foreach (var p in second.Particles) Assert.Equal(1f, p.StartSize);
    }

    [Fact]
    public void A_one_shot_stops_and_can_destroy_itself_when_its_last_particle_dies()
    {
        // Emission ends at 0.5 s and a particle lives 0.3 s, so the last one is gone by about 0.8
        // s. The checks sit at 0.3 s (emitting), 0.6 s (stopped, with late particles still alive)
        // and 1.1 s (empty and destroyed).
        var (host, e) = Make(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.RateOverTime = 20f;
            e.StartLifetime = 0.3f;
            e.StopAction = StopAction.Destroy;
        });
        using var _ = host;
        host.RunSeconds(0.3f);
        Assert.True(e.IsEmitting);
        host.RunSeconds(0.3f);
        Assert.False(e.IsEmitting);
        Assert.True(e.ParticleCount > 0);
        host.RunSeconds(0.5f);
        Assert.False(e.IsShowing);
        Assert.True(e.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            var (host, e) = Make(e => ParticlePresets.ConfigureSplash(e), seed);
            using var _ = host;
            // Set again after the preset has configured the emitter, so the seed under test holds
            // whatever the preset assigned.
            e.RandomSeed = seed;
            host.RunSeconds(0.5f);
            var list = new List<Vector3>();
            foreach (var p in e.Particles) list.Add(p.Position);
            return list.ToArray();
        }
        // Two separate hosts with the same seed: equal only if nothing but the seed drives the draws.
        var first = Run(3);
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(3));
        Assert.NotEqual(first, Run(4));
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay(SimulationSpace space, float expectedX)
    {
        var (host, e) = Make(e =>
        {
            e.RateOverTime = 0f;
            e.StartSpeed = 0f;
            e.StartLifetime = 10f;
            e.Shape = EmitterShape.Point;
            e.SimulationSpace = space;
        });
        using var _ = host;
        // The particle is born at the origin with no speed, and only then is the emitter moved by
        // 10. Any X it shows afterwards comes from the emitter's transform: 10 in local space, 0
        // in world space.
        e.Emit(1);
        e.Transform.Position = new Vector3(10, 0, 0);
        host.RunFrame();
        Assert.Equal(expectedX, e.WorldPosition(e.Particles[0]).X, 3);
    }

    [Fact]
    public void Gravity_pulls_by_its_modifier_and_drag_slows()
    {
        var (host, e) = Make(e =>
        {
            e.RateOverTime = 0f;
            e.StartSpeed = 0f;
            e.StartLifetime = 10f;
            e.Shape = EmitterShape.Point;
            e.GravityModifier = 2f;
            e.SimulationSpace = SimulationSpace.World;
        });
        using var _ = host;
        e.Emit(1);
        host.RunSeconds(1f);
        Assert.Equal(-2f * 9.81f, e.Particles[0].Velocity.Y, 1);
        // Drag is raised only after the gravity check, so the first figure is gravity alone: 2 *
        // 9.81 over 1 s gives -19.62. The next frame then gives about -20.01 / 3 = -6.67.
        e.Drag = 100f;
        host.RunFrame();
        // v *= 1 / (1 + drag * dt) after gravity: a third of it at drag 100 and 0.02 s.
        Assert.Equal((-19.62f - 2f * 9.81f * 0.02f) / 3f, e.Particles[0].Velocity.Y, 1);
    }

    [Theory]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Box)]
    public void Shapes_let_out_inside_their_volume(EmitterShape shape)
    {
        var (host, e) = Make(e =>
        {
            e.RateOverTime = 0f;
            e.StartSpeed = 0f;
            e.Shape = shape;
            e.Radius = 2f;
            e.Angle = 20f;
            e.BoxSize = new Vector3(1, 2, 3);
        });
        using var _ = host;
        // No frame runs after this, so the positions read below are the spawn points themselves.
        e.Emit(200);
        foreach (var p in e.Particles)
        {
            switch (shape)
            {
                case EmitterShape.Sphere: Assert.True(p.Position.Length() <= 2.001f); break;
                // A cone lets out from a flat disc at Z = 0, so the radius is measured in X and Y
                // alone; the extra 0.001 absorbs rounding.
                case EmitterShape.Cone: Assert.True(p.Position.Z == 0f && new Vector2(p.Position.X, p.Position.Y).Length() <= 2.001f); break;
                default: Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f); break;
            }
        }
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var (host, e) = Make(e =>
        {
            e.RateOverTime = 0f;
            e.StartLifetime = 1f;
            e.StartSize = 2f;
            // Both start colours are white, so the result does not depend on how a colour is
            // chosen between them.
            e.StartColor = e.StartColorAlt = Color.White;
            e.ColorOverLifetime = Rendering.ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
            e.SizeOverLifetime = Rendering.FloatCurve.Linear(1f, 0f);
        });
        using var _ = host;
        e.Emit(1);
        // Half of the 1 s life: alpha 1 to 0 gives 0.5, and size 2 times 0.5 gives 1. Rounding to
        // one decimal tolerates being a step out, as 0.48 and 0.96 still pass.
        host.RunSeconds(0.5f);
        var p = e.Particles[0];
        Assert.Equal(0.5f, e.ColorOf(p).A, 1);
        Assert.Equal(1f, e.SizeOf(p), 1);
    }

    [Fact]
    public void Spawned_presets_clean_up_after_themselves()
    {
        using var host = new HeadlessHost();
        var sparks = ParticlePresets.SpawnSparks(host.World, new Vector3(1, 2, 3));
        var coins = ParticlePresets.SpawnCoins(host.World, Vector3.Zero);
        host.RunFrame();
        Assert.True(sparks.ParticleCount > 0);
        Assert.True(coins.ParticleCount > 0);
        host.RunSeconds(3f);
        Assert.True(sparks.GameObject.IsDestroyed);
        Assert.True(coins.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pooled_one_shot_plays_where_asked_switches_off_when_done_and_is_played_again_instead_of_a_new_one()
    {
        using var host = new HeadlessHost();
        var effects = OneShotEffects.Of(host.World);
        var first = effects.Play(OneShotEffect.Splash, new Vector3(1, 0, 2));
        // The first splash is still playing, so it may not be taken over; a second emitter has to
        // be made.
        var overlapping = effects.Play(OneShotEffect.Splash, new Vector3(5, 0, 5));
        Assert.NotSame(first, overlapping);
        host.RunFrame();
        Assert.True(first.ParticleCount > 0);
        Assert.Equal(new Vector3(1, 0, 2), first.Transform.Position);
        host.RunSeconds(3f);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(first.GameObject.IsDestroyed);
        first.StartSpeed = 100f; // a caller's change lasts only for that play
        var again = effects.Play(OneShotEffect.Splash, new Vector3(-3, 0, 0));
        // Both emitters are idle by now and either may be reused, so the test does not fix which.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, overlapping));
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-3, 0, 0), again.Transform.Position);
        // The speed of 100 set above must not survive if the same emitter comes back: playing it
        // applies the preset's own speed again.
        Assert.True(again.StartSpeed.Max < 10f);
        host.RunFrame();
        Assert.True(again.ParticleCount > 0);
        // Three plays needed only two emitters, and the count includes the one now playing. Each
        // effect has its own pool, so sparks still have none.
        Assert.Equal(2, effects.PooledCount(OneShotEffect.Splash));
        Assert.Equal(0, effects.PooledCount(OneShotEffect.Sparks));
    }
}
