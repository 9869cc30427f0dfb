/*
 * Checks particle emission, motion, play control, seeding and drawing by stepping a headless host
 * a set number of frames, then reading the particles or the draw list. Make builds a host with a
 * frame of 1/60 second and one particle system, so 60 steps stand for one second and frame counts
 * turn straight into expected numbers. The drawing test uses RenderFixture instead, because it
 * needs a camera and a sprite to sort against.
 */
using System.Numerics;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The smallest limit decides the count. At 60 per second, 60 frames emit 60, but a lifetime of
    /// 0.25 s leaves 60 × 0.25 = 15 alive. At 600 per second, 10 frames would emit 100, but
    /// MaxParticles stops them at 40.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 30, 30)] // one per frame, none dead yet
    [InlineData(60f, 0.25f, 60, 15)] // levels off at rate × lifetime
    [InlineData(30f, 10f, 60, 30)]
    [InlineData(600f, 10f, 10, 40)] // capped by the limit
    public void Emission_follows_rate_lifetime_and_limit(float rate, float lifetime, int frames, int expected)
    {
        var (host, particles) = Make(p =>
        {
            p.EmissionRate = rate;
            p.Lifetime = lifetime;
            p.MaxParticles = 40;
        });

        host.Step(frames);

        Assert.Equal(expected, particles.ParticleCount);
    }

    [Fact]
    public void Gravity_and_start_velocity_move_particles_on_the_game_clock()
    {
        var (host, particles) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 2f;
            p.Direction = 0f;
            p.Spread = 0f;
            p.Gravity = new Vector2(0, -10f);
        });
        particles.Transform.LocalPosition = new Vector3(1, 1, 0);
        host.Step();
        particles.Emit(1);

        host.Step(60);

        // One second: x moves 2 units; y falls about g t² / 2 (stepped, so within a frame's worth).
        var p = Assert.Single(particles.Particles.ToArray());
        // The particle starts at the transform's x of 1, which is set before Emit, so 1 + 2 × 1 s
        // gives 3.
        Assert.Equal(3f, p.Position.X, 3);
        Assert.InRange(p.Position.Y, 1f - 5.1f, 1f - 4.9f);

        // A time scale of zero must hold the particle still although the host keeps stepping.
        host.Scene.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(p, Assert.Single(particles.Particles.ToArray()));
    }

    [Fact]
    public void Pause_freezes_play_resumes_and_stop_clears()
    {
        var (host, particles) = Make(p => p.EmissionRate = 60f);
        host.Step(10);
        Assert.True(particles.IsPlaying);

        particles.Pause();
        var frozen = particles.Particles.ToArray();
        host.Step(10);
        Assert.Equal((false, true), (particles.IsPlaying, particles.IsPaused));
        Assert.Equal(frozen, particles.Particles.ToArray());

        particles.Play();
        // Ten frames before the pause and five after it give 15, so the paused frames are not
        // caught up on resuming.
        host.Step(5);
        Assert.Equal(15, particles.ParticleCount);

        particles.Stop(clear: false);
        host.Step(5);
        Assert.Equal(15, particles.ParticleCount);

        // Stop without an argument also removes living particles, even when emission has already
        // been stopped.
        particles.Stop();
        host.Step(5);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void The_seed_replays_the_same_particles()
    {
        // Each run builds its own host, so the seed is the only thing that differs between runs.
        Vector2[] Run(int seed)
        {
            var (host, particles) = Make(p =>
            {
                p.Seed = seed;
                p.EmissionRate = 60f;
                p.Spread = 180f;
            });
            host.Step(20);
            return [.. particles.Particles.ToArray().Select(p => p.Position)];
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_are_drawn_at_their_sorting_order_with_size_and_colour_over_life()
    {
        var f = new RenderFixture(200, 100, orthographicSize: 0.5f);
        f.AddSprite("below", new Rgba32(255, 0, 0, 255), sortingOrder: 0);
        var particles = f.Scene.CreateObject("sparkles").AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.SortingOrder = -1;
            p.StartSpeed = 0f;
            p.Lifetime = 1f;
            p.StartSize = 0.1f;
            p.EndSize = 0.3f;
            p.StartColor = Color.White;
            p.EndColor = new Color(0, 0, 1, 0);
        });
        f.Host.Step();
        particles.Emit(1);
        f.Host.Step(30);

        var commands = f.Build().Commands;

        Assert.Null(commands[0].Texture);
        Assert.Equal("below", commands[1].Texture!.Name);
        // The age is read from the particle, so the expected size and tint do not depend on the
        // host's default frame length. At an age of 0.5 the size is 0.2 units, or 20 pixels at 100
        // per unit.
        var t = particles.Particles[0].NormalizedAge;
        Assert.Equal((0.1f + (0.2f * t)) * 100f, commands[0].P1.X - commands[0].P0.X, 2);
        Assert.Equal(Color.Lerp(Color.White, new Color(0, 0, 1, 0), t), commands[0].Tint);

        particles.SortingOrder = 1;
        Assert.Null(f.Build().Commands[1].Texture);
    }

    private static (HeadlessHost Host, ParticleSystem Particles) Make(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var particles = host.Scene.CreateObject("particles").AddComponent(setup);
        return (host, particles);
    }
}
