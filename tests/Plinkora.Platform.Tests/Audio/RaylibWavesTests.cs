using Plinkora.Platform.Audio;
using Raylib_cs;

namespace Plinkora.Platform.Tests.Audio;

/// <summary>What a held sound plays (decoding needs no output device): the clip's own frames, from its first frame of content.</summary>
public sealed class RaylibWavesTests
{
    [Theory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("untagged.mp3")]
    public unsafe void A_held_clip_is_its_content_from_the_first_frame_in_float_stereo(string file)
    {
        var clip = AudioClip.Load(AudioFixtures.PathOf(file));
        var raw = Raylib.LoadWaveFromMemory(Path.GetExtension(file), AudioFixtures.Bytes(file));
        Raylib.WaveFormat(ref raw, (int)raw.SampleRate, 32, 2);
        var held = RaylibWaves.Decode(clip) ?? throw new InvalidDataException("raylib decoded nothing");
        try
        {
            Assert.Equal(((uint)clip.Frames, 32u, 2u), (held.SampleCount, held.SampleSize, held.Channels));
            // An MP3's tag frame and encoder delay are cut: its sound starts with its attack, not 50 ms late.
            var rawFrames = new ReadOnlySpan<float>((float*)raw.Data + 2 * clip.LeadingFrames, (int)clip.Frames * 2);
            Assert.True(rawFrames.SequenceEqual(new ReadOnlySpan<float>(held.Data, (int)clip.Frames * 2)));
        }
        finally
        {
            Raylib.UnloadWave(held);
            Raylib.UnloadWave(raw);
        }
    }
}
