using System.Buffers.Binary;
using Plinkora.Platform.Audio.Formats;

namespace Plinkora.Platform.Tests.Audio;

public class Pcm16WavTests
{
    [Fact]
    public void A_written_file_reads_back_with_its_layout_and_its_samples_rounded_and_clipped()
    {
        var wav = Pcm16Wav.Allocate(frames: 3, channels: 2, sampleRate: 22050);
        float[] samples = [0.5f, -0.5f, 1.5f, -1.5f, 0.00002f, -1f];
        for (var i = 0; i < samples.Length; i++) Pcm16Wav.Put(wav, i, samples[i]);

        Assert.Equal(new AudioInfo(22050, 2, 3), WavFormat.Measure(wav));
        var read = Enumerable.Range(0, samples.Length)
            .Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(Pcm16Wav.HeaderBytes + 2 * i)));
        Assert.Equal(new short[] { 16384, -16384, 32767, -32768, 1, -32767 }, read);
    }

    [Fact]
    public void A_mono_file_holds_every_sample_and_nothing_after_them()
    {
        var wav = Pcm16Wav.Mono(new float[1000], 8000);

        Assert.Equal(new AudioInfo(8000, 1, 1000), WavFormat.Measure(wav));
        Assert.Equal(Pcm16Wav.HeaderBytes + 2000, wav.Length);
    }
}
