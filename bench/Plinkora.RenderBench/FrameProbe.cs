using System.Diagnostics;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;

namespace Plinkora.RenderBench;

/// <summary>Stands between the engine and the window and times each frame: from one frame's start to the next, the
/// managed work between the input poll and the drawing (UI input, updates, overlay layout), the drawing call alone, and the input's age when the frame's first component reads it (from the start of the input
/// poll, so at least as old as it really is).</summary>
sealed class FrameProbe(IBackend inner) : IBackend
{
    long frameStart;
    long polledAt;
    long updateStart;
    bool recording;

    public List<double> FrameMs { get; } = new(1 << 14);
    public List<double> UpdateMs { get; } = new(1 << 14);
    public List<double> RenderMs { get; } = new(1 << 14);
    public List<double> InputAgeMs { get; } = new(1 << 14);

    /// <summary>Bytes the drawing calls allocated while recording.</summary>
    public long RenderBytes { get; private set; }

    public void StartRecording()
    {
        recording = true;
        frameStart = 0;
    }

    public bool IsHeadless => inner.IsHeadless;
    public Vector2 ScreenSize => inner.ScreenSize;
    public bool CloseRequested => inner.CloseRequested;
    public IAudioDevice Audio => inner.Audio;

    public int TargetFrameRate
    {
        get => inner.TargetFrameRate;
        set => inner.TargetFrameRate = value;
    }

    public float NextFrameTime()
    {
        var seconds = inner.NextFrameTime();
        var now = Stopwatch.GetTimestamp();
        if (recording && frameStart != 0) FrameMs.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
        frameStart = now;
        return seconds;
    }

    public void PollInput(InputState input)
    {
        polledAt = Stopwatch.GetTimestamp();
        inner.PollInput(input);
        updateStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Called by the first component to update in the frame.</summary>
    public void InputRead()
    {
        if (recording) InputAgeMs.Add(Stopwatch.GetElapsedTime(polledAt).TotalMilliseconds);
    }

    public void Render(Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        inner.Render(engine);
        if (!recording) return;
        UpdateMs.Add(Stopwatch.GetElapsedTime(updateStart, start).TotalMilliseconds);
        RenderMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        RenderBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    public void SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
