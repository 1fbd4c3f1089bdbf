using Plinkora.ContentBuilder.Mastering;

namespace Plinkora.ContentBuilder.Tests;

public class LoudnessMeterTests
{
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    public void SineOnBothChannelsReadsItsWeightedPower(double amplitude)
    {
        float[] x = Signals.Sine(997, amplitude, 5);
        double weighting = KWeighting.Shelf(Signals.Rate).Gain(997, Signals.Rate) * KWeighting.HighPass(Signals.Rate).Gain(997, Signals.Rate);
        // mean square A²/2 per channel, two channels, through the weighting
        double expected = -0.691 + 10 * Math.Log10(2 * amplitude * amplitude / 2 * weighting * weighting);

        double lufs = LoudnessMeter.Integrated(x, x, Signals.Rate);

        Assert.Equal(expected, lufs, 0.02);
        // the weighting is calibrated so that a sine near 1 kHz on both channels reads its level in dBFS
        Assert.Equal(20 * Math.Log10(amplitude), lufs, 0.1);
    }

    [Fact]
    public void QuietPassagesBelowTheRelativeGateDoNotCount()
    {
        float[] loud = Signals.Sine(997, 0.5, 4);
        float[] quiet = Signals.Sine(997, 0.005, 4);
        float[] both = [.. loud, .. quiet];

        // 37 blocks lie wholly in the loud part; the three that straddle the edge hold 3/4, 1/2 and 1/4 of it
        // and pass the gate; every block of the quiet part is dropped
        double expected = LoudnessMeter.Integrated(loud, loud, Signals.Rate) + 10 * Math.Log10((37 + 1.5) / 40);
        Assert.Equal(expected, LoudnessMeter.Integrated(both, both, Signals.Rate), 0.01);
    }

    [Fact]
    public void SilenceIsBelowEveryGate()
    {
        var silence = new float[Signals.Rate * 2];
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.Integrated(silence, silence, Signals.Rate));
    }
}
