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
        Take take = Encode(song);
        IReadOnlyList<Onset> onsets = song.Onsets();
        var game = Task.Run(() => SyncChecker.Check(onsets, take.Reference, take.GameTransients, Rate));
        var (ffL, ffR) = FfmpegDecoder.Decode(take.Mp3, Rate);
        SyncReport ffmpeg = SyncChecker.Check(onsets, take.Reference, Alignment.Transients(ffL, ffR), Rate);
        bool changed = ContentFile.Write(mp3Path, take.Mp3);
        return new SongResult(song.Title, song.Style, song.Bpm, song.LengthMs / 1000.0, onsets.Count,
            take.Mastered.Lufs, take.Mastered.TruePeakDb, take.HeardLufs, take.HeardPeakDb, game.Result, ffmpeg, take.Mp3.Length, changed);
    }

    /// <summary>The MP3 that meets the aims, with the onsets of its master and of the game's decode. The mix, the
    /// master and the decode are not kept: each takes as much memory as the song is long.</summary>
    private sealed record Take(byte[] Mp3, MasterReport Mastered, double HeardLufs, double HeardPeakDb, float[] Reference, float[] GameTransients);

    /// <summary>The MP3 as the game's decode hears it: true peak, loudness and onsets.</summary>
    private sealed record Heard(double PeakDb, double Lufs, float[] Transients);

    private static Take Encode(Song song)
    {
        StereoBuffer mix = BuildLimits.Render(() => SongRenderer.Render(song));
        double ceiling = FirstCeilingDb, target = Master.TargetLufs;
        float[] left = new float[mix.Frames], right = new float[mix.Frames];
        while (true)
        {
            MasterReport mastered = Master.Apply(mix.Left, mix.Right, left, right, Rate, ceiling, target);
            byte[] mp3 = EncodeTwice(song, Pcm16.Wav(left, right, Rate));
            Heard heard = Hear(mp3);
            if (heard.PeakDb > AimPeakDb + 0.2 && ceiling > -4.0)
            {
                // the encoder adds overshoot: lower the ceiling by what it added and go again
                ceiling -= heard.PeakDb - AimPeakDb;
                continue;
            }
            if (Math.Abs(heard.Lufs - Master.TargetLufs) > 0.25 && target == Master.TargetLufs)
            {
                // the encoder's low pass takes off some of the weighted highs: aim the mix that much higher, once
                target += Master.TargetLufs - heard.Lufs;
                continue;
            }
            return new Take(mp3, mastered, heard.Lufs, heard.PeakDb, Alignment.Transients(left, right), heard.Transients);
        }
    }

    private static Heard Hear(byte[] mp3)
    {
        var (left, right) = GameDecoder.Decode(mp3);
        return new Heard(TruePeak.Measure(left, right), LoudnessMeter.Integrated(left, right, Rate), Alignment.Transients(left, right));
    }

    // Two encodes at once, which must agree byte for byte.
    private static byte[] EncodeTwice(Song song, byte[] wav)
    {
        var second = Task.Run(() => LameEncoder.Encode(wav));
        byte[] mp3 = LameEncoder.Encode(wav);
        if (!mp3.AsSpan().SequenceEqual(second.Result))
            throw new InvalidOperationException($"{song.Title}: lame gave different bytes for the same input");
        return mp3;
    }
}
