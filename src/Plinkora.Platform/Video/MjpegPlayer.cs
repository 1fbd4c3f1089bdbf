using Plinkora.Platform.Rendering;
using StbImageSharp;

namespace Plinkora.Platform.Video;

/// <summary>Shows a <see cref="MjpegVideo"/> on a clock the caller gives (the soundtrack's): a worker thread of its own
/// decodes the wanted frame and the one after it, and each <see cref="Show"/> puts the newest decoded frame not past
/// the clock into <see cref="Picture"/>. It counts how often the picture was behind the clock, and by how much.</summary>
public sealed class MjpegPlayer : IDisposable
{
    readonly MjpegVideo video;
    readonly Thread worker;
    readonly AutoResetEvent wake = new(false);
    readonly Lock gate = new();
    readonly SortedList<int, byte[]> decoded = new();
    volatile int wanted;
    volatile bool stopped;
    int shown = -1;

    public MjpegPlayer(MjpegVideo video)
    {
        this.video = video;
        Picture = new Texture2D(video.Width, video.Height) { Name = "house video" };
        worker = new Thread(Decode) { IsBackground = true, Name = "video-decoder" };
        worker.Start();
    }

    public Texture2D Picture { get; }

    /// <summary>Calls of <see cref="Show"/> so far, and how many of them showed an earlier frame than the clock's.</summary>
    public int Shows { get; private set; }
    public int ShowsBehind { get; private set; }
    public int WorstLagFrames { get; private set; }

    /// <summary>The frame the clock is at, once the worker has decoded it.</summary>
    public int FrameAt(double time) => Math.Clamp((int)Math.Floor(time * video.Fps), 0, video.FrameCount - 1);

    public int ShownFrame => shown;

    /// <summary>Main thread: shows the frame for <paramref name="time"/> seconds or the newest decoded before it.</summary>
    public void Show(double time)
    {
        var frame = FrameAt(time);
        if (frame != wanted)
        {
            wanted = frame;
            wake.Set();
        }
        byte[]? pixels = null;
        var index = -1;
        lock (gate)
        {
            for (var i = decoded.Count - 1; i >= 0; i--)
            {
                if (decoded.Keys[i] > frame) continue;
                index = decoded.Keys[i];
                pixels = decoded.Values[i];
                break;
            }
            while (decoded.Count > 0 && decoded.Keys[0] < Math.Max(index, 0)) decoded.RemoveAt(0);
        }
        if (pixels != null && index != shown)
        {
            pixels.CopyTo(Picture.Pixels, 0);
            Picture.MarkChanged();
            shown = index;
        }
        Shows++;
        var lag = frame - shown;
        if (lag <= 0) return;
        ShowsBehind++;
        WorstLagFrames = Math.Max(WorstLagFrames, lag);
    }

    void Decode()
    {
        var last = -1;
        while (!stopped)
        {
            var target = wanted;
            // the frame the clock is at, then the one after it, so that it is ready before it is needed
            var next = last == target ? target + 1 : last == target + 1 ? -1 : target;
            if (next < 0 || next >= video.FrameCount)
            {
                wake.WaitOne(50);
                continue;
            }
            var pixels = DecodeFrame(next);
            last = next;
            if (pixels == null) continue;
            lock (gate) decoded[next] = pixels;
        }
    }

    byte[]? DecodeFrame(int index)
    {
        try
        {
            var image = ImageResult.FromMemory(video.Frame(index).ToArray(), ColorComponents.RedGreenBlueAlpha);
            return image.Width == video.Width && image.Height == video.Height ? image.Data : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"house video: frame {index} could not be decoded: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        stopped = true;
        wake.Set();
        worker.Join(TimeSpan.FromSeconds(2));
        Picture.Release();
    }
}
