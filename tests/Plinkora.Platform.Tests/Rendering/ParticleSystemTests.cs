using System.Numerics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    // Quarter-second frames keep the arithmetic exact.
    static ParticleSystem Make(TestEngine t, int seed = 1, int max = 256)
    {
        _ = t;
        var ps = new GameObject("fx").AddComponent(new ParticleSystem(new Random(seed), max));
        ps.EmissionRate = 0f;
        ps.StartLifetime = 10f;
        return ps;
    }

    [Fact]
    public void Rate_emits_its_share_each_frame_from_the_first_update()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.EmissionRate = 6f; // 1.5 a frame

        t.Frames(1);
        Assert.True(ps.IsPlaying);
        Assert.Equal(1, ps.ParticleCount);
        t.Frames(3);
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.EmissionRate = 4f;
        ps.StartLifetime = 1f;

        t.Frames(4);
        Assert.Equal(4, ps.ParticleCount);
        t.Frames(10);
        Assert.Equal(4, ps.ParticleCount); // rate × lifetime, steady
        foreach (var p in ps.Particles) Assert.True(p.Age < 1f);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.EmissionRate = 4f;
        ps.StartLifetime = 1f;
        t.Frames(4);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsRunning);
        t.Frames(1);
        Assert.Equal(3, ps.ParticleCount);
        t.Frames(3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void Clear_removes_live_particles_and_emission_goes_on()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        ps.EmissionRate = 4f;
        t.Frames(2);
        Assert.Equal(22, ps.ParticleCount);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        t.Frames(1);
        Assert.Equal(1, ps.ParticleCount);
    }

    [Theory]
    [InlineData(true, 4, 30)] // the second cycle fires both bursts again
    [InlineData(false, 4, 15)]
    public void Bursts_fire_once_a_cycle_and_looping_restarts_the_cycle(bool loop, int frames, int expectedAfterMore)
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.Duration = 1f;
        ps.Loop = loop;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Bursts.Add(new ParticleBurst(0.5f, 5));

        t.Frames(frames);
        Assert.Equal(15, ps.ParticleCount);
        Assert.Equal(loop, ps.IsPlaying);
        t.Frames(4);
        Assert.Equal(expectedAfterMore, ps.ParticleCount);
    }

    [Fact]
    public void A_long_frame_spanning_several_cycles_fires_every_cycle()
    {
        using var t = new TestEngine(2.5f);
        var ps = Make(t);
        ps.Duration = 1f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        t.Frames(1);
        Assert.Equal(3, ps.ParticleCount); // cycles begun at 0, 1 and 2
    }

    [Fact]
    public void Play_after_the_end_of_a_single_cycle_starts_over()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.Duration = 0.5f;
        ps.Loop = false;
        ps.Bursts.Add(new ParticleBurst(0f, 3));
        t.Frames(4);
        Assert.False(ps.IsPlaying);

        ps.Play();
        t.Frames(1);
        Assert.Equal(6, ps.ParticleCount);
        Assert.Equal(0.25f, ps.CycleTime);
    }

    [Fact]
    public void Restart_clears_and_begins_a_fresh_cycle()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.Bursts.Add(new ParticleBurst(0f, 4));
        t.Frames(3);

        ps.Restart();
        Assert.Equal(0, ps.ParticleCount);
        t.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Without_play_on_start_nothing_is_emitted_until_play()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.PlayOnStart = false;
        ps.EmissionRate = 4f;
        t.Frames(3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);

        ps.Play();
        t.Frames(1);
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_max_particles()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t, max: 8);
        ps.Bursts.Add(new ParticleBurst(0f, 100));
        t.Frames(2);
        Assert.Equal(8, ps.ParticleCount);

        ps.MaxParticles = 5;
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            using var t = new TestEngine(0.25f);
            var ps = Make(t, seed);
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 1f;
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.Bursts.Add(new ParticleBurst(0f, 10));
            t.Frames(3);
            var result = new Vector3[ps.ParticleCount];
            for (var i = 0; i < result.Length; i++) result[i] = ps.Particles[i].Position;
            return result;
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void Cone_particles_fly_along_forward_within_the_angle_and_gravity_bends_them()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 30f;
        ps.StartSpeed = 2f;
        ps.Bursts.Add(new ParticleBurst(0f, 50));
        t.Frames(1);

        var cos30 = MathF.Cos(30f * MathF.PI / 180f);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Normalize(p.Velocity).Z >= cos30 - 1e-4f);
        }

        ps.Gravity = new Vector3(0f, -8f, 0f);
        var before = ps.Particles[0].Velocity;
        t.Frames(1);
        Assert.Equal(before.Y - 2f, ps.Particles[0].Velocity.Y, 4);
    }

    [Fact]
    public void World_particles_stay_put_when_the_system_moves_and_local_ones_follow()
    {
        using var t = new TestEngine(0.25f);
        var world = Make(t, 5);
        var local = Make(t, 5);
        world.SimulationSpace = SimulationSpace.World;
        foreach (var ps in new[] { world, local })
        {
            ps.StartSpeed = 0f;
            ps.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
            ps.Bursts.Add(new ParticleBurst(0f, 1));
        }
        t.Frames(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);

        world.Transform.LocalPosition = local.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        t.Frames(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position); // drawn at the new transform
    }

    [Fact]
    public void Colour_goes_from_start_to_end_over_the_lifetime()
    {
        using var t = new TestEngine(0.25f);
        var ps = Make(t);
        ps.StartLifetime = 1f;
        ps.StartColor = Color.White;
        ps.EndColor = new Color(1f, 0f, 0f, 0f);
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        t.Frames(3);

        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), ps.ColorOf(ps.Particles[0]));
    }

    [Fact]
    public void A_steady_system_simulates_without_allocating()
    {
        using var t = new TestEngine(1f / 64f);
        var ps = Make(t, max: 512);
        ps.EmissionRate = 200f;
        ps.StartLifetime = 1f;
        ps.Bursts.Add(new ParticleBurst(0.25f, 30));
        ps.Gravity = new Vector3(0f, -9.8f, 0f);
        t.Frames(200);

        Assert.Equal(0, SteadyState.BytesPerWindow(() => t.Frames(1), steps: 200));
        Assert.True(ps.ParticleCount > 150);
    }

    [Fact]
    public void Settings_out_of_range_are_refused()
    {
        using var t = new TestEngine();
        var ps = Make(t);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Duration = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.MaxParticles = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleSystem(new Random(), 0));
    }
}
