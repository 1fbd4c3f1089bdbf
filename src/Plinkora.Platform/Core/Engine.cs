using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Timing;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Platform;

/// <summary>One running game: its scene, clock, scheduler, tweens, UI and audio, driven frame by frame
/// on the thread that created it (the main thread).</summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    public Engine(IBackend backend)
    {
        current?.Dispose();
        current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        Backend = backend;
        Time = new FrameClock();
        Scheduler = new Scheduler(Time);
        Scene = new SceneGraph();
        Tweens = new TweenRunner(Time);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(backend.Audio);
        Scenes = new SceneLibrary(this);
    }

    /// <summary>The engine of the calling thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine runs on this thread");

    public static bool HasCurrent => current != null;

    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public IBackend Backend { get; }
    public FrameClock Time { get; }
    public Scheduler Scheduler { get; }
    public MainThreadQueue MainThread { get; } = new();
    public SceneGraph Scene { get; }
    public Templates Templates { get; } = new();
    public SceneLibrary Scenes { get; }
    public InputState Input { get; } = new();
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public OverlayDrawList Overlay { get; } = new();

    /// <summary>Raised once the loop has ended, before the backend closes.</summary>
    public event Action? Quitting;

    bool quitRequested;

    public void Quit() => quitRequested = true;

    /// <summary>Runs one frame covering <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        Input.BeginFrame();
        Backend.PollInput(Input);
        Time.Advance(realSeconds);
        MainThread.Drain();
        Ui.ProcessInput(Input);
        Scene.Update(Time.DeltaTime);
        Scheduler.Update();
        Tweens.Update();
        Audio.Update(Time);
        Ui.BuildOverlay(Overlay, Backend.ScreenSize);
        Backend.Render(this);
    }

    /// <summary>Runs one frame of the backend's own length.</summary>
    public void Step() => Step(Backend.NextFrameTime());

    /// <summary>Runs until the window closes, <see cref="Quit"/> is called or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        for (long frame = 0; frame < maxFrames && !quitRequested && !Backend.CloseRequested; frame++)
            Step();
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        if (current == this) current = null;
        Backend.Dispose();
    }
}
