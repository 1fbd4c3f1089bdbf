using Plinkora.Platform.Backends;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class SwapWatchTests
{
    const double Display = 1 / 60.0;

    [Theory]
    // A swap that waits: frames at the display's rate, or late ones.
    [InlineData(0, 2 * Display, false)]
    // A quick frame now and then (the one after a late frame): still waiting.
    [InlineData(1, Display / 4, false)]
    // A display a little quicker than it says.
    [InlineData(10, Display * 0.9, false)]
    // Frames far quicker than the display, as when the driver ignores vsync.
    [InlineData(8, Display / 4, true)]
    [InlineData(10, Display / 2, true)]
    public void A_stretch_of_frames_shows_whether_the_swap_waits(int quickInTen, double quickSeconds, bool ignores)
    {
        var watch = new SwapWatch();
        var said = false;
        for (var frame = 0; frame < 120; frame++)
            said |= watch.SwapIgnoresDisplay(frame % 10 < quickInTen ? quickSeconds : Display, Display);
        Assert.Equal(ignores, said);
    }
}
