using Plinkora.Platform.Backends;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class FrameTimingTests
{
    [Theory]
    // Automatic: the swap times the frames only where the display keeps up with the target.
    [InlineData(VSyncMode.Auto, 120, 144, true, false)]
    [InlineData(VSyncMode.Auto, 120, 120, true, false)]
    [InlineData(VSyncMode.Auto, 120, 60, false, true)]
    [InlineData(VSyncMode.Auto, 120, 0, false, true)]
    [InlineData(VSyncMode.Auto, 0, 144, false, false)]
    // Asked for: vsync whatever the display, and never a pacer against it.
    [InlineData(VSyncMode.On, 120, 60, true, false)]
    [InlineData(VSyncMode.On, 0, 60, true, false)]
    [InlineData(VSyncMode.Off, 120, 144, false, true)]
    [InlineData(VSyncMode.Off, 0, 144, false, false)]
    public void Vsync_and_the_pacer_are_chosen_from_the_mode_the_target_and_the_display(VSyncMode mode, int target, int refreshHz,
        bool vsync, bool paced) =>
        Assert.Equal(new FrameTiming(vsync, paced), FrameTiming.Choose(mode, target, refreshHz));
}
