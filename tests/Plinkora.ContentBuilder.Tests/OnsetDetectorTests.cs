using Plinkora.ContentBuilder.Sync;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Tests;

public class OnsetDetectorTests
{
    private const int Rate = Signals.Rate;
    private const int HitFrame = 22050;

    /// <summary>Half a second of a background, with one hit of the given kind starting at <see cref="HitFrame"/>.</summary>
    private static float[] Scene(string background, string hit, double hitGain)
    {
        var x = new float[Rate];
        var noise = new Noise(11);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[i] = background switch
            {
                "silence" => 0f,
                "quiet noise" => (float)(0.01 * noise.Next()),
                "loud noise" => (float)(0.3 * noise.Next()),
                "bass" => (float)(0.3 * Math.Sin(2 * Math.PI * 55 * t)),
                // a hat every 68 ms, the nearest 10 ms from the hit
                "hats" => (float)(0.25 * noise.Next() * Math.Exp(-((i + 1500) % 3000) / 150.0)),
                _ => throw new ArgumentException(background),
            };
        }
        for (int i = 0; HitFrame + i < x.Length && i < Rate / 5; i++)
        {
            double t = (double)i / Rate;
            x[HitFrame + i] += (float)(hitGain * hit switch
            {
                "click" => noise.Next() * Math.Exp(-t / 0.004),
                "thump" => Math.Sin(2 * Math.PI * (60 + 120 * Math.Exp(-t / 0.01)) * t) * Math.Exp(-t / 0.15),
                _ => throw new ArgumentException(hit),
            });
        }
        return x;
    }

    [Theory]
    [InlineData("silence", "click", 0.5)]
    [InlineData("quiet noise", "click", 0.5)]
    [InlineData("bass", "click", 0.3)]
    // a kick's body is heard under busy hats: it stands out in its own band
    [InlineData("hats", "thump", 0.8)]
    public void AHitIsFoundAtItsFirstSampleAndStandsOut(string background, string hit, double gain)
    {
        float[] x = Scene(background, hit, gain);
        DetectedOnset found = new OnsetDetector(x, x, Rate).Find(HitFrame * 1000.0 / Rate, 30);

        Assert.InRange(found.TimeMs - HitFrame * 1000.0 / Rate, -0.5, 1.5);
        Assert.True(found.StandOutDb >= NoteTiming.MinStandOutDb, $"{found.StandOutDb:0.0} dB");
    }

    [Theory]
    [InlineData("loud noise", "click", 0.1)]
    [InlineData("loud noise", "click", 0.0)]
    [InlineData("bass", "click", 0.0)]
    [InlineData("hats", "click", 0.0)]
    public void AHitBuriedInAWashOrNoHitAtAllDoesNotStandOut(string background, string hit, double gain)
    {
        float[] x = Scene(background, hit, gain);
        DetectedOnset found = new OnsetDetector(x, x, Rate).Find(HitFrame * 1000.0 / Rate, NoteTiming.ToleranceMs);

        Assert.True(found.StandOutDb < NoteTiming.MinStandOutDb, $"{found.StandOutDb:0.0} dB");
    }

    [Fact]
    public void NotesOffTheirSoundAreMeasuredAndReported()
    {
        float[] x = Scene("quiet noise", "click", 0.5);
        var detector = new OnsetDetector(x, x, Rate);
        int hitMs = (int)Math.Round(HitFrame * 1000.0 / Rate);

        NoteTimingReport onTime = NoteTiming.Measure([hitMs], detector);
        NoteTimingReport late = NoteTiming.Measure([hitMs + 51], detector);

        Assert.True(onTime.Passed);
        Assert.InRange(onTime.MedianErrorMs, -0.5, 1.5);
        Assert.False(late.Passed);
        Assert.InRange(late.MedianErrorMs, -51.5, -49.5);
        Assert.Equal(hitMs + 51, Assert.Single(late.Faults).TimeMs);
    }
}
