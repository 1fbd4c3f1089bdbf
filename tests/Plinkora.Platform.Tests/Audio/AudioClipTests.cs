using Plinkora.Platform.Audio;
using Raylib_cs;

namespace Plinkora.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData("tone.wav", AudioFormat.Wav, 8000, 1, 2400L)]
    [InlineData("tone.ogg", AudioFormat.Ogg, 22050, 2, 8820L)]
    [InlineData("tone.mp3", AudioFormat.Mp3, 22050, 2, 8820L)] // encoder delay and padding cut
    [InlineData("untagged.mp3", AudioFormat.Mp3, 44100, 1, 10368L)] // no tag: every decoded frame counts
    public void Measures_the_real_length(string file, AudioFormat format, int rate, int channels, long frames)
    {
        var clip = AudioClip.Load(AudioFixtures.PathOf(file));

        Assert.Equal(format, clip.Format);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frames, clip.Frames);
        Assert.Equal((double)frames / rate, clip.Length, 9);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
    }

    // The player's timeline is raylib's decoded stream minus the leading frames; the header
    // measurement must agree with what raylib's decoder (CPU only, no device) really produces.
    [Theory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("untagged.mp3")]
    public unsafe void Agrees_with_raylibs_decoder(string file)
    {
        var clip = AudioClip.Load(AudioFixtures.PathOf(file));
        var type = System.Text.Encoding.ASCII.GetBytes(Path.GetExtension(file) + "\0");
        var data = AudioFixtures.Bytes(file);
        Wave wave;
        fixed (byte* t = type) fixed (byte* d = data) wave = Raylib.LoadWaveFromMemory((sbyte*)t, d, data.Length);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((uint)clip.SampleRate, wave.SampleRate);
            Assert.Equal((uint)clip.Channels, wave.Channels);
            var trailing = wave.SampleCount - clip.Info.LeadingFrames - clip.Frames;
            if (clip.Format == AudioFormat.Mp3) Assert.InRange(trailing, 0, 576 + 1152);
            else Assert.Equal(0, trailing);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    [Fact]
    public void Mp3_tag_frame_and_delays_lead_the_content()
    {
        var clip = AudioClip.Load(AudioFixtures.PathOf("tone.mp3"));
        // tag frame (576 at 22.05 kHz) + LAME encoder delay (576) + decoder delay (529)
        Assert.Equal(576 + 576 + 529, clip.Info.LeadingFrames);
    }

    [Fact]
    public void From_bytes_tells_the_format_by_content_not_name()
    {
        var clip = AudioClip.FromBytes(AudioFixtures.Bytes("tone.ogg"), ".mp3", "Sounds/tap");
        Assert.Equal(AudioFormat.Ogg, clip.Format);
        Assert.Equal("Sounds/tap", clip.Name);
    }

    [Fact]
    public void Measuring_a_long_mp3_is_a_header_walk()
    {
        // 150 s at 128 kbit/s: about 5700 frames, measured without decoding
        var data = LongMp3(150);
        var clip = AudioClip.FromBytes(data, ".mp3", "long");
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(data.Length / 417 * 1152 / 44100.0, clip.Length, 6);
    }

    // Silent MPEG-1 layer III frames at 128 kbit/s, 44.1 kHz, stereo (417 bytes, no padding).
    internal static byte[] LongMp3(int seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 44100 / 1152.0);
        var data = new byte[frames * 417];
        for (var i = 0; i < frames; i++)
        {
            data[i * 417] = 0xFF;
            data[i * 417 + 1] = 0xFB;
            data[i * 417 + 2] = 0x90;
            data[i * 417 + 3] = 0x04;
        }
        return data;
    }
}
