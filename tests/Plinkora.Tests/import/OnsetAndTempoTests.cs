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
    public void Silence_steady_white_noise_and_a_slow_sine_sweep_hold_no_hits()
    {
        Assert.Empty(Onsets(SynthAudio.Silence(5)));
        Assert.DoesNotContain(Onsets(SynthAudio.Sweep(10, 100, 4000)), o => o.TimeMs > 1000);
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

    [Fact]
    public void Kicks_under_loud_noise_are_found_where_they_start()
    {
        // The noise fills every bin above the kicks' few, as a riser into a drop does.
        double[] times = [1500, 2200, 2900, 3600];
        var x = SynthAudio.Noise(5, 0.25f);
        SynthAudio.AddKicks(x, times, 0.3f);

        var found = Onsets(x).Where(o => o.TimeMs > 1000).ToList();

        Assert.True(times.Length == found.Count, string.Join(", ", found.Select(f => $"{f.TimeMs:0.0}")));
        // The noise hides the first quarter wave of a kick's sine.
        for (var i = 0; i < times.Length; i++) Assert.InRange(found[i].TimeMs, times[i] - 1, times[i] + 8);
    }

    [Fact]
    public void Plucks_right_after_kicks_are_placed_on_their_sixteenths()
    {
        // The intro of a built-in song: a kick, a hat and a pluck on every sixteenth at 138 beats a minute from 0. Under
        // a kick's body the changes of the signal are the kick's too, and a pluck after it was placed 29 ms early.
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Musics", "Glass Cathedral.mp3"));
        var song = SongDecoder.Decode(data, SongDecoder.Measure(data, "Glass Cathedral.mp3"));
        var intro = new SongSamples(song.Mono[..song.SampleAt(13500)], song.SampleRate);
        const double sixteenth = 60000.0 / 138 / 4;

        var found = OnsetPicker.Pick(SpectralFlux.Measure(intro), intro);

        var off = found.Where(o => Math.Abs(o.TimeMs - Math.Round(o.TimeMs / sixteenth) * sixteenth) > 6).ToList();
        Assert.True(found.Count > 100, $"{found.Count} hits");
        Assert.True(off.Count == 0, $"off the sixteenths: {string.Join(", ", off.Select(o => o.TimeMs.ToString("0.0")))}");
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

    /// <summary>20 s of loose clicks at random times (like a voice's syllables), then 30 s of a click track at 120 beats
    /// a minute under more of them (or under fewer, from <paramref name="loosePerSecondWithBeat"/>); answers the song's
    /// analysis and the track's beats.</summary>
    static (SongAnalysis, List<double>) BeatAfterLooseHits(double loosePerSecond, float looseLoudness, double? loosePerSecondWithBeat = null)
    {
        var (track, beats) = SynthAudio.ClickTrack(30, 120, 0, jitterMs: 0);
        var looseTimes = loosePerSecondWithBeat is { } withBeat
            ? SynthAudio.RandomTimes(0, 20000, loosePerSecond, seed: 11).Concat(SynthAudio.RandomTimes(20000, 50000, withBeat, seed: 12))
            : SynthAudio.RandomTimes(0, 50000, loosePerSecond, seed: 11);
        var samples = SynthAudio.Clicks(50, looseTimes, seed: 5, loudness: looseLoudness);
        for (var i = 0; i < track.Length; i++) samples[20 * SynthAudio.Rate + i] += 0.6f * track[i];
        return (SongAnalysis.Of(Decoded(samples)), beats.Select(t => t + 20000).ToList());
    }

    [Fact]
    public void Loose_hits_louder_and_busier_than_the_beat_do_not_move_the_grid_off_it()
    {
        var (analysis, beats) = BeatAfterLooseHits(7, 1f);

        Assert.All(beats, t => Assert.True(analysis.Grid.DistanceToBeat(t) < 3, $"beat at {t:0} ms lies {analysis.Grid.DistanceToBeat(t):0.0} ms off the grid"));
    }

    [Fact]
    public void Loose_hits_alone_are_no_pulse_and_give_no_notes_and_with_a_beat_its_beats_are_the_notes()
    {
        var (analysis, beats) = BeatAfterLooseHits(3, 0.6f);

        var notes = LevelMaker.Make(analysis).Notes;
        Assert.DoesNotContain(notes, n => n.TimeMs < 19000);
        var withBeat = notes.Where(n => n.TimeMs > 20000).ToList();
        Assert.True(withBeat.Count >= 25, $"{withBeat.Count} notes");
        // Loose hits that chance puts among the beats may be notes too; the beats are most of them.
        var offBeat = withBeat.Where(n => beats.Min(t => Math.Abs(t - n.TimeMs)) >= 2).ToList();
        Assert.True(offBeat.Count <= withBeat.Count / 10, $"{offBeat.Count} of {withBeat.Count} notes on no beat");
    }

    [Fact]
    public void Where_a_beat_comes_in_under_loose_hits_as_loud_the_notes_start_within_two_bars()
    {
        // As many hits as loud before the beat as with it, so only the pulse tells the two parts apart.
        var (analysis, _) = BeatAfterLooseHits(5.5, 0.6f, loosePerSecondWithBeat: 3);

        var notes = LevelMaker.Make(analysis).Notes;

        Assert.DoesNotContain(notes, n => n.TimeMs < 19000);
        Assert.Contains(notes, n => n.TimeMs < 24000);
        Assert.True(notes.Count(n => n.TimeMs > 24000) >= 30, $"{notes.Count} notes");
    }
}
