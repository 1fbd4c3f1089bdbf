using Plinkora.EndToEnd.Tests.Hearing;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The measurement the whole-song test relies on, on a recording made up here with every delay known: a song of
/// sharp hits over a quiet bed, placed late and quieter in the recording with a few frames skipped part-way, clicks at
/// known delays after their notes, and a sound on every fourth.</summary>
public sealed class HeardSyncTests
{
    const int Rate = PulseRecording.Rate;
    const int Lead = Rate * 3 / 10;
    const int SkippedFrames = 10;
    const double Gain = 0.7;
    // On a boundary of the stretches the song is placed by, so that each is placed whole.
    const double SkipAtSeconds = 42;

    [Fact]
    public void Clicks_and_sounds_are_measured_against_the_music_to_a_fraction_of_a_millisecond()
    {
        var random = new Random(7);
        var notes = Enumerable.Range(0, 100).Select(i => new LevelNote(1000 + i * 430 + random.Next(0, 40), i % 4 == 0)).ToList();
        var clickDelays = notes.Select((_, i) => (i % 5) * 4.0 - 2).ToArray(); // −2, 2, 6, 10, 14 ms
        var sound = Sound(random);
        var song = Song(notes, random);
        var recording = Record(song, notes, clickDelays, sound);

        var heard = HeardSync.Measure(recording, song, notes, new Dictionary<string, float[]> { ["sound"] = sound });

        Assert.Equal(Lead, heard.Alignment.Offset);
        Assert.Equal(Gain, heard.Alignment.Gain, 0.001);
        Assert.Equal(SkippedFrames * 1000.0 / Rate, heard.MaxShiftMs, 0.01);
        Assert.Equal(0, heard.NotesWithoutClick);
        var expected = TimingFigures.Of(clickDelays);
        Assert.Equal(notes.Count, heard.ClickMinusMusic.Count);
        Assert.Equal(expected.Median, heard.ClickMinusMusic.Median, 0.5);
        Assert.Equal(expected.P95, heard.ClickMinusMusic.P95, 0.5);
        Assert.Equal(expected.Max, heard.ClickMinusMusic.Max, 0.5);
        // The sound starts with its landing's click.
        var withSound = TimingFigures.Of(clickDelays.Where((_, i) => notes[i].Star).ToArray());
        Assert.Equal(withSound.Count, heard.SoundMinusMusic["sound"].Count);
        Assert.Equal(withSound.Median, heard.SoundMinusMusic["sound"].Median, 0.5);
        Assert.Equal(withSound.Max, heard.SoundMinusMusic["sound"].Max, 0.5);
        Assert.InRange(heard.SoundMinusClick["sound"].Max, 0, 0.5);
    }

    /// <summary>Decaying low-passed noise hits on the notes, and one hit between each two, over a bed 40 dB down.</summary>
    static float[] Song(List<LevelNote> notes, Random random)
    {
        var song = new float[(notes[^1].TimeMs + 2000) * Rate / 1000];
        for (var i = 0; i < song.Length; i++) song[i] = (float)(0.01 * (random.NextDouble() * 2 - 1));
        foreach (var note in notes)
            foreach (var at in new[] { note.TimeMs, note.TimeMs + 215 })
            {
                var start = at * Rate / 1000;
                for (var i = 0; i < Rate / 10; i++) song[start + i] += (float)(0.5 * Math.Exp(-i / (0.02 * Rate)) * (random.NextDouble() * 2 - 1));
            }
        return Biquad.Apply(song, Biquad.LowPass(12_000, Rate), Biquad.LowPass(12_000, Rate));
    }

    /// <summary>A 100 ms chirp from 600 Hz up, starting at full level.</summary>
    static float[] Sound(Random random)
    {
        var sound = new float[Rate / 10];
        for (var i = 0; i < sound.Length; i++)
        {
            var t = (double)i / Rate;
            sound[i] = (float)(0.4 * Math.Sin(2 * Math.PI * (600 + 4000 * t) * t) + 0.02 * (random.NextDouble() * 2 - 1));
        }
        return sound;
    }

    static float[] Record(float[] song, List<LevelNote> notes, double[] clickDelays, float[] sound)
    {
        var skipAt = (int)(SkipAtSeconds * Rate);
        var recording = new float[Lead + song.Length + Rate];
        for (var i = 0; i < song.Length; i++)
        {
            // A few frames lost part-way: the rest of the song comes that much earlier.
            var at = Lead + (i < skipAt ? i : i - SkippedFrames);
            if (i < skipAt || i >= skipAt + SkippedFrames) recording[at] += (float)(Gain * song[i]);
        }
        for (var n = 0; n < notes.Count; n++)
        {
            var noteFrame = notes[n].TimeMs * Rate / 1000;
            var start = Lead + noteFrame - (noteFrame >= skipAt ? SkippedFrames : 0) + (int)Math.Round(clickDelays[n] * Rate / 1000);
            for (var i = 0; i < Rate / 250; i++) recording[start + i] += (float)(0.45 * Math.Sin(2 * Math.PI * 19_000 * i / Rate));
            if (notes[n].Star)
                for (var i = 0; i < sound.Length; i++) recording[start + i] += 0.5f * sound[i];
        }
        return recording;
    }
}
