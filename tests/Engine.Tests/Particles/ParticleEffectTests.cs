/*
 * Runs a particle effect through whole lives in a headless host whose frames last 0.05 s. Make
 * puts the effect on an inactive object, applies the settings and then activates it, which starts
 * play. The tests then advance the host and compare the particle count with what rate, bursts,
 * lifetime and duration predict. Each test builds its own effect, and lifetimes are pinned by
 * setting minimum and maximum to the same value so that counts are exact.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleEffectTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    /// <summary>
    /// Settings must be in place before activation, because activation starts the cycle: the first
    /// test reads its 12 burst particles straight after this returns, with no step in between.
    /// </summary>
    private ParticleEffect Make(Action<ParticleEffect> setup)
    {
        var go = _host.World.CreateObject("fx");
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_at_time_zero_appears_when_played_and_particles_die_after_their_lifetime()
    {
        var fx = Make(f =>
        {
            f.EmissionRate = 0;
            f.Bursts.Add(new ParticleBurst(0f, 12));
            f.LifetimeMin = f.LifetimeMax = 0.5f;
            f.Looping = false;
            f.Duration = 0.5f;
        });
        Assert.Equal(12, fx.ParticleCount);
        // Nine frames, still short of the 0.5 s lifetime; the next two reach 0.55 s, past both the
        // lifetime and the one cycle that does not loop.
        _host.RunFor(0.45f);
        Assert.Equal(12, fx.ParticleCount);
        _host.RunFor(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Theory]
    [InlineData(20f, 1f, 20)]
    [InlineData(10f, 0.5f, 5)]
    public void Emission_over_time_makes_rate_times_seconds(float rate, float seconds, int expected)
    {
        // A lifetime of 10 s means nothing dies, so the count equals the total emitted. At 10 a
        // second a frame earns only half a particle, so fractions must carry over between frames
        // to reach 5.
        var fx = Make(f => { f.EmissionRate = rate; f.LifetimeMin = f.LifetimeMax = 10f; f.Duration = 5f; });
        _host.RunFor(seconds);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_clear_removes_them()
    {
        var fx = Make(f => { f.EmissionRate = 40; f.LifetimeMin = f.LifetimeMax = 0.3f; });
        _host.RunFor(0.5f);
        int live = fx.ParticleCount;
        Assert.True(live > 0);
        fx.Stop();
        _host.Step();
        // One frame after Stop some particles may have died but none may be born, so the count
        // cannot exceed live.
        Assert.InRange(fx.ParticleCount, 1, live);
        Assert.True(fx.IsAlive);
        _host.RunFor(0.4f);
        Assert.False(fx.IsAlive);

        fx.Play();
        _host.RunFor(0.2f);
        Assert.True(fx.ParticleCount > 0);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        // Clear empties the pool without ending play, unlike Stop with clear.
        Assert.True(fx.IsPlaying);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Stop_clear_play_restarts_the_cycle_with_its_bursts()
    {
        var fx = Make(f => { f.EmissionRate = 0; f.Bursts.Add(new ParticleBurst(0f, 5)); f.LifetimeMin = f.LifetimeMax = 5f; f.Duration = 2f; });
        _host.RunFor(1f);
        fx.Stop();
        fx.Clear();
        fx.Play();
        // The burst at time zero had already fired in the stopped cycle, so five particles here
        // prove that Play began a new one.
        Assert.Equal(5, fx.ParticleCount);
        Assert.Equal(0f, fx.CycleTime);
    }

    [Fact]
    public void Looping_repeats_bursts_each_cycle()
    {
        var fx = Make(f => { f.EmissionRate = 0; f.Bursts.Add(new ParticleBurst(0.1f, 3)); f.Duration = 0.5f; f.LifetimeMin = f.LifetimeMax = 10f; });
        _host.RunFor(1.2f);
        Assert.Equal(9, fx.ParticleCount); // at 0.1, 0.6 and 1.1 s
    }

    [Fact]
    public void Gravity_pulls_and_the_pool_caps_the_count()
    {
        var fx = Make(f =>
        {
            f.EmissionRate = 0; f.MaxParticles = 8; f.Bursts.Add(new ParticleBurst(0f, 30));
            f.SpeedMin = f.SpeedMax = 0f; f.Gravity = new Vector3(0, -4, 0); f.LifetimeMin = f.LifetimeMax = 5f;
        });
        // The burst asks for 30 but the pool holds 8.
        Assert.Equal(8, fx.ParticleCount);
        _host.RunFor(1f);
        // Falling from rest for 1 s gives 4 / 2 = 2 units; the looser limit leaves room for
        // stepwise integration.
        foreach (var p in fx.Particles) Assert.True(p.Position.Y < -1.5f);
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_s_age()
    {
        var fx = Make(f =>
        {
            f.EmissionRate = 0; f.Bursts.Add(new ParticleBurst(0f, 1)); f.SizeMin = f.SizeMax = 1f; f.EndSize = 0f;
            f.LifetimeMin = f.LifetimeMax = 1f; f.Colors = new ColorOverLife(Color.Red, Color.Blue);
        });
        _host.RunFor(0.5f);
        var p = fx.Particles[0];
        Assert.Equal(0.5f, fx.SizeOf(p), 2);
        Assert.Equal(0.5f, fx.ColorOf(p).B, 2);
    }

    [Fact]
    public void A_finished_effect_can_remove_its_object_and_copies_keep_their_own_pools()
    {
        var template = GameObject.CreateTemplate("Blast");
        var t = template.AddComponent<ParticleEffect>();
        t.EmissionRate = 0; t.Looping = false; t.Duration = 0.2f; t.Bursts.Add(new ParticleBurst(0f, 4));
        t.LifetimeMin = t.LifetimeMax = 0.3f; t.DestroyWhenDone = true;
        var a = _host.World.Instantiate(template).GetComponent<ParticleEffect>()!;
        var b = _host.World.Instantiate(template).GetComponent<ParticleEffect>()!;
        a.Clear();
        // A pool shared between copies would have been emptied by a.Clear.
        Assert.Equal(4, b.ParticleCount);
        _host.RunFor(0.5f);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_game_s_random_numbers()
    {
        var other = new World(12345);
        float expected = other.Random.Value;
        var fx = Make(f => { f.EmissionRate = 100; });
        _host.RunFor(0.5f);
        Assert.True(fx.ParticleCount > 0);
        // Equal only if both worlds start from the same seed and the effect took no number from
        // the host's generator.
        Assert.Equal(expected, _host.World.Random.Value);
    }
}
