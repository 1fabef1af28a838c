/*
 * Checks the particle effect by moving its clock by hand with Simulate, so counts follow from
 * burst, rate, duration and lifetime and not from frame timing. NewEffect sets every number on an
 * inactive object and then activates it, and the test calls Play itself. The last test takes the
 * other path: a preset played by activation and aged by whole host frames.
 */
using System.Numerics;
using CarryOn.Platform.Effects;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// The burst gives 5 at once, and 0.5 s at 10 per second adds 5. The next 1 s step passes the 1
    /// s duration, so only its first half emits: 10 + 5 = 15, not 20. With a 10 s lifetime none has
    /// died, which is why the effect is alive but no longer playing.
    /// </summary>
    [Fact]
    public void Playing_bursts_then_emits_at_the_rate_until_the_duration_ends()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, burst: 5, rate: 10f, duration: 1f, lifetime: 10f);

        effect.Play();
        Assert.Equal(5, effect.ParticleCount);

        effect.Simulate(0.5f);
        Assert.Equal(10, effect.ParticleCount);
        effect.Simulate(1f);
        Assert.Equal(15, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void Stopping_ends_emission_and_live_particles_die_after_their_lifetime()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, burst: 4, rate: 20f, duration: 5f, lifetime: 0.5f, loop: true);
        effect.Play();
        effect.Simulate(0.25f);

        // Looping rules out the duration as the reason emission ends. The 0.1 s step is short
        // enough that even the burst, then 0.35 s old, outlives it; the 0.5 s step takes the
        // youngest past its lifetime.
        effect.Stop();
        var count = effect.ParticleCount;
        effect.Simulate(0.1f);
        Assert.Equal(count, effect.ParticleCount);
        effect.Simulate(0.5f);

        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void The_live_count_never_exceeds_the_capacity()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, burst: 100, rate: 1000f, duration: 1f, lifetime: 5f, loop: true, capacity: 16);

        effect.Play();
        for (var i = 0; i < 50; i++)
        {
            effect.Simulate(0.05f);
            Assert.True(effect.ParticleCount <= 16);
        }

        // The 50 steps cover 2.5 s, less than the 5 s lifetime, so no particle dies and the full
        // pool stays at exactly 16.
        Assert.Equal(16, effect.ParticleCount);
        Assert.Equal(16, effect.Particles.Length);
    }

    [Fact]
    public void A_looping_effect_keeps_playing_and_particles_move_up_and_fall_with_gravity()
    {
        using var host = new TestHost();
        var effect = NewEffect(host, burst: 1, rate: 0f, duration: 0.5f, lifetime: 3f, loop: true);
        effect.Spread = 0f;
        effect.StartSpeed = 5f;
        effect.Gravity = 10f;
        effect.Transform.Position = new Vector3(1f, 2f, 3f);

        effect.Play();
        effect.Simulate(0.25f);
        var rising = effect.Particles[0];
        Assert.True(rising.Position.Y > 2f);
        Assert.True(rising.Velocity.Y < 5f);
        Assert.Equal(1f, rising.Position.X, 4);

        // At 0.75 s the 0.5 s loop has wrapped once. The rate is zero, so the second particle can
        // only come from a repeated burst.
        effect.Simulate(0.5f);
        Assert.True(effect.IsPlaying);
        Assert.Equal(2, effect.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_object_is_enabled_and_disabling_clears_it()
    {
        using var host = new TestHost();
        var sceneObject = host.CreateObject("Dust", active: false);
        var effect = sceneObject.AddComponent<ParticleEffect>();
        effect.Preset = ParticlePreset.DustPuff;

        sceneObject.SetActive(true);
        Assert.True(effect.IsPlaying);
        Assert.Equal(12, effect.ParticleCount);

        sceneObject.SetActive(false);
        Assert.False(effect.IsAlive);
        sceneObject.SetActive(true);
        Assert.Equal(12, effect.ParticleCount);
        host.Step(60);
        Assert.False(effect.IsAlive);
    }

    private static ParticleEffect NewEffect(TestHost host, int burst, float rate, float duration, float lifetime, bool loop = false, int capacity = 64)
    {
        // Created inactive so that all settings are in place before activation.
        var effect = host.CreateObject("Effect", active: false).AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.BurstCount = burst;
        effect.EmissionRate = rate;
        effect.Duration = duration;
        effect.Lifetime = lifetime;
        effect.Loop = loop;
        effect.Capacity = capacity;
        effect.SceneObject.SetActive(true);
        return effect;
    }
}
