using Plinkora.ContentBuilder.Mastering;

namespace Plinkora.ContentBuilder.Tests;

public class TruePeakTests
{
    [Fact]
    public void PeakBetweenSamplesIsFound()
    {
        // a quarter of the sample rate, 45° off: every sample sits at 0.707 of the crest
        float[] x = Signals.Sine(Signals.Rate / 4.0, 0.8, 0.5, Math.PI / 4);
        Assert.True(x.Max(Math.Abs) < 0.58f);

        Assert.Equal(20 * Math.Log10(0.8), TruePeak.Measure(x, x), 0.15);
    }

    [Fact]
    public void LowToneReadsItsSamplePeak()
    {
        float[] x = Signals.Sine(100, 0.5, 0.5);
        Assert.Equal(20 * Math.Log10(0.5), TruePeak.Measure(x, x), 0.02);
    }
}
