/*
 * Turns a SoundEffect into a finished stereo pair. Render sizes the buffers, sums the notes into
 * them, adds reverb, fades the end and levels the result, in that order, so that the loudness is
 * measured on the sound as it will be heard. Start and Note convert an EffectNote in both the
 * sizing and the mixing pass, which keeps every note inside the buffer.
 */
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Effects;

/// <summary>Renders an effect's notes, adds its room, and sets its level: loudness aimed at <see cref="TargetLufs"/>, peaks under the ceiling.</summary>
internal static class EffectRenderer
{
    public const double TargetLufs = -12.0;
    public const double CeilingDb = -1.5;
    private const int Rate = SongRenderer.SampleRate;
    /// <summary>Loudness is measured over at least this much, so a short blip is judged as a listener hears it once.</summary>
    private const double MeasureSeconds = 0.5;

    public static (float[] Left, float[] Right) Render(SoundEffect effect)
    {
        int frames = 0;
        foreach (EffectNote n in effect.Notes)
            frames = Math.Max(frames, Start(n) + n.Instrument.Length(Note(n), Rate));
        // Room for the tail after the last note: a third of a second when there is reverb to ring
        // out, otherwise 20 ms.
        frames += effect.Room > 0 ? Rate / 3 : Rate / 50;
        var left = new float[frames];
        var right = new float[frames];
        for (int index = 0; index < effect.Notes.Count; index++)
        {
            EffectNote n = effect.Notes[index];
            ScoredNote note = Note(n);
            int length = n.Instrument.Length(note, Rate);
            var l = new double[length];
            var r = new double[length];
            // The last argument depends only on the note's position (17, then 40,520), so it
            // differs between notes but repeats on every run.
            n.Instrument.Render(note, l, r, Rate, (ulong)index * 0x9E37UL + 17UL);
            for (int i = 0; i < length; i++)
            {
                left[Start(n) + i] += (float)l[i];
                right[Start(n) + i] += (float)r[i];
            }
        }
        if (effect.Room > 0)
        {
            // The sends are scaled copies, so the reverb's input stays separate from the buffers
            // it is given for output.
            float[] sendL = left.Select(x => (float)(x * effect.Room)).ToArray(), sendR = right.Select(x => (float)(x * effect.Room)).ToArray();
            Reverb.Process(sendL, sendR, left, right, 0.7, 0.4);
        }
        FadeOut(left, right);
        Level(left, right);
        return (left, right);
    }

    /// <summary>Loudness of a short sound, padded with silence to <see cref="MeasureSeconds"/>.</summary>
    public static double Loudness(float[] left, float[] right)
    {
        // A 100 ms blip is measured as 22,050 frames, mostly silence; longer sounds are measured
        // whole.
        int frames = Math.Max(left.Length, (int)(MeasureSeconds * Rate));
        float[] l = new float[frames], r = new float[frames];
        left.CopyTo(l, 0);
        right.CopyTo(r, 0);
        return LoudnessMeter.Integrated(l, r, Rate);
    }

    private static void Level(float[] left, float[] right)
    {
        // Limiting changes the loudness, so the gain is worked out again in each round. A reading
        // of -18 needs 6 dB, a factor of about 2. The limiter runs last so that the gain cannot
        // lift peaks back over the ceiling.
        for (int round = 0; round < 3; round++)
        {
            float gain = (float)Math.Pow(10, (TargetLufs - Loudness(left, right)) / 20);
            for (int i = 0; i < left.Length; i++)
            {
                left[i] *= gain;
                right[i] *= gain;
            }
            Limiter.Apply(left, right, CeilingDb, Rate, 0.03);
        }
    }

    private static void FadeOut(float[] left, float[] right)
    {
        // Counts back from the end over at most 10 ms, so the last sample becomes exactly zero and
        // the sound stops without a click.
        int fade = Math.Min(left.Length, Rate / 100);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            left[^(i + 1)] *= g;
            right[^(i + 1)] *= g;
        }
    }

    private static int Start(EffectNote n) => SongRenderer.StartFrame(n.TimeMs);

    /// <summary>
    /// Role and section are fixed because an effect belongs to no song; only time, length, strength
    /// and pitch vary.
    /// </summary>
    private static ScoredNote Note(EffectNote n) => new(Role.Lead, n.TimeMs, n.DurationMs, n.Strength, n.Midi, SectionKind.Intro);
}
