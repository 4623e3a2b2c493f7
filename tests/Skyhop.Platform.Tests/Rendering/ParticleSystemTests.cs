/*
 * Drives a headless host frame by frame and checks how many particles a system holds, where they
 * are and what colour they have. Most tests go through `Build`, which configures one system on an
 * inactive object at (3, 4, 0) and then activates it, so playing starts with the test's settings.
 * Each test then advances time with `Run` or `RunSeconds` and reads the result through
 * `ParticleCount` and `GetParticle`. The later tests also watch `UpdateWalkLength`, the scene's
 * per-frame list, which a system with nothing to do must leave.
 */
using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Rendering;

/// <summary>The CPU particle simulation: emission by rate and burst, ageing, colour over lifetime, the fixed slots.</summary>
public sealed class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so through a second
    /// `using` variable, since a deconstructed tuple cannot be declared with `using`.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Build(Action<ParticleSystem> setUp)
    {
        ParticleSystem? system = null;
        var h = TestScene.Load(scene =>
        {
            SceneObject obj = scene.CreateObject("Effect");
            // Inactive while `setUp` runs: a system that plays on enable would otherwise start
            // with default rate, burst and lifetime.
            obj.SetActive(false);
            // Off the origin, so a particle born at the world's zero point instead of at its
            // object fails the position checks.
            obj.Transform.Position = new Vector3(3f, 4f, 0f);
            system = obj.AddBehaviour<ParticleSystem>();
            setUp(system);
            obj.SetActive(true);
        }, Frame);
        // Non-null only because `Load` has run the callback by the time it returns.
        return (h, system!);
    }

    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(0f, 1f, 0)]
    public void A_playing_system_emits_its_rate_per_second(float rate, float seconds, int expected)
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = rate;
            // Longer than any run here, and with 200 slots for at most 30 particles, so the count
            // equals the number emitted.
            s.StartLifetime = 10f;
            s.MaxParticles = 200;
        });
        using HeadlessHost host = h;
        h.RunSeconds(seconds);
        // One short is allowed: summed frame times may fall just under the last whole particle.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_burst_comes_at_once_on_play_and_its_particles_die_after_their_lifetime()
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 0f;
            s.BurstCount = 12;
            s.StartLifetime = 0.5f;
            s.PlayOnAwake = false;
        });
        using HeadlessHost host = h;
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        // No frame has run since `Play`, so the burst must come from the call itself.
        Assert.Equal(12, system.ParticleCount);
        Assert.Equal(1, system.PlayCount);
        system.GetParticle(0, out Vector3 p, out _, out _);
        Assert.Equal(new Vector3(3f, 4f, 0f), p);

        h.RunSeconds(0.25f);
        Assert.Equal(12, system.ParticleCount);
        system.GetParticle(0, out Vector3 moved, out _, out _);
        Assert.NotEqual(p, moved);
        // 0.25 s + 0.3 s = 0.55 s, just past the 0.5 s lifetime.
        h.RunSeconds(0.3f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Colour_over_lifetime_fades_the_start_colour()
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 0f;
            s.BurstCount = 1;
            s.StartLifetime = 1f;
            s.StartColor = new Color(1f, 0.5f, 0f);
            // White keys leave the hue alone and alpha runs from 1 to 0, so only the fade should
            // show.
            s.SetColorOverLifetime(new ColorGradient(
                [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]));
        });
        using HeadlessHost host = h;
        system.GetParticle(0, out _, out _, out Color born);
        Assert.Equal(1f, born.A, 3);
        h.RunSeconds(0.5f);
        system.GetParticle(0, out _, out _, out Color half);
        // Half of the lifetime gives alpha 0.5; the margin covers about three frames of ageing at
        // 1/60 each.
        Assert.InRange(half.A, 0.45f, 0.55f);
        // Start green 0.5 times the gradient's white stays 0.5, which shows the two colours are
        // multiplied.
        Assert.Equal(0.5f, half.G, 3);
    }

    [Fact]
    public void A_full_system_drops_new_particles_and_a_stopped_one_lets_its_particles_fly_on()
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 600f;
            s.StartLifetime = 0.5f;
            s.MaxParticles = 16;
        });
        using HeadlessHost host = h;
        // 600 per second for 0.2 s would make 120 particles, and none has reached 0.5 s yet, so
        // the 16 slots are what limits the count.
        h.RunSeconds(0.2f);
        Assert.Equal(16, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsPlaying);
        h.RunSeconds(0.1f);
        Assert.True(system.ParticleCount > 0, "Stopping ends the emission, not the living particles.");
        // By now even the youngest particle is about 0.6 s old, beyond its lifetime.
        h.RunSeconds(0.5f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 1)]
    public void A_system_made_with_room_for_particles_holds_that_many(int room, int held)
    {
        using HeadlessHost host = TestScene.Load(scene =>
        {
            // Room for 0 still yields one slot, as the second case expects.
            ParticleSystem system = scene.CreateObject("Effect").AddBehaviour(new ParticleSystem(room));
            Assert.Equal(held, system.MaxParticles);
            system.Emit(20);
            Assert.Equal(held, system.ParticleCount);
        }, Frame);
    }

    [Fact]
    public void Particles_are_born_within_the_shape_radius()
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 0f;
            s.BurstCount = 40;
            // Without speed a particle stays at its birthplace, so its distance from the object is
            // its birth offset.
            s.StartSpeed = 0f;
            s.ShapeRadius = 0.25f;
            s.MaxParticles = 64;
        });
        using HeadlessHost host = h;
        float farthest = 0f;
        for (int i = 0; i < system.ParticleCount; i++)
        {
            system.GetParticle(i, out Vector3 p, out _, out _);
            farthest = MathF.Max(farthest, Vector3.Distance(p, new Vector3(3f, 4f, 0f)));
        }

        // The lower bound rules out all 40 being born at the centre; the upper one is the radius
        // plus rounding slack.
        Assert.InRange(farthest, 0.05f, 0.2501f);
    }

    [Fact]
    public void Disabling_the_object_clears_its_particles()
    {
        (HeadlessHost h, ParticleSystem system) = Build(s => s.BurstCount = 5);
        using HeadlessHost host = h;
        // A lower bound, because the emission rate keeps its default here and could add to the
        // burst.
        Assert.True(system.ParticleCount >= 5);
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, h.Host.Scenes.Active.Registry<ParticleSystem>());
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 8f)]
    public void Local_particles_follow_their_object_and_world_ones_stay_where_they_were_born(bool world, float expectedX)
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 0f;
            s.BurstCount = 1;
            s.StartSpeed = 0f;
            s.StartLifetime = 5f;
            s.SimulateInWorldSpace = world;
        });
        using HeadlessHost host = h;
        // Moved after the burst: a world particle stays at x 3, a local one is carried to x 8.
        // `GetParticle` reports world places in both modes.
        system.Transform.Position = new Vector3(8f, 4f, 0f);
        h.Run(1);
        system.GetParticle(0, out Vector3 p, out _, out _);
        Assert.Equal(expectedX, p.X, 4);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("emit")]
    [InlineData("rate")]
    public void An_idle_system_leaves_the_frame_walk_and_play_emit_or_a_rate_bring_it_back_in_the_same_frame(string wake)
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 0f;
            s.BurstCount = 4;
            s.StartLifetime = 0.1f;
            s.StartSpeed = 1f;
        });
        using HeadlessHost host = h;
        Scene scene = h.Host.Scenes.Active;
        h.RunSeconds(0.2f);
        Assert.Equal(0, system.ParticleCount);
        // Still playing, never stopped: zero rate and no living particles are enough to leave the
        // walk.
        Assert.Equal(0, scene.UpdateWalkLength);

        switch (wake)
        {
            case "play":
                system.Play();
                break;
            case "emit":
                system.Emit(4);
                break;
            default:
                system.EmissionRate = 60f;
                break;
        }

        // Checked before any frame runs, so the wake-up must happen inside the call or the setter.
        Assert.Equal(1, scene.UpdateWalkLength);
        h.Run(1);
        if (wake == "rate")
        {
            // 60 per second over a 1/60 s frame is one particle, so the waking frame already
            // emits.
            Assert.Equal(1, system.ParticleCount);
            h.RunSeconds(0.5f);
            // Births and deaths balance at 60 × 0.1 s = 6 alive, give or take one.
            Assert.InRange(system.ParticleCount, 5, 7);
            Assert.Equal(1, scene.UpdateWalkLength);
            return;
        }

        // Aged and moved by the frame it came back in, and gone again once its particles have died.
        Assert.Equal(4, system.ParticleCount);
        system.GetParticle(0, out Vector3 p, out _, out _);
        // Speed 1 for one frame of 1/60 s; a system rejoining a frame late would still be at
        // distance 0.
        Assert.Equal(1f / 60f, Vector3.Distance(p, new Vector3(3f, 4f, 0f)), 4);
        h.RunSeconds(0.2f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0, scene.UpdateWalkLength);
    }

    [Fact]
    public void A_stopped_system_that_goes_dormant_plays_again_on_its_next_enable()
    {
        (HeadlessHost h, ParticleSystem system) = Build(s =>
        {
            s.EmissionRate = 30f;
            s.StartLifetime = 0.1f;
        });
        using HeadlessHost host = h;
        system.Stop();
        h.RunSeconds(0.3f);
        // Dormant before the object is disabled, so the re-enable below has to restore both
        // playing and its place in the walk.
        Assert.Equal(0, h.Host.Scenes.Active.UpdateWalkLength);

        system.SceneObject.SetActive(false);
        h.Run(1);
        system.SceneObject.SetActive(true);
        h.RunSeconds(0.5f);
        // The earlier `Stop` does not outlast the re-enable: 30 per second × 0.1 s lifetime keeps
        // about 3 alive.
        Assert.InRange(system.ParticleCount, 2, 4);
    }
}
