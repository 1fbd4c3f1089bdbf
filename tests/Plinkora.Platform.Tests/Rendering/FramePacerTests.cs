using Plinkora.Platform.Backends;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class FramePacerTests
{
    [Fact]
    public void Uneven_frames_still_average_the_rate_because_deadlines_are_absolute()
    {
        var pacer = new FramePacer();
        var random = new Random(3);
        var now = 0.0;
        for (var frame = 0; frame < 1200; frame++)
        {
            // Work of 4 to 9 ms in a 8.33 ms frame, and sleeps that overshoot by up to 0.3 ms.
            now += 0.004 + random.NextDouble() * 0.005;
            now += pacer.WaitSeconds(now, 120) + random.NextDouble() * 0.0003;
        }
        Assert.InRange(now / 1200, 1 / 120.0, 1 / 120.0 + 0.00001);
    }

    [Fact]
    public void After_a_stall_it_counts_from_there_instead_of_rushing_through_frames()
    {
        var pacer = new FramePacer();
        pacer.WaitSeconds(0, 120);
        var afterStall = pacer.WaitSeconds(1.0, 120);
        Assert.Equal(0, afterStall);
        Assert.Equal(1 / 120.0, pacer.WaitSeconds(1.0, 120), 9);
    }
}
