namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>What a recording of a run with landing clicks shows of its sync. The song is found in the recording frame for
/// frame, every few seconds (a stalled or skipping output moves it), and removed, leaving the game's own sounds. For
/// each note, the music's onset is found in the song's decode below 15 kHz, where the music is alone (the star and fever
/// sounds would mask it in the recording), and placed in the recording by the alignment; the landing's click is the onset
/// nearest the note in the band above 17.5 kHz, where only the clicks sound; a star or fever sound is where the rest of
/// the recording, music removed, matches the sound's first frames, plus the sound's own attack.</summary>
sealed class HeardSync
{
    const int Rate = PulseRecording.Rate;
    const double ClickBandHz = 17_500, MusicBandHz = 15_000, SoundBandHz = 8_000;
    // Clicks are full-scale 19 kHz bursts at the sound volume; the music leaves less than −60 dB in their band.
    const double ClickThreshold = 1e-4;
    // The search for a note's music onset reaches back far enough to find a song that sounds a note 51 ms early.
    const double MusicBeforeMs = 75, MusicAfterMs = 25, ClickReachMs = 60;
    const double SoundBeforeMs = 30, SoundAfterMs = 50, TemplateMs = 30, AttackMs = 20;
    // Below this match a landing holds no star or fever sound; below this mean square (−60 dBFS) there is nothing to match.
    const double SoundMatch = 0.9, SoundThreshold = 1e-6;
    const int BlockFrames = 2 * Rate;

    /// <summary>The song's place in the recording (of the song as a whole) and its level there.</summary>
    public required SongAlignment Alignment { get; init; }
    /// <summary>How far, at most, the song's place in any stretch of the recording is from <see cref="Alignment"/>.</summary>
    public required double MaxShiftMs { get; init; }
    public required int Clicks { get; init; }
    public required int NotesWithoutClick { get; init; }
    public required TimingFigures ClickMinusMusic { get; init; }
    public required IReadOnlyDictionary<string, TimingFigures> SoundMinusMusic { get; init; }
    /// <summary>Each sound against its landing's click: both go out through the same player in the same frame.</summary>
    public required IReadOnlyDictionary<string, TimingFigures> SoundMinusClick { get; init; }

    /// <summary>Measures <paramref name="recording"/> of a run of <paramref name="notes"/> on <paramref name="song"/> (decoded
    /// from song time 0), looking for the given <paramref name="sounds"/> (name and decoded clip) at the landings.</summary>
    public static HeardSync Measure(float[] recording, float[] song, IReadOnlyList<LevelNote> notes, IReadOnlyDictionary<string, float[]> sounds)
    {
        // The whole song at once: songs repeat whole sections, which a shorter stretch matches as well as its own.
        var early = SongAlignment.Find(recording, song, 0, (double)song.Length / Rate);
        var offsets = BlockOffsets(recording, song, early);
        var alignment = early with { Gain = Gain(recording, song, offsets) };

        var band = Biquad.Apply(recording, Enumerable.Range(0, 4).Select(_ => Biquad.HighPass(ClickBandHz, Rate)).ToArray());
        var clicks = new Onsets(band).AllAbove(ClickThreshold, Rate / 200);
        var music = new Onsets(LowPassed(song));
        // Below 8 kHz: the clicks leave nothing there, and the sounds their tones.
        var rest = SoundBand(Without(recording, song, alignment.Gain, offsets));
        var restEnergy = new Onsets(rest);
        var templates = sounds.ToDictionary(s => s.Key, s => SoundBand(s.Value));
        var attacks = sounds.ToDictionary(s => s.Key, s => Attack(s.Value));

        var clickMinusMusic = new List<double>();
        var soundMinusMusic = sounds.Keys.ToDictionary(name => name, _ => new List<double>());
        var soundMinusClick = sounds.Keys.ToDictionary(name => name, _ => new List<double>());
        var withoutClick = 0;
        foreach (var note in notes)
        {
            var noteFrame = (int)Math.Round(note.TimeMs * (Rate / 1000.0));
            if (music.Strongest(noteFrame - Frames(MusicBeforeMs), noteFrame + Frames(MusicAfterMs)) is not { } onset) continue;
            var offset = offsets[Math.Min(noteFrame / BlockFrames, offsets.Length - 1)];
            var musicAt = onset.Frame + offset;
            var click = Nearest(clicks, noteFrame + offset);
            if (click is not { } clickFrame || Math.Abs(clickFrame - (noteFrame + offset)) > Frames(ClickReachMs))
            {
                withoutClick++;
                continue;
            }
            var clickAt = (int)clickFrame;
            clickMinusMusic.Add(Ms(clickAt - musicAt));
            if (restEnergy.MeanSquare(clickAt, clickAt + Frames(SoundAfterMs)) < SoundThreshold) continue;
            foreach (var (name, template) in templates)
            {
                var (start, match) = MatchedFilter.Find(rest, template, Frames(TemplateMs), clickAt - Frames(SoundBeforeMs), clickAt + Frames(SoundAfterMs));
                if (match < SoundMatch) continue;
                soundMinusMusic[name].Add(Ms(start + attacks[name] - musicAt));
                soundMinusClick[name].Add(Ms(start + attacks[name] - clickAt));
            }
        }
        return new HeardSync
        {
            Alignment = alignment,
            MaxShiftMs = offsets.Max(o => Math.Abs(Ms(o - early.Offset))),
            Clicks = clicks.Count,
            NotesWithoutClick = withoutClick,
            ClickMinusMusic = TimingFigures.Of(clickMinusMusic),
            SoundMinusMusic = soundMinusMusic.ToDictionary(s => s.Key, s => TimingFigures.Of(s.Value)),
            SoundMinusClick = soundMinusClick.ToDictionary(s => s.Key, s => TimingFigures.Of(s.Value)),
        };
    }

