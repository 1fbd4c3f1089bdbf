using Plinkora.Platform.Audio;
using Raylib_cs;

namespace Plinkora.Import;

/// <summary>Decodes a song file with the decoders the game plays it through (raylib's), cut where the game's clip starts
/// and ends, mixed to one channel and brought down to a rate of at most 32 kHz by whole steps: the analysis needs
/// nothing above 16 kHz and half the samples halve its work. Safe on any thread.</summary>
public static class SongDecoder
{
    const int AnalysisRateLimit = 32000;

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

    public static unsafe SongSamples Decode(byte[] data, AudioClip clip)
    {
        var type = clip.Format switch { AudioFormat.Wav => ".wav", AudioFormat.Ogg => ".ogg", _ => ".mp3" };
        lock (gate)
        {
            var wave = Raylib.LoadWaveFromMemory(type, data);
            try
            {
                if (!Raylib.IsWaveValid(wave)) throw new ImportRefusedException($"\"{clip.Name}\" does not decode");
                Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 32, (int)wave.Channels);
                var channels = (int)wave.Channels;
                // Raylib names a wave's frames its sample count.
                var first = Math.Min(clip.LeadingFrames, wave.SampleCount);
                var frames = Math.Min(clip.Frames, wave.SampleCount - first);
                var step = (int)Math.Ceiling((double)wave.SampleRate / AnalysisRateLimit);
                var mono = new float[frames / step];
                var samples = (float*)wave.Data + first * channels;
                var scale = 1f / (channels * step);
                for (long i = 0; i < mono.Length; i++)
                {
                    var sum = 0f;
                    var at = samples + i * step * channels;
                    for (var k = 0; k < step * channels; k++) sum += at[k];
                    mono[i] = sum * scale;
                }
                return new SongSamples(mono, (int)wave.SampleRate / step);
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
    }
}
