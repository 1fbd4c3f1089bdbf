/*
 * Feeds SyncChecker two versions of the same four clicks, one moved by a known number of frames,
 * and checks that the reported error equals the shift.
 */
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder.Tests;

public class SyncCheckerTests
{
    /// <summary>
    /// At 44100 Hz these frames lie at 100, 300, 500 and 700 ms.
    /// </summary>
    private static readonly int[] ClickFrames = [4410, 13230, 22050, 30870];

    private static float[] Clicks(int shift)
    {
        var x = new float[44100];
        // The fixed seed gives every call the same noise, so two signals differ only by their
        // shift.
        var noise = new Synth.Noise(7);
        foreach (int at in ClickFrames)
            for (int i = 0; i < 300; i++) x[at + shift + i] = (float)(noise.Next() * Math.Exp(-i / 60.0));
        return x;
    }

    private static readonly List<Onset> Onsets = ClickFrames.Select(f => new Onset(Role.Kick, f * 1000.0 / 44100, 1, SectionKind.Drop)).ToList();

    /// <summary>
    /// 88 frames are 1.995 ms; the early shift of 132 frames is reported as a positive 2.993.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(88, 1.995)]
    [InlineData(-132, 2.993)]
    public void ReportsHowFarTheDecodedOnsetsLie(int shift, double expectedMs)
    {
        SyncReport report = SyncChecker.Check(Onsets, Clicks(0), Clicks(shift), 44100);

        Assert.Equal(expectedMs, report.MaxErrorMs, 0.01);
        Assert.Equal(4, report.Checked);
    }

    [Fact]
    public void AShiftBeyondTheToleranceIsReported()
    {
        // 300 frames are about 6.8 ms.
        SyncReport report = SyncChecker.Check(Onsets, Clicks(0), Clicks(300), 44100);
        Assert.True(report.MaxErrorMs > SyncChecker.ToleranceMs);
    }
}