    /// <summary>Where a sound's attack begins, in frames from its first: its onset found the same way as the music's.</summary>
    static int Attack(float[] clip)
    {
        var lead = Frames(SoundBeforeMs);
        var padded = new float[lead + clip.Length];
        clip.CopyTo(padded, lead);
        var onset = new Onsets(padded).Strongest(lead - Frames(1), lead + Frames(AttackMs));
        return onset is { } found ? found.Frame - lead : 0;
    }

    /// <summary>The song's offset in each stretch of <see cref="BlockFrames"/>; a stretch too quiet to place keeps the one before.</summary>
    static long[] BlockOffsets(float[] recording, float[] song, SongAlignment start)
    {
        var offsets = new long[(song.Length + BlockFrames - 1) / BlockFrames];
        var previous = start.Offset;
        for (var b = 0; b < offsets.Length; b++)
        {
            var from = b * BlockFrames;
            var length = Math.Min(BlockFrames, song.Length - from);
            // A stretch of near silence (under −50 dBFS) has nothing to place it by.
            double energy = 0;
            for (var i = from; i < from + length; i++) energy += song[i] * song[i];
            if (energy / length > 1e-5) previous = SongAlignment.Refine(recording, song, previous, from, length).Offset;
            offsets[b] = previous;
        }
        return offsets;
    }

    /// <summary>The song's level in the recording, each stretch taken at its own offset.</summary>
    static double Gain(float[] recording, float[] song, long[] offsets)
    {
        double cross = 0, energy = 0;
        for (var i = 0; i < song.Length; i++)
        {
            var at = i + offsets[i / BlockFrames];
            if (at < 0 || at >= recording.Length) continue;
            cross += recording[at] * song[i];
            energy += song[i] * song[i];
        }
        return cross / energy;
    }

    static float[] Without(float[] recording, float[] song, double gain, long[] offsets)
    {
        var rest = (float[])recording.Clone();
        for (var i = 0; i < song.Length; i++)
        {
            var at = i + offsets[i / BlockFrames];
            if (at >= 0 && at < rest.Length) rest[at] -= (float)(gain * song[i]);
        }
        return rest;
    }

    static float[] LowPassed(float[] signal) => Biquad.Apply(signal, Biquad.LowPass(MusicBandHz, Rate), Biquad.LowPass(MusicBandHz, Rate));

    static float[] SoundBand(float[] signal) => Biquad.Apply(signal, Enumerable.Range(0, 4).Select(_ => Biquad.LowPass(SoundBandHz, Rate)).ToArray());

    static long? Nearest(List<int> sorted, long frame)
    {
        var index = sorted.BinarySearch((int)frame);
        if (index < 0) index = ~index;
        long? best = null;
        foreach (var i in new[] { index - 1, index })
            if (i >= 0 && i < sorted.Count && (best == null || Math.Abs(sorted[i] - frame) < Math.Abs(best.Value - frame))) best = sorted[i];
        return best;
    }

    static int Frames(double ms) => (int)Math.Round(ms * Rate / 1000);

    static double Ms(long frames) => frames * 1000.0 / Rate;
}
