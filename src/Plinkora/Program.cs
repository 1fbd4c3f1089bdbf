using System.Runtime.InteropServices;
using Plinkora;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Platform.Windowing;

LaunchTiming.MainStarted();
// A stop from outside ends the game as its close button does: the report is written and the audio device closed.
// Listened for from the first line, so that a stop during start-up is not the process's sudden end.
Engine? running = null;
var stopRequested = false;
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
void Stop(PosixSignalContext signal)
{
    signal.Cancel = true;
    stopRequested = true;
    if (running is { } live) live.MainThread.Post(live.Quit);
}

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 1;
}
if (!options.Headless && !NoDisplayException.DisplayAvailable)
{
    Console.Error.WriteLine(NoDisplayException.DefaultMessage);
    return 2;
}
if (options.DataDir != null) DataDirectory.Use(options.DataDir);
if (LaunchChecks.Problem(options) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 2;
}
if (options.ContentUrl != null) GameConfig.ContentBaseUrl = options.ContentUrl;

IBackend backend = options.Headless ? new HeadlessBackend() : new WindowBackend();
using var engine = new Engine(backend);
running = engine;
FrameSettings.Apply(backend, engine.Preferences, options);
if (stopRequested) engine.Quit();
// First of all components, so that Alt+Enter is taken before any button sees its Enter.
if (backend is WindowBackend) new GameObject("WindowPlacement") { Persistent = true }
    .AddComponent(new WindowPlacement(new RaylibWindowFrame(), engine.Preferences)).Restore();
// The record holds the volumes the sounds play at, so it is loaded before anything can play or read it.
PlayerLocalData.InitData();
var resources = BuiltInResources.Shared;
engine.Ui.DefaultFont = FontLibrary.Get(resources.Resolve("Fonts/OpenSans-Regular"));

// Made now: it gives every button its sound.
_ = AudioManager.Instance;

if (options.Import != null) return CommandLineImport.Run(options.Import, Console.Out, Console.Error);

RunReport? report = null;
var exitCode = 0;
if (options.Showcase)
{
    RoadShowcase.Build();
    WidgetShowcase.Build();
}
else if (options.PlayLevel is { } levelId)
{
    VarteloTools.SDKManager.Boot(engine);
    // With the bot nobody is there to press retry: a failure of the download panel ends the game.
    Action<string>? failed = options.Autoplay ? reason =>
    {
        Console.Error.WriteLine($"cannot play: {reason}");
        exitCode = 1;
        engine.Quit();
    } : null;
    var refusal = LevelLaunch.Start(levelId, options.Autoplay, options.AutoplayMisses, failed);
    if (refusal != null)
    {
        Console.Error.WriteLine(refusal);
        return 1;
    }
    if (options.Report != null) report = new GameObject("RunReport").AddComponent<RunReport>();
    if (options.LandingClick) new GameObject("LandingClick").AddComponent<LandingClick>();
    // A run played by the bot or for a report ends the game a moment after its result opens; a player stays on
    // the result panel and goes on from there.
    if (options.Frames == long.MaxValue && (options.Autoplay || options.Report != null))
        GameManager.Instance.ResultOpened += () => engine.Scheduler.DelayCall(ResultQuitSeconds, engine.Quit);
}
else
{
    VarteloTools.SDKManager.Boot(engine);
    GameScenes.Register(engine, options.Autoplay);
    new GameObject("LoadScene").AddComponent(new LoadScene { nextScene = GameScenes.startScene });
    SongDrop.Attach();
    LaunchTiming.ReportFirstFrame(engine);
}
// Analytics are written off the main thread: what was sent before the end reaches the file.
engine.Quitting += () => VarteloTools.AnalyticsClient.Flush(TimeSpan.FromSeconds(2));
engine.Run(options.Frames);
if (options.Screenshot != null) backend.SaveScreenshot(options.Screenshot);
report?.Write(options.Report!);
return exitCode;

partial class Program
{
    const float ResultQuitSeconds = 3f;
}
