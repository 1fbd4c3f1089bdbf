using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Timing;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Platform;

/// <summary>One running game: its scene, clock, scheduler, tweens, UI, audio, built-in resources, data folder and
/// preferences, and the game's own long-lived services, driven frame by frame on the thread that created it (the main thread).</summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    /// <param name="resources">the built-in resources; by default the <c>assets</c> folder beside the executable</param>
    /// <param name="dataFolder">the data folder; by default the one <see cref="DataDirectory"/> names</param>
    public Engine(IBackend backend, BuiltInResources? resources = null, string? dataFolder = null)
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
        Resources = resources ?? BuiltInResources.BesideExecutable();
        this.dataFolder = dataFolder is null ? null : Path.GetFullPath(dataFolder);
        Scenes = new SceneLibrary(this);
    }

    /// <summary>The engine of the calling thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine runs on this thread");

    public static bool HasCurrent => current != null;

    public int MainThreadId { get; private set; }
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
    public EngineServices Services { get; } = new();

    /// <summary>The built-in resources; a test may index another folder mid-way.</summary>
    public BuiltInResources Resources { get; set; }

    string? dataFolder;
    Preferences? preferences;

    /// <summary>The data folder, created if missing. Pointing it elsewhere closes the preferences store of the old one.</summary>
    public string DataFolder
    {
        get
        {
            var folder = dataFolder ??= DataDirectory.ProcessPath;
            Directory.CreateDirectory(folder);
            return folder;
        }
        set
        {
            var folder = Path.GetFullPath(value);
            if (folder == dataFolder) return;
            preferences?.Dispose();
            preferences = null;
            dataFolder = folder;
        }
    }

    /// <summary>The preferences store in the data folder, opened on first use (and on the first use after it was closed)
    /// and closed with the engine.</summary>
    public Preferences Preferences =>
        preferences is { IsDisposed: false } open ? open : preferences = Preferences.Open(Path.Combine(DataFolder, Preferences.FileName));

    /// <summary>Makes this the engine of the calling thread, and that thread its main thread: for a test whose body goes
    /// on on another thread than the one that made the engine (after an awaited set-up).</summary>
    public void MoveToCallingThread()
    {
        current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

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
        preferences?.Dispose();
        preferences = null;
        Backend.Dispose();
    }
}
