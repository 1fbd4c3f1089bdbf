using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;

namespace Plinkora.Platform.Backends;

/// <summary>No window, no drawing: frames of a fixed length, input fed by the caller.</summary>
public sealed class HeadlessBackend : IBackend
{
    readonly Queue<Action<InputState>> pendingInput = new();
    int targetFrameRate;

    public HeadlessBackend(float frameSeconds = 1f / 60f, Vector2? screenSize = null, IAudioDevice? audio = null)
    {
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        ScreenSize = screenSize ?? new Vector2(540, 960);
        Audio = audio ?? new VirtualAudioDevice();
    }

    public float FrameSeconds { get; set; }
    public bool IsHeadless => true;
    public Vector2 ScreenSize { get; set; }
    public bool CloseRequested => false;
    /// <summary>Frames a second; a rate above 0 sets <see cref="FrameSeconds"/> to its frame, so that a headless run steps
    /// the frames the window would aim at.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            targetFrameRate = value;
            if (value > 0) FrameSeconds = 1f / value;
        }
    }
    public IAudioDevice Audio { get; }

    public float NextFrameTime() => FrameSeconds;

    /// <summary>Queues input for the next frame (one action per frame, in order).</summary>
    public void QueueInput(Action<InputState> write) => pendingInput.Enqueue(write);

    public void PollInput(InputState input)
    {
        if (pendingInput.TryDequeue(out var write)) write(input);
    }

    public void Render(Engine engine) { }

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("the headless backend draws nothing to save");

    public void Dispose() => Audio.Dispose();
}
