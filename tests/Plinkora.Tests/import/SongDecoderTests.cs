using Plinkora.Import;
using Raylib_cs;

namespace Plinkora.Tests.import;

public sealed class SongDecoderTests
{
    [Fact]
    public void An_mp3_decoded_a_stretch_of_frames_at_a_time_gives_the_whole_decode_sample_for_sample()
    {
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Musics", "Neon Harbour.mp3"));
        var clip = SongDecoder.Measure(data, "Neon Harbour.mp3");

        var song = SongDecoder.Decode(data, clip);

        var whole = WholeDecodeInMono(data, clip.LeadingFrames, song.Mono.Length, clip.SampleRate / song.SampleRate);
        Assert.Equal(whole.Length, song.Mono.Length);
        var first = Enumerable.Range(0, whole.Length).FirstOrDefault(i => whole[i] != song.Mono[i], -1);
        Assert.True(first < 0, $"sample {first} differs");
    }

    /// <summary>raylib's decode of the whole file, cut and mixed as the analysis wants it.</summary>
    static unsafe float[] WholeDecodeInMono(byte[] data, long leading, int length, int step)
    {
        var wave = Raylib.LoadWaveFromMemory(".mp3", data);
        try
        {
            var samples = (float*)wave.Data;
            var mono = new float[length];
            for (var i = 0; i < length; i++)
            {
                var sum = 0f;
                for (var k = 0; k < step * 2; k++) sum += samples[(leading + (long)i * step) * 2 + k];
                mono[i] = sum * (1f / (2 * step));
            }
            return mono;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
