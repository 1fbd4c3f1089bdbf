using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>A clip decoded whole by raylib, for the voices that hold their samples.</summary>
static unsafe class RaylibWaves
{
    /// <summary>The clip's samples decoded ahead by <see cref="RaylibAudioDevice.Prepare"/>, else decoded now.</summary>
    public static Wave? Take(AudioClip clip) => (clip.TakePrepared() as PreparedWave)?.Take() ?? Decode(clip);

    /// <summary>The clip's frames as 32-bit float stereo, from its first frame of content (the decoder's leading frames,
    /// such as an MP3's encoder delay, cut, so a sound starts with its attack); null when raylib cannot decode it.
    /// Any thread: decoding touches no device.</summary>
    public static Wave? Decode(AudioClip clip)
    {
        using var type = NativeBytes.Text(clip.FileType);
        Wave wave;
        fixed (byte* bytes = clip.Data) wave = Raylib.LoadWaveFromMemory((sbyte*)type.Pointer, bytes, clip.Data.Length);
        if (!Raylib.IsWaveValid(wave)) return null;
        var first = (int)Math.Min(clip.LeadingFrames, wave.SampleCount - 1);
        var last = (int)Math.Min(clip.LeadingFrames + clip.Frames, wave.SampleCount);
        if (first > 0 || last < wave.SampleCount) Raylib.WaveCrop(ref wave, first, last);
        Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 32, 2);
        return wave;
    }
}
