using Plinkora.ContentBuilder.Encoding;
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder;

/// <summary>
/// Score to MP3: render, master, encode, then decode with the game's decoder to measure its start
/// delay, shift the audio earlier by that much and encode again, and check loudness, true peak and
/// the onsets of the result.
/// </summary>
internal static class MusicBuilder
{
    private const int Rate = SongRenderer.SampleRate;
    private const double FirstCeilingDb = -2.0;
    /// <summary>Decoded true peak aimed for, clear of the limit.</summary>
    private const double AimPeakDb = SongResult.MaxTruePeakDb - 0.5;

    public static SongResult Build(Song song, string mp3Path)
    {
        StereoBuffer mix = SongRenderer.Render(song);
        double ceiling = FirstCeilingDb, target = Master.TargetLufs;
        while (true)
        {
            float[] left = (float[])mix.Left.Clone(), right = (float[])mix.Right.Clone();
            MasterReport mastered = Master.Apply(left, right, Rate, ceiling, target);
            short[] pcm = Pcm16.Quantise(left, right);
            float[] reference = Alignment.Transients(left, right);

            var (probeL, probeR) = Mp3Decoder.Decode(LameEncoder.Encode(Pcm16.Wav(pcm, Rate)));
            int delay = DecoderDelay(reference, Alignment.Transients(probeL, probeR));

            byte[] wav = Pcm16.Wav(ShiftEarlier(pcm, delay), Rate);
            byte[] mp3 = LameEncoder.Encode(wav);
            if (!mp3.AsSpan().SequenceEqual(LameEncoder.Encode(wav)))
                throw new InvalidOperationException($"{song.Title}: lame gave different bytes for the same input");

            var (decL, decR) = Mp3Decoder.Decode(mp3);
            double peak = TruePeak.Measure(decL, decR);
            if (peak > AimPeakDb + 0.2 && ceiling > -4.0)
            {
                // the encoder adds overshoot: lower the ceiling by what it added and go again
                ceiling -= peak - AimPeakDb;
                continue;
            }
            double heard = LoudnessMeter.Integrated(decL, decR, Rate);
            if (Math.Abs(heard - Master.TargetLufs) > 0.25 && target == Master.TargetLufs)
            {
                // the encoder's low pass takes off some of the weighted highs: aim the mix that much higher, once
                target += Master.TargetLufs - heard;
                continue;
            }
            SyncReport sync = SyncChecker.Check(song.Onsets(), reference, Alignment.Transients(decL, decR), Rate, delay,
                delay + Rate / 50);
            bool changed = ContentFile.Write(mp3Path, mp3);
            return new SongResult(song.Title, song.Style, song.Bpm, song.LengthMs / 1000.0, song.Onsets().Count,
                mastered.Lufs, mastered.TruePeakDb, heard, peak, sync, mp3.Length, changed);
        }
    }

    /// <summary>Frames by which the decoder's output runs behind its input, searched within 0.2 s.</summary>
    public static int DecoderDelay(float[] reference, float[] decoded)
    {
        int from = reference.Length * 2 / 5;
        var found = Alignment.BestLag(reference, decoded, from, Rate * 2, 0, Rate / 5)
            ?? throw new InvalidOperationException("silence where the decoder delay is measured");
        return found.Lag;
    }

    /// <summary>Drops the first <paramref name="frames"/> frames so that decoding lands on the note times; pads the end and fades the cut in.</summary>
    public static short[] ShiftEarlier(short[] pcm, int frames)
    {
        var shifted = new short[pcm.Length];
        Array.Copy(pcm, frames * 2, shifted, 0, pcm.Length - frames * 2);
        int fade = Rate / 300;
        for (int i = 0; i < Math.Min(fade * 2, shifted.Length); i++) shifted[i] = (short)(shifted[i] * (i / 2) / fade);
        return shifted;
    }
}
