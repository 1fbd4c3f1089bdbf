using Plinkora.ContentBuilder.Encoding;
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder;

/// <summary>
/// Score to MP3: render, master, encode, then decode as the game plays it (the gapless decode: encoder delay
/// and padding trimmed as the LAME header gives them) and check loudness, true peak and that every onset of
/// the score lies at its note time there, and in ffmpeg's decode as a second opinion.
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
            byte[] wav = Pcm16.Wav(Pcm16.Quantise(left, right), Rate);
            byte[] mp3 = LameEncoder.Encode(wav);
            if (!mp3.AsSpan().SequenceEqual(LameEncoder.Encode(wav)))
                throw new InvalidOperationException($"{song.Title}: lame gave different bytes for the same input");

            var (decL, decR) = GameDecoder.Decode(mp3);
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
            float[] reference = Alignment.Transients(left, right);
            SyncReport game = SyncChecker.Check(song.Onsets(), reference, Alignment.Transients(decL, decR), Rate);
            var (ffL, ffR) = FfmpegDecoder.Decode(mp3, Rate);
            SyncReport ffmpeg = SyncChecker.Check(song.Onsets(), reference, Alignment.Transients(ffL, ffR), Rate);
            bool changed = ContentFile.Write(mp3Path, mp3);
            return new SongResult(song.Title, song.Style, song.Bpm, song.LengthMs / 1000.0, song.Onsets().Count,
                mastered.Lufs, mastered.TruePeakDb, heard, peak, game, ffmpeg, mp3.Length, changed);
        }
    }
}
