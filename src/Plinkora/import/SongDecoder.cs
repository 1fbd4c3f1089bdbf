using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Audio.Formats;
using Raylib_cs;

namespace Plinkora.Import;

/// <summary>Decodes a song file with the decoders the game plays it through (raylib's), cut where the game's clip starts
/// and ends, mixed to one channel and brought down to a rate of at most 32 kHz by whole steps: the analysis needs
/// nothing above 16 kHz and half the samples halve its work. An MP3 is decoded a stretch of frames at a time, so that
/// only one channel at the analysis rate is held whole (a 4-minute song decoded whole is 85 MB of stereo floats).
/// Safe on any thread.</summary>
public static class SongDecoder
{
    const int AnalysisRateLimit = 32000;
    const int FramesPerStretch = 256;
    // Before a stretch the decoder is given earlier frames: its first frame's bit reservoir may reach 511 bytes back, and
    // the synthesis filters need a frame to settle. Their samples are dropped; those after are the whole decode's.
    const int ReservoirBytes = 511;
    const int SettlingFrames = 2;

    // raylib's decoders keep no state between calls, but its log does; one decode at a time keeps them apart.
    static readonly Lock gate = new();

    /// <summary>Reads and measures the file; raises <see cref="ImportRefusedException"/> for one that is not
    /// MP3, OGG or WAV, or is broken.</summary>
    public static AudioClip Measure(byte[] data, string shownName)
    {
        try
        {
            return AudioClip.FromBytes(data, Path.GetExtension(shownName), Path.GetFileNameWithoutExtension(shownName));
        }
        // A file of a known kind that does not measure up carries the reason within.
        catch (InvalidDataException e) when (e.InnerException is { } broken)
        {
            throw new ImportRefusedException($"\"{shownName}\" is damaged or cut short: {broken.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new ImportRefusedException($"\"{shownName}\" is not a song the game can read (MP3, OGG or WAV)", e);
        }
    }

    public static SongSamples Decode(byte[] data, AudioClip clip)
    {
        var step = (int)Math.Ceiling((double)clip.SampleRate / AnalysisRateLimit);
        var mixer = new MonoMixer(clip.LeadingFrames, clip.Frames, step, clip.Channels);
        lock (gate)
        {
            // Each stretch's decode says so at raylib's info level; the platform log keeps that at its debug level.
            RaylibTraceLog.Install();
            if (clip.Format == AudioFormat.Mp3) DecodeByStretches(data, clip, mixer);
            else DecodeWhole(data, clip, mixer);
        }
        return new SongSamples(mixer.Mono, clip.SampleRate / step);
    }

    static unsafe void DecodeByStretches(byte[] data, AudioClip clip, MonoMixer mixer)
    {
        var starts = Mp3Format.FrameStarts(data);
        var frames = starts.Count - 1;
        // MPEG-1 (32 kHz and up) has 1152 samples a frame, MPEG-2 and 2.5 half as many.
        var samplesPerFrame = clip.SampleRate >= 32000 ? 1152 : 576;
        var lastFrame = (int)Math.Min(frames, (clip.LeadingFrames + clip.Frames + samplesPerFrame - 1) / samplesPerFrame);
        fixed (byte* file = data)
        {
            for (var from = (int)(clip.LeadingFrames / samplesPerFrame); from < lastFrame; from += FramesPerStretch)
            {
                var to = Math.Min(lastFrame, from + FramesPerStretch);
                var first = from;
                while (first > 0 && starts[from] - starts[first] < ReservoirBytes) first--;
                first = Math.Max(0, first - SettlingFrames);
                // The last stretch takes what follows the frames too, as the whole file's decode does.
                var end = to == frames ? data.Length : starts[to];
                var wanted = (long)(to - from) * samplesPerFrame;
                var wave = DecodeSpan(file + starts[first], end - starts[first], ".mp3", clip);
                try
                {
                    if (wave.SampleCount < wanted) throw new ImportRefusedException($"\"{clip.Name}\" does not decode");
                    mixer.Add(wave, wave.SampleCount - wanted, wanted, (long)from * samplesPerFrame);
                }
                finally
                {
                    Raylib.UnloadWave(wave);
                }
            }
        }
    }

    static unsafe void DecodeWhole(byte[] data, AudioClip clip, MonoMixer mixer)
    {
        Wave wave;
        fixed (byte* file = data) wave = DecodeSpan(file, data.Length, clip.Format == AudioFormat.Wav ? ".wav" : ".ogg", clip);
        try
        {
            mixer.Add(wave, 0, wave.SampleCount, 0);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>The decode of the bytes, 16-bit or float samples; the caller unloads it.</summary>
    static unsafe Wave DecodeSpan(byte* bytes, int length, string type, AudioClip clip)
    {
        var kind = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        Wave wave;
        fixed (byte* name = kind) wave = Raylib.LoadWaveFromMemory((sbyte*)name, bytes, length);
        if (Raylib.IsWaveValid(wave) && wave.Channels == clip.Channels && wave.SampleSize is 16 or 32) return wave;
        Raylib.UnloadWave(wave);
        throw new ImportRefusedException($"\"{clip.Name}\" does not decode");
    }

    /// <summary>Sums interleaved frames of the raw decode, handed over in order, into the clip's one channel at the
    /// analysis rate: mono sample i is the mean of raw frames leading + i × step and the step − 1 after it.</summary>
    sealed class MonoMixer(long leading, long frames, int step, int channels)
    {
        public float[] Mono { get; } = new float[frames / step];
        readonly float scale = 1f / (channels * step);
        float sum;

        /// <summary>Takes <paramref name="count"/> frames of the wave from its frame <paramref name="skip"/> on, frame
        /// <paramref name="firstFrame"/> of the raw decode onward.</summary>
        public unsafe void Add(Wave wave, long skip, long count, long firstFrame)
        {
            // 16-bit samples (WAV, OGG) are read as they are: widened whole, a long song's decode would be held twice.
            if (wave.SampleSize == 16) Add((short*)wave.Data + skip * channels, count, firstFrame, 1f / 32768);
            else Add((float*)wave.Data + skip * channels, count, firstFrame, 1f);
        }

        unsafe void Add<T>(T* samples, long count, long firstFrame, float unit) where T : unmanaged, INumberBase<T>
        {
            var from = Math.Max(firstFrame, leading);
            var to = Math.Min(firstFrame + count, leading + (long)Mono.Length * step);
            for (var r = from; r < to; r++)
            {
                var at = samples + (r - firstFrame) * channels;
                for (var c = 0; c < channels; c++) sum += float.CreateTruncating(at[c]) * unit;
                var k = r - leading;
                if (k % step != step - 1) continue;
                Mono[k / step] = sum * scale;
                sum = 0;
            }
        }
    }
}
