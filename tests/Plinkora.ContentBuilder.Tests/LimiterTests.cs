using Plinkora.ContentBuilder.Mastering;

namespace Plinkora.ContentBuilder.Tests;

public class LimiterTests
{
    [Fact]
    public void KeepsTheTruePeakUnderTheCeilingAndLeavesQuietPartsAlone()
    {
        // a quiet tone with two hot bursts whose peaks fall between samples
        float[] left = Signals.Sine(440, 0.2, 2);
        float[] right = (float[])left.Clone();
        float[] burst = Signals.Sine(Signals.Rate / 4.0, 1.4, 0.05, Math.PI / 4);
        foreach (int at in new[] { Signals.Rate / 2, Signals.Rate + 1000 })
            for (int i = 0; i < burst.Length; i++)
            {
                left[at + i] += burst[i];
                right[at + i] -= burst[i] * 0.5f;
            }
        float[] before = (float[])left.Clone();

        Limiter.Apply(left, right, -1.0, Signals.Rate);

        Assert.True(TruePeak.Measure(left, right) <= -0.99, $"true peak {TruePeak.Measure(left, right):0.000} dBTP");
        // far from the bursts the gain is back to 1
        foreach (int i in new[] { Signals.Rate / 4 + 25, Signals.Rate * 7 / 4 + 25 })
            Assert.Equal(before[i], left[i], Math.Abs(before[i]) * 1e-3);
    }
}
