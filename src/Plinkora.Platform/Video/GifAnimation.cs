using Plinkora.Platform.Rendering;
using StbImageSharp;

namespace Plinkora.Platform.Video;

/// <summary>An animated GIF decoded whole: each frame as a picture, with how long it shows.</summary>
public sealed class GifAnimation
{
    public const int MaxFrames = 240;
    const float defaultDelay = 0.1f;

    GifAnimation(List<Texture2D> frames, List<float> delays)
    {
        Frames = frames;
        Delays = delays;
        Length = delays.Sum();
    }

    public IReadOnlyList<Texture2D> Frames { get; }
    public IReadOnlyList<float> Delays { get; }
    public float Length { get; }

    /// <summary>Decodes GIF bytes; null for anything that is not a GIF, is larger than <see cref="Texture2D.MaxSide"/>
    /// or holds more than <see cref="MaxFrames"/> frames. Takes a while: call it off the main thread.</summary>
    public static GifAnimation? Decode(byte[] data)
    {
        if (data.Length < 6 || data[0] != 'G' || data[1] != 'I' || data[2] != 'F') return null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data));
            if (info is not { } size || size.Width > Texture2D.MaxSide || size.Height > Texture2D.MaxSide) return null;
            var frames = new List<Texture2D>();
            var delays = new List<float>();
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(new MemoryStream(data), ColorComponents.RedGreenBlueAlpha))
            {
                if (frames.Count == MaxFrames) return null;
                // the decoder draws every frame into one canvas: each needs its own copy
                frames.Add(new Texture2D(frame.Width, frame.Height, (byte[])frame.Data.Clone()));
                delays.Add(frame.DelayInMs > 0 ? frame.DelayInMs / 1000f : defaultDelay);
            }
            return frames.Count == 0 ? null : new GifAnimation(frames, delays);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>The frame showing <paramref name="time"/> seconds in, looping.</summary>
    public Texture2D FrameAt(float time)
    {
        var t = Length > 0f ? time % Length : 0f;
        for (var i = 0; i < Delays.Count; i++)
        {
            if (t < Delays[i]) return Frames[i];
            t -= Delays[i];
        }
        return Frames[^1];
    }
}
