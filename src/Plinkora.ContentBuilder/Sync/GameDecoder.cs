using Plinkora.Platform.Audio.Formats;

namespace Plinkora.ContentBuilder.Sync;

/// <summary>
/// The samples the game's clip plays: raylib's decode with the frames before clip time 0 (the tag frame,
/// encoder and decoder delay, as the game measures them from the LAME header) cut off, and the padding
/// after the last encoded sample cut too.
/// </summary>
internal static class GameDecoder
{
    public static (float[] Left, float[] Right) Decode(byte[] mp3)
    {
        AudioInfo info = Mp3Format.Measure(mp3);
        var (left, right) = Mp3Decoder.Decode(mp3);
        int from = (int)Math.Min(info.LeadingFrames, left.Length);
        int count = (int)Math.Min(info.Frames, left.Length - from);
        return (left.AsSpan(from, count).ToArray(), right.AsSpan(from, count).ToArray());
    }
}
