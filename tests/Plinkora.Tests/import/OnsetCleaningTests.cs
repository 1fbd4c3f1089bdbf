using Plinkora.Import;

namespace Plinkora.Tests.import;

/// <summary>The hits that are no new sound: a delay's repeats.</summary>
public sealed class OnsetCleaningTests
{
    const double DelayMs = 375;

    static List<DetectedOnset> Onsets(float[] samples)
    {
        var data = SynthAudio.Wav(samples);
        var song = SongDecoder.Decode(data, SongDecoder.Measure(data, "fixture.wav"));
        return OnsetPicker.Pick(SpectralFlux.Measure(song), song);
    }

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
}
