using Plinkora.Import;

namespace Plinkora.Tests.import;

public sealed class OnsetAndTempoTests
{
    /// <summary>The samples as the analysis gets them from a decoded file.</summary>
    static SongSamples Decoded(float[] samples)
    {
        var data = SynthAudio.Wav(samples);
        return SongDecoder.Decode(data, SongDecoder.Measure(data, "fixture.wav"));
    }

    static List<DetectedOnset> Onsets(float[] samples)
    {
        var song = Decoded(samples);
        return OnsetPicker.Pick(SpectralFlux.Measure(song), song);
    }

    [Fact]
    public void Clicks_at_uneven_times_are_each_found_once_on_their_first_sample()
    {
        double[] times = [500, 830, 1210, 1337, 2000, 2090, 2750, 3333.3, 4100, 4180];
        var found = Onsets(SynthAudio.Clicks(5, times));

        Assert.Equal(times.Length, found.Count);
        for (var i = 0; i < times.Length; i++)
            Assert.True(Math.Abs(found[i].TimeMs - times[i]) <= 1.0, string.Join(", ", found.Select(f => f.TimeMs.ToString("0.0"))));
    }

    [Fact]
    public void Silence_and_steady_white_noise_hold_no_hits()
    {
        Assert.Empty(Onsets(SynthAudio.Silence(5)));
        Assert.DoesNotContain(Onsets(SynthAudio.Noise(5)), o => o.TimeMs > 1000);
    }

    [Fact]
    public void A_click_in_quiet_noise_is_still_found_where_it_starts()
    {
        var x = SynthAudio.Noise(4, 0.02f);
        var clicks = SynthAudio.Clicks(4, [1000, 2500]);
        for (var i = 0; i < x.Length; i++) x[i] += clicks[i];

        var found = Onsets(x);

        Assert.Equal(2, found.Count);
        Assert.InRange(found[0].TimeMs, 999.5, 1001);
        Assert.InRange(found[1].TimeMs, 2499.5, 2501);
    }

    [Theory]
    [InlineData(92, 310)]
    [InlineData(128, 95)]
    [InlineData(150, 40)]
    public void A_click_track_with_jitter_gives_its_tempo_and_beats(double bpm, double firstMs)
    {
        var (samples, times) = SynthAudio.ClickTrack(40, bpm, firstMs, jitterMs: 4);
        var song = Decoded(samples);
        var spectra = SpectralFlux.Measure(song);

        var grid = TempoTracker.Track(spectra, OnsetPicker.Pick(spectra, song));

        Assert.True(Math.Abs(grid.Bpm - bpm) < 0.2, $"{grid}");
        // Every click lies near a beat line, and the bars start on the louder clicks.
        foreach (var t in times) Assert.True(grid.DistanceToBeat(t) < 10, $"click at {t:0.0} ms lies {grid.DistanceToBeat(t):0.0} ms off the grid");
        Assert.True(times.Average(grid.DistanceToBeat) < 3);
        Assert.True(grid.IsDownbeat(grid.NearestBeat(times[0])));
    }
}
