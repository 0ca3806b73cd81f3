/*
 * Checks how a particle effect emits, ages, caps and buffers its particles, either by running
 * frames of a test game or by calling Emit and Simulate directly. Each test gets its effects from
 * Burst, which returns them stopped, and then starts them with Play or feeds them with Emit. The
 * allocation tests read the current thread's allocated bytes before and after the measured calls,
 * so setup has to be finished before the first reading.
 */
using System.Numerics;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Stopping with clear comes first, so nothing the component did on being added can leave
    /// particles behind. With the rate at 0, the burst at time 0 of the 1 s cycle is the only
    /// source, which lets callers expect exact counts.
    /// </summary>
    private static ParticleEffect Burst(TestGame game, int count, float lifetime, bool looping = false)
    {
        var fx = game.Engine.CreateObject("Fx").AddComponent<ParticleEffect>();
        fx.Stop(clear: true);
        fx.Looping = looping;
        fx.Duration = 1f;
        fx.EmissionRate = 0;
        fx.StartLifetime = lifetime;
        fx.Bursts.Add(new ParticleBurst(0f, count));
        return fx;
    }

    [Fact]
    public void Burst_particles_live_their_lifetime_and_a_one_shot_effect_stops_playing()
    {
        using var game = new TestGame();
        var fx = Burst(game, 10, 0.5f);
        fx.Play();
        game.RunFrames(1);
        Assert.Equal(10, fx.ParticleCount);
        // One frame plus 0.45 s makes about 0.47 s, just short of the 0.5 s lifetime; the next 0.1
        // s goes past it.
        game.RunFor(0.45f);
        Assert.Equal(10, fx.ParticleCount);
        game.RunFor(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying); // the 1 s cycle is still running
        game.RunFor(0.5f);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
    }

    [Fact]
    public void Looping_effect_bursts_every_cycle_and_rate_emission_follows_time()
    {
        using var game = new TestGame();
        var fx = Burst(game, 5, 0.2f, looping: true);
        fx.EmissionRate = 30;
        fx.Play();
        game.RunFrames(1);
        int first = fx.ParticleCount;
        // The burst gives 5, and one frame of 1/60 s at 30 per second adds half a particle, which
        // may or may not show as a sixth.
        Assert.InRange(first, 5, 6);
        game.RunFor(1f);
        // A second burst of 5 at t = 1 plus 0.2 s of rate emission (about 6).
        Assert.InRange(fx.ParticleCount, 10, 13);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Capacity_caps_emission_and_stop_clear_removes_particles()
    {
        using var game = new TestGame();
        var fx = Burst(game, 50, 5f);
        fx.MaxParticles = 8;
        fx.Play();
        game.RunFrames(1);
        Assert.Equal(8, fx.ParticleCount);
        // A plain stop ends playing but leaves living particles alone; their 5 s lifetime keeps
        // them from expiring during the frame that follows.
        fx.Stop();
        game.RunFrames(1);
        Assert.Equal(8, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_shape_each_particle()
    {
        using var game = new TestGame();
        var fx = Burst(game, 1, 1f);
        fx.StartSpeed = 0;
        fx.GravityModifier = 1;
        fx.StartSize = 2;
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0);
        fx.ColorOverLifetime = new Gradient(Color.White, Color.Clear);
        fx.Play();
        game.RunFrames(1);
        game.RunFor(0.5f);
        // Half way through a 1 s life, gravity has built up about 9.8 * 0.5 = 4.9 downwards, size
        // has gone from 2 to about 1 and alpha from 1 to about 0.5. The extra first frame shifts
        // these slightly, hence the rounding to one decimal.
        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 1);
        Assert.True(p.Velocity.Y < -4.5f && p.Velocity.Y > -5.5f, $"velocity {p.Velocity}");
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Fact]
    public void Steady_state_simulation_allocates_nothing()
    {
        using var game = new TestGame();
        var fx = Burst(game, 0, 1f, looping: true);
        fx.EmissionRate = 100;
        fx.Play();
        // At 100 per second and a 1 s lifetime, about 100 particles are alive after the first
        // second, so two seconds let births and deaths balance before measuring.
        game.RunFor(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly so that the rest of the engine's frame is not measured with
        // it.
        for (int i = 0; i < 60; i++) fx.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_effect_that_left_the_scene_hands_its_buffer_to_the_next_of_its_size()
    {
        using var game = new TestGame();
        var first = Burst(game, 5, 1f);
        first.Play();
        game.RunFrames(1);
        Assert.Equal(5, first.ParticleCount);
        // Deactivation drops the living particles and frees their buffer, which the Emit of the
        // second effect then takes without allocating.
        first.SceneObject.SetActive(false);
        Assert.Equal(0, first.ParticleCount);

        var second = Burst(game, 5, 1f);
        var other = Burst(game, 5, 1f);
        other.MaxParticles = 64;
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Emit(3);
        long reused = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, reused);
        Assert.Equal(3, second.ParticleCount);

        // Another size has no buffer waiting; the first effect coming back rents one again.
        before = GC.GetAllocatedBytesForCurrentThread();
        other.Emit(1);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0);
        first.SceneObject.SetActive(true);
        first.Emit(2);
        // Only the 2 new particles count; the 5 dropped on deactivation do not come back.
        Assert.Equal(2, first.ParticleCount);
    }

    [Fact]
    public void Buffers_reserved_for_a_templates_copies_let_that_many_copies_emit_without_allocating()
    {
        using var game = new TestGame();
        var template = game.Engine.CreateObject("HitFx");
        var sparks = Burst(game, 14, 1f);
        sparks.SceneObject.Transform.SetParent(template.Transform);
        var smoke = Burst(game, 40, 1f);
        smoke.SceneObject.Transform.SetParent(template.Transform);
        template.SetActive(false);
        var render = game.Engine.GetSystem<RenderWorld>();
        render.ReserveParticleBuffers(template, 2);
        render.ReserveParticleBuffers(template, 3); // adds one copy's worth, not three
        // A reservation is a total to reach, not an addition: 2, then 3, then 1 leaves buffers for
        // three copies.
        render.ReserveParticleBuffers(template, 1);
        var copies = Enumerable.Range(0, 4).Select(_ => game.Engine.Instantiate(template)).ToList();
        // Each copy adds two effects, sparks before smoke, so indexes 0 to 5 belong to the first
        // three copies and 6 is the sparks of the fourth.
        var effects = copies.SelectMany(c => c.GetComponentsInChildren<ParticleEffect>(includeInactive: true)).ToList();

        foreach (var c in copies) c.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            effects[2 * i].Emit(14);
            effects[2 * i + 1].Emit(40);
        }
        long reserved = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        effects[6].Emit(14);
        long beyond = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, reserved);
        Assert.True(beyond > 0, "a fourth copy found a buffer nobody reserved");
        Assert.All(effects.Take(6), e => Assert.True(e.ParticleCount is 14 or 40));
    }

    [Fact]
    public void A_small_burst_rents_a_small_buffer_that_grows_to_what_lives_at_once()
    {
        using var game = new TestGame();
        var fx = Burst(game, 4, 10f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Emit(4);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 32 particles (the burst plus room for a replay over it), not the 256 of MaxParticles (18 KB).
        Assert.InRange(bytes, 1, 32 * 80);

        // Copied out now, so the comparison after the growth is with the values from before it.
        var firstFour = fx.Particles.ToArray();
        fx.Emit(300);
        Assert.Equal(256, fx.ParticleCount);
        Assert.Equal(firstFour, fx.Particles[..4].ToArray()); // kept through the growth
        fx.Emit(1);
        Assert.Equal(256, fx.ParticleCount); // full at MaxParticles, as before
        fx.MaxParticles = 1000;
        fx.Emit(700);
        // The count is 700 and not 256 + 700 = 956, so changing MaxParticles is expected to
        // discard the living particles.
        Assert.Equal(700, fx.ParticleCount);
    }
}
