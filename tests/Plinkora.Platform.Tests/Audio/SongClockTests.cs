using Plinkora.Platform.Audio;

namespace Plinkora.Platform.Tests.Audio;

public sealed class SongClockTests
{
    const int Rate = 44100;

    /// <summary>A device whose sound starts after <paramref name="stuckSeconds"/>, runs at
    /// <paramref name="speed"/> of real time, and reports its position in whole buffers.</summary>
    sealed record SimulatedDevice(double StuckSeconds, int BufferFrames, double Speed)
    {
        public double TruePosition(double wall, double pitch) => Math.Max(0, wall - StuckSeconds) * Speed * pitch;

        public double Reported(double wall, double pitch)
        {
            var frames = Math.Floor(TruePosition(wall, pitch) * Rate / BufferFrames) * BufferFrames;
            return frames / Rate;
        }
    }

    public static TheoryData<string, double, int, double, double> Devices => new()
    {
        { "stuck start, 4096-frame buffers", 0.9, 4096, 1.0, 1.0 },
        { "long stuck start, small buffers", 1.5, 826, 1.0, 1.0 },
        { "device 0.5 % slow", 0.4, 4096, 0.995, 1.0 },
        { "device 0.5 % fast", 0.4, 4096, 1.005, 1.0 },
        { "pitch 1.75", 0.6, 4096, 1.0, 1.75 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Follows_the_device_smoothly(string what, double stuck, int buffer, double speed, double pitch)
    {
        var device = new SimulatedDevice(stuck, buffer, speed);
        var clock = new SongClock { Pitch = pitch };
        clock.Anchor(0, 0);
        var random = new Random(7);
        double wall = 0, previous = 0;
        var moving = false;
        while (wall < 40)
        {
            var dt = 1 / 60.0 + (random.NextDouble() - 0.5) * 0.006;
            wall += dt;
            var time = clock.Advance(dt, device.Reported(wall, pitch), playing: true);
            var step = time - previous;
            Assert.True(step >= 0, $"{what}: went back at {wall:F3}");
            if (moving)
                Assert.InRange(step, dt * pitch * (1 - SongClock.MaxRateCorrection) - 1e-12, dt * pitch * (1 + SongClock.MaxRateCorrection) + 1e-12);
            else if (step > 0)
            {
                // the first move catches up with the device's first report, at most one buffer
                Assert.True(step <= (double)buffer / Rate + 1e-9, $"{what}: first move {step}");
                moving = true;
            }
            else Assert.True(wall < stuck + (double)buffer / Rate / speed / pitch + 0.05, $"{what}: still waiting at {wall:F3}");
            previous = time;
        }
        Assert.True(moving);
        Assert.InRange(clock.Time - device.TruePosition(wall, pitch), -0.004, 0.004);
    }

    [Fact]
    public void Keeps_still_while_paused_and_waits_for_the_device_again_after_resume()
    {
        var clock = new SongClock();
        clock.Anchor(0, 0);
        clock.Advance(0.1, 0.1, playing: true);
        clock.Advance(0.1, 0.2, playing: true);
        var paused = clock.Time;

        clock.Advance(0.5, 0.2, playing: false);
        Assert.Equal(paused, clock.Time);

        clock.Anchor(clock.Time, 0.2);
        clock.Advance(0.1, 0.2, playing: true); // device has not moved yet
        Assert.Equal(paused, clock.Time);
    }

    [Fact]
    public void Seek_re_anchors_exactly_even_backwards()
    {
        var clock = new SongClock();
        clock.Anchor(0, 0);
        for (var i = 0; i < 30; i++) clock.Advance(0.1, (i + 1) * 0.1, playing: true);

        clock.Anchor(1.25, 1.25);
        Assert.Equal(1.25, clock.Time);
    }

    [Fact]
    public void After_a_seek_it_waits_until_the_device_reaches_the_sought_place()
    {
        // A restarted stream first reports a place a buffer behind the seek while it refills, then runs on.
        var clock = new SongClock();
        clock.Anchor(11.25, 11.25);
        var reports = new[] { 11.25, 11.176, 11.195, 11.214, 11.232, 11.251, 11.270 };
        var times = new List<double>();
        foreach (var reported in reports) times.Add(clock.Advance(1 / 120.0, reported, playing: true));

        Assert.All(times.Take(5), t => Assert.Equal(11.25, t));
        Assert.Equal(11.251, times[5], 6);
        Assert.True(times[6] > times[5]);
    }

    [Fact]
    public void A_device_that_never_moves_is_ignored_after_a_while()
    {
        var clock = new SongClock();
        clock.Anchor(0, 0);
        for (var i = 0; i < 300; i++) clock.Advance(0.01, 0, playing: true);
        Assert.InRange(clock.Time, 0.98, 1.02);
    }

    [Fact]
    public void A_device_far_ahead_is_believed()
    {
        var clock = new SongClock();
        clock.Anchor(0, 0);
        clock.Advance(0.1, 0.1, playing: true);
        clock.Advance(0.1, 3.0, playing: true);
        Assert.InRange(clock.Time, 3.0, 3.1);
    }
}
