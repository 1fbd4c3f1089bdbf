using Plinkora.ContentBuilder.Effects;
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Previews;
using Plinkora.ContentBuilder.Songs;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder.Tests;

public class SoundTests
{
    private const int Rate = Signals.Rate;

    [Fact]
    public void EverySoundEffectIsShippedClearOfClippingAtAnEvenLoudness()
    {
        foreach (SoundEffect effect in EffectCatalog.All)
        {
            var (left, right) = ShippedFiles.ReadWav(ShippedFiles.Asset($"Sounds/{effect.Name}.wav"));
            double samplePeak = 20 * Math.Log10(Math.Max(left.Max(Math.Abs), right.Max(Math.Abs)));

            Assert.True(samplePeak < -1.0, $"{effect.Name} peaks at {samplePeak:0.00} dBFS");
            Assert.True(TruePeak.Measure(left, right) < -1.0, effect.Name);
            Assert.InRange(EffectRenderer.Loudness(left, right), -15.0, -10.0);
            Assert.InRange(left.Length, Rate / 20, 3 * Rate);
            // the file ends in silence, so a restart never clicks
            Assert.True(Math.Abs(left[^1]) < 1e-3 && Math.Abs(right[^1]) < 1e-3, effect.Name);
        }
    }

    [Fact]
    public void TheResultMusicLoopsWithoutASeam()
    {
        var (left, right) = ShippedFiles.ReadWav(ShippedFiles.Asset("Sounds/mainBGM.wav"));
        Assert.Equal(BackgroundScores.LoopBars * 2 * Rate, left.Length); // 120 BPM: two seconds a bar

        int bar = 2 * Rate;
        foreach (float[] channel in new[] { left, right })
        {
            // every bar line starts a kick, so a step there is normal; the seam must be no worse than the bar lines inside
            double inside = 0;
            for (int k = 1; k < BackgroundScores.LoopBars; k++)
                for (int j = 0; j < 5; j++)
                    inside = Math.Max(inside, Math.Abs(channel[k * bar + j] - channel[k * bar + j - 1]));
            double seam = Math.Abs(channel[0] - channel[^1]);
            for (int j = 1; j < 5; j++) seam = Math.Max(seam, Math.Abs(channel[j] - channel[j - 1]));
            Assert.True(seam <= inside, $"seam step {seam:0.000} against {inside:0.000} at the bar lines");
        }
        // and the music is playing across it, not faded to silence
        Assert.True(left[..(Rate / 10)].Max(Math.Abs) > 0.05f && left[^(Rate / 10)..].Max(Math.Abs) > 0.05f);
    }

    [Fact]
    public void APreviewIsFifteenSecondsFadedAtBothEnds()
    {
        foreach (string title in new[] { NeonHarbour.Build().Title, HeavyOrbit.Build().Title })
        {
            byte[] builtIn = File.ReadAllBytes(ShippedFiles.Asset($"Songs/{title}.mp3"));
            Assert.Equal(builtIn, File.ReadAllBytes(ShippedFiles.Content($"music/audition/{title}.mp3")));
            var (left, _) = Mp3Decoder.Decode(builtIn);
            double seconds = left.Length / (double)Rate;

            // the encoder adds its start delay and pads the last frame: about 0.05 s and under one frame
            Assert.InRange(seconds, PreviewBuilder.Seconds, PreviewBuilder.Seconds + 0.1);
            Assert.True(left[..2500].Max(Math.Abs) < 0.1f, "fade in");
            Assert.True(left[^2500..].Max(Math.Abs) < 0.1f, "fade out");
            Assert.True(left[(Rate * 5)..(Rate * 10)].Max(Math.Abs) > 0.3f, "the drop plays in the middle");
            Assert.InRange(builtIn.Length, 150_000, 200_000); // 96 kbit/s
        }
    }
}
