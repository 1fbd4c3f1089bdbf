using Plinkora.Import;

namespace Plinkora.Tests.import;

/// <summary>The hits that are no new sound (a delay's repeats, weak trails off the beat), and the quiet ones a loud sound
/// hides from the whole spectrum.</summary>
public sealed class OnsetCleaningTests
{
    const double DelayMs = 375;

    static SongSamples Decoded(float[] samples)
    {
        var data = SynthAudio.Wav(samples);
        return SongDecoder.Decode(data, SongDecoder.Measure(data, "fixture.wav"));
    }

    static List<DetectedOnset> Onsets(float[] samples) => [.. SongAnalysis.Of(Decoded(samples)).Onsets];

    /// <summary>Notes at uneven times, a different pitch each, as a melody.</summary>
    static List<(double TimeMs, double Hz)> Melody(int count)
    {
        double[] scale = [262, 294, 330, 392, 440, 523, 587];
        var notes = new List<(double, double)>();
        for (var i = 0; i < count; i++) notes.Add((600 + i * 1100 + (i * 137 % 300), scale[i % scale.Length]));
        return notes;
    }

    static string Times(IEnumerable<DetectedOnset> found) => string.Join(", ", found.Select(f => f.TimeMs.ToString("0")));

    [Fact]
    public void A_delay_s_quieter_repeats_of_each_note_are_no_hits()
    {
        var notes = Melody(14);
        var x = SynthAudio.Silence(17);
        SynthAudio.AddPlucks(x, notes, 0.5f);
        SynthAudio.AddPlucks(x, notes.Select(n => (n.TimeMs + DelayMs, n.Hz)), 0.5f * 0.35f);
        SynthAudio.AddPlucks(x, notes.Select(n => (n.TimeMs + 2 * DelayMs, n.Hz)), 0.5f * 0.12f);

        var found = Onsets(x);

        Assert.True(found.Count == notes.Count, Times(found));
        for (var i = 0; i < notes.Count; i++) Assert.InRange(found[i].TimeMs, notes[i].TimeMs - 1, notes[i].TimeMs + 3);
    }

    [Theory]
    // New notes of other pitches, as soft as the echoes, at the same lag after each note.
    [InlineData(1.5, 0.35f)]
    // Notes of the same pitch as loud as the first: a repeated note, not its echo.
    [InlineData(1.0, 1.0f)]
    public void Hits_at_one_lag_after_others_stay_when_they_are_no_quieter_copies(double pitchRatio, float share)
    {
        var notes = Melody(14);
        var x = SynthAudio.Silence(17);
        SynthAudio.AddPlucks(x, notes, 0.5f);
        var later = notes.Select(n => (n.TimeMs + DelayMs, n.Hz * pitchRatio)).ToList();
        SynthAudio.AddPlucks(x, later, 0.5f * share);

        var found = Onsets(x);

        Assert.True(found.Count == 2 * notes.Count, Times(found));
    }

    [Fact]
    public void Clicks_alike_at_random_times_are_no_delay()
    {
        // Bursts of noise at random times, seven a second, over a click track: many a click lies within a louder one's
        // spectrum, at random lags and at the beat's.
        var (track, _) = SynthAudio.ClickTrack(30, 120, 0, jitterMs: 0);
        var x = SynthAudio.Clicks(30, SynthAudio.RandomTimes(0, 30000, 7, seed: 11), seed: 5);
        for (var i = 0; i < track.Length; i++) x[i] += 0.6f * track[i];
        var song = Decoded(x);
        var found = OnsetPicker.Pick(SpectralFlux.Measure(song), song);

        Assert.Equal(found.Count, EchoFilter.Without(found, song).Count);
    }

    [Theory]
    // Eighths, where the first bars' clear hits fall too: found.
    [InlineData(false)]
    // At loose times, as a voice's syllables: not found.
    [InlineData(true)]
    public void Quiet_notes_under_loud_noise_are_found_where_in_the_beat_clear_hits_fall(bool loose)
    {
        const double beatMs = 500;
        var x = SynthAudio.Noise(40, 0.25f);
        // Clicks on every eighth for the first eight bars, then on the beats alone.
        var clicks = Enumerable.Range(2, 78).Select(k => k * beatMs).Concat(Enumerable.Range(2, 30).Select(k => (k + 0.5) * beatMs));
        var loud = SynthAudio.Clicks(40, clicks);
        for (var i = 0; i < x.Length; i++) x[i] += loud[i];
        double[] scale = [262, 330, 392, 523];
        var times = loose ? SynthAudio.RandomTimes(20000, 39000, 2, seed: 9) : Enumerable.Range(40, 38).Select(k => (k + 0.5) * beatMs).ToList();
        var notes = times.Select((t, k) => (t, scale[k % 4])).ToList();
        SynthAudio.AddPlucks(x, notes, 0.2f);

        var hits = Onsets(x);

        var notesFound = notes.Count(n => hits.Any(h => Math.Abs(h.TimeMs - n.t) <= 5));
        if (loose) Assert.True(notesFound <= notes.Count / 10, $"{notesFound} of {notes.Count} notes found");
        else Assert.True(notesFound >= notes.Count * 3 / 4, $"{notesFound} of {notes.Count} notes found");
    }

