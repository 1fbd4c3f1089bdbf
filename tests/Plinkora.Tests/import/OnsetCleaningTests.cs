using Plinkora.Import;

namespace Plinkora.Tests.import;

/// <summary>The hits that are no new sound (a delay's repeats), and the quiet ones a loud sound hides from the whole
/// spectrum.</summary>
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
    [InlineData(0.5, true)]
    // A third of the way into each beat, where no clear hit falls: not found, as no loose sound between the beats is.
    [InlineData(0.3, false)]
    public void Quiet_notes_under_loud_noise_are_found_where_in_the_beat_clear_hits_fall(double phase, bool found)
    {
        const double beatMs = 500;
        var x = SynthAudio.Noise(40, 0.25f);
        // Clicks on every eighth for the first eight bars, then on the beats alone.
        var clicks = Enumerable.Range(2, 78).Select(k => k * beatMs).Concat(Enumerable.Range(2, 30).Select(k => (k + 0.5) * beatMs));
        var loud = SynthAudio.Clicks(40, clicks);
        for (var i = 0; i < x.Length; i++) x[i] += loud[i];
        double[] scale = [262, 330, 392, 523];
        var notes = Enumerable.Range(40, 38).Select(k => ((k + phase) * beatMs, scale[k % 4])).ToList();
        SynthAudio.AddPlucks(x, notes, 0.2f);

        var hits = Onsets(x);

        var notesFound = notes.Count(n => hits.Any(h => Math.Abs(h.TimeMs - n.Item1) <= 5));
        if (found) Assert.True(notesFound >= notes.Count * 3 / 4, $"{notesFound} of {notes.Count} notes found");
        else Assert.True(notesFound <= notes.Count / 10, $"{notesFound} of {notes.Count} notes found");
    }
}
