/*
 * Mixes a song's notes into one StereoBuffer. Render draws each note into a scratch span, pans it,
 * adds it to the dry or ducked bus and feeds the two send buffers. The echo, section sweeps,
 * reverb and kick dips then work on the ducked bus in that order, and the result is added to the
 * dry bus. The order is audible: echoes are swept along with the section, while the reverb tail is
 * not, yet both dip with the kick.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>
/// Renders a score to a stereo mix: every note into its bus in a fixed order, then the section
/// filter sweeps and the kick sidechain on the ducked bus, echo and room sends, and the sum.
/// Single-threaded per song, so the same score always gives the same samples.
/// </summary>
internal static class SongRenderer
{
    public const int SampleRate = 44100;

    public static StereoBuffer Render(Song song) => Render(song, song.LengthMs);

    public static StereoBuffer Render(Song song, double lengthMs)
    {
        int frames = (int)Math.Ceiling(lengthMs / 1000.0 * SampleRate);
        var dry = new StereoBuffer(frames);
        var ducked = new StereoBuffer(frames);
        var reverbSend = new StereoBuffer(frames);
        var delaySend = new StereoBuffer(frames);
        double[] scratchL = [], scratchR = [];
        for (int index = 0; index < song.Notes.Count; index++)
        {
            ScoredNote note = song.Notes[index];
            Instrument instrument = song.Instruments[note.Role];
            int start = StartFrame(note.TimeMs);
            // Notes past the end are skipped, and the length below is cut to the frames left, so
            // the bus writes stay in range.
            if (start >= frames) continue;
            int length = Math.Min(instrument.Length(note, SampleRate), frames - start);
            // The scratch arrays only grow and are shared by all notes, which is why the used part
            // is cleared before each Render.
            if (scratchL.Length < length)
            {
                scratchL = new double[length];
                scratchR = new double[length];
            }
            Span<double> l = scratchL.AsSpan(0, length), r = scratchR.AsSpan(0, length);
            l.Clear();
            r.Clear();
            // The note's index is mixed into the seed so that equal notes get different noise.
            // Inserting or reordering notes therefore changes the sound of those whose index
            // moves.
            instrument.Render(note, l, r, SampleRate, song.Seed ^ ((ulong)index * 0x2545F4914F6CDD1DUL));
            // Equal-power panning scaled to unity at the centre: pan 0 gives 1 on both sides, pan
            // -1 gives about 1.414 left and 0 right.
            double panL = Math.Cos((instrument.Pan + 1.0) * Math.PI / 4.0) * Math.Sqrt(2.0);
            double panR = Math.Sin((instrument.Pan + 1.0) * Math.PI / 4.0) * Math.Sqrt(2.0);
            StereoBuffer bus = instrument.Ducked ? ducked : dry;
            for (int i = 0; i < length; i++)
            {
                float sl = (float)(l[i] * panL), sr = (float)(r[i] * panR);
                bus.Left[start + i] += sl;
                bus.Right[start + i] += sr;
                // Sends are taken after panning. Their returns go to the ducked bus, so even an
                // undecked instrument has echoes and reverb that dip with the kick.
                if (instrument.ReverbSend > 0)
                {
                    reverbSend.Left[start + i] += (float)(sl * instrument.ReverbSend);
                    reverbSend.Right[start + i] += (float)(sr * instrument.ReverbSend);
                }
                if (instrument.DelaySend > 0)
                {
                    delaySend.Left[start + i] += (float)(sl * instrument.DelaySend);
                    delaySend.Right[start + i] += (float)(sr * instrument.DelaySend);
                }
            }
        }
        // Three quarters of a beat: at 400 ms per beat the echo comes after 300 ms, or 13230
        // samples. It must come to at least one sample, as StereoDelay uses it as a modulus.
        int delaySamples = (int)Math.Round(song.BeatMs * 0.75 / 1000.0 * SampleRate);
        StereoDelay.Process(delaySend.Left, delaySend.Right, ducked.Left, ducked.Right, delaySamples, 0.38);
        Sweep(song, ducked);
        Reverb.Process(reverbSend.Left, reverbSend.Right, ducked.Left, ducked.Right, 0.82, 0.3);
        Duck(song, ducked);
        dry.Add(ducked);
        return dry;
    }

    /// <summary>The frame where a note that starts at <paramref name="timeMs"/> begins.</summary>
    public static int StartFrame(double timeMs) => (int)Math.Round(timeMs / 1000.0 * SampleRate);

    /// <summary>
    /// Low-passes each section that has a sweep, in place, from its start to the next section's
    /// start, or to the end of the music for the last one. New filters per section keep one sweep's
    /// state out of the next.
    /// </summary>
    private static void Sweep(Song song, StereoBuffer bus)
    {
        for (int s = 0; s < song.Sections.Count; s++)
        {
            if (song.Sections[s].Sweep is not { } sweep) continue;
            int from = StartFrame(song.SectionStartsMs[s]);
            int to = Math.Min(bus.Frames, StartFrame(s + 1 < song.Sections.Count ? song.SectionStartsMs[s + 1] : song.MusicEndMs));
            var filterL = new Svf();
            var filterR = new Svf();
            for (int i = from; i < to; i++)
            {
                double x = (double)(i - from) / (to - from);
                // Glides evenly in pitch, so both ends must be above zero; the midpoint is the
                // geometric mean of the two.
                double hz = sweep.FromHz * Math.Pow(sweep.ToHz / sweep.FromHz, x);
                bus.Left[i] = (float)filterL.Process(bus.Left[i], hz, 0.25, FilterMode.LowPass, SampleRate);
                bus.Right[i] = (float)filterR.Process(bus.Right[i], hz, 0.25, FilterMode.LowPass, SampleRate);
            }
        }
    }

    // Gain dips at each kick and recovers exponentially; a 2 ms ramp keeps the dip click-free.
    private static void Duck(Song song, StereoBuffer bus)
    {
        if (song.SidechainDepth <= 0) return;
        // The gain curve is completed for all kicks before it is applied, so overlapping dips do
        // not multiply.
        var gain = new double[bus.Frames];
        Array.Fill(gain, 1.0);
        int ramp = SampleRate / 500;
        foreach (ScoredNote note in song.Notes)
        {
            if (note.Role != Role.Kick) continue;
            int start = StartFrame(note.TimeMs);
            // After five release times under 1 percent of the dip is left, so the curve can stop
            // there without an audible step.
            int end = Math.Min(bus.Frames, start + (int)(song.SidechainRelease * 5 * SampleRate));
            for (int i = start; i < end; i++)
            {
                double t = (double)(i - start) / SampleRate;
                // With depth 0.8 and release 0.1 s, the ramp is complete after 88 samples, where
                // the dip is about 0.784 and the gain 0.216.
                double dip = song.SidechainDepth * Math.Min(1.0, (i - start) / (double)ramp) * Math.Exp(-t / song.SidechainRelease);
                // Where kicks overlap, the deeper dip wins.
                gain[i] = Math.Min(gain[i], 1.0 - dip);
            }
        }
        for (int i = 0; i < bus.Frames; i++)
        {
            bus.Left[i] = (float)(bus.Left[i] * gain[i]);
            bus.Right[i] = (float)(bus.Right[i] * gain[i]);
        }
    }
}