    [Theory]
    // Weak, on the eighths, where some strong hits fall too: kept.
    [InlineData(250, 0.2, true)]
    // Weak, 190 ms after the beats, where no strong hit falls (a swell's or a reverb's trail): dropped.
    [InlineData(190, 0.2, false)]
    // As strong as a clear hit there: kept.
    [InlineData(190, 0.8, true)]
    // Weak, on the second sixteenth, where no strong hit falls but the weak ones are many (an arpeggio's notes between
    // the drums): kept.
    [InlineData(125, 0.2, true)]
    public void Weak_hits_count_where_in_the_beat_strong_ones_fall(double afterBeatMs, double strength, bool kept)
    {
        const double beatMs = 500;
        var grid = new BeatGrid(0, beatMs, 0);
        var onsets = Enumerable.Range(0, 60).Select(k => new DetectedOnset(k * beatMs, 1.0))
            .Concat(Enumerable.Range(0, 10).Select(k => new DetectedOnset(k * beatMs + 250, 1.0)))
            .Concat(Enumerable.Range(20, 30).Select(k => new DetectedOnset(k * beatMs + afterBeatMs, strength)))
            .OrderBy(o => o.TimeMs).ToList();
        // Silence: the middle band adds nothing.
        var song = new SongSamples(new float[SynthAudio.Rate * 31], SynthAudio.Rate);

        var result = OnsetPicker.OnTheBeat(SpectralFlux.Measure(song), song, onsets, grid);

        Assert.Equal(kept ? onsets.Count : onsets.Count - 30, result.Count);
    }

    [Theory]
    // A pluck: kept.
    [InlineData(2, true)]
    // A tone that takes 40 ms to open, as a filter on a held note: dropped.
    [InlineData(40, false)]
    public void Faint_hits_count_when_they_start_sharply(double attackMs, bool kept)
    {
        const double beatMs = 500;
        var grid = new BeatGrid(0, beatMs, 0);
        var clicks = Enumerable.Range(1, 60).Select(k => k * beatMs).ToList();
        var faint = Enumerable.Range(10, 40).Select(k => k * beatMs + 250).ToList();
        // Over a held low tone: a sound that opens slowly is heard against what goes on before it.
        var x = SynthAudio.Sweep(31, 110, 110);
        var loud = SynthAudio.Clicks(31, clicks);
        for (var i = 0; i < x.Length; i++) x[i] = 0.04f * x[i] + loud[i];
        SynthAudio.AddPlucks(x, faint.Select(t => (t, 330.0)), 0.05f, attackMs);
        var song = new SongSamples(x, SynthAudio.Rate);
        var onsets = clicks.Select(t => new DetectedOnset(t, 1.0)).Concat(faint.Select(t => new DetectedOnset(t, 0.05)))
            .OrderBy(o => o.TimeMs).ToList();

        var result = OnsetPicker.OnTheBeat(SpectralFlux.Measure(song), song, onsets, grid);

        var faintFound = faint.Count(t => result.Any(h => Math.Abs(h.TimeMs - t) <= 5));
        Assert.Equal(kept ? faint.Count : 0, faintFound);
    }

    [Fact]
    public void Soft_loose_sounds_before_a_beat_get_no_notes_once_the_weak_ones_off_the_beat_are_dropped()
    {
        // Syllables of a voice, then the same voice over a loud beat from 20.3 s. Their weak ones off the beat are no
        // notes; had the parts been judged on the hits left, the ones that chance puts on the beat would have made the
        // bars before it keep to the beat.
        const double beatStartMs = 20300;
        double[] scale = [220, 247, 262, 294, 330];
        var syllables = SynthAudio.RandomTimes(0, 45000, 6, seed: 21).Select((t, k) => (t, scale[k % 5])).ToList();
        var (track, _) = SynthAudio.ClickTrack(24, 120, 0, jitterMs: 0);
        var x = SynthAudio.Silence(45);
        SynthAudio.AddPlucks(x, syllables, 0.15f);
        for (var i = 0; i < track.Length; i++) x[(int)(beatStartMs * SynthAudio.Rate / 1000) + i] += 0.8f * track[i];

        var notes = LevelMaker.Make(SongAnalysis.Of(Decoded(x))).Notes;

        Assert.True(notes.Count > 20, $"{notes.Count} notes");
        Assert.True(!notes.Any(n => n.TimeMs < beatStartMs - 5), "notes before the beat: " + string.Join(" ", notes.Where(n => n.TimeMs < beatStartMs - 5).Select(n => n.TimeMs)));
    }
}
