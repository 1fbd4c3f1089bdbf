using Plinkora;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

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
if (options.ContentUrl != null) GameConfig.ContentBaseUrl = options.ContentUrl;
// The record holds the volumes the sounds play at, so it is loaded before anything can play or read it.
PlayerLocalData.InitData();

IBackend backend = options.Headless ? new HeadlessBackend() : new WindowBackend(targetFrameRate: 120);
using var engine = new Engine(backend);
var resources = BuiltInResources.Shared;
engine.Ui.DefaultFont = FontLibrary.Get(resources.Resolve("Fonts/OpenSans-Regular"));

var sounds = new GameObject("Sounds").AddComponent<AudioPlayer>();
var tap = resources.LoadAudioClip("Sounds/tap");
engine.Ui.AnyButtonClicked += _ => sounds.PlayOneShot(tap);

RunReport? report = null;
if (options.PlayLevel is { } levelId)
{
    var refusal = LevelLaunch.Start(levelId, options.Autoplay, options.AutoplayMisses);
    if (refusal != null)
    {
        Console.Error.WriteLine(refusal);
        return 1;
    }
    if (options.Report != null) report = new GameObject("RunReport").AddComponent<RunReport>();
    if (options.LandingClick) new GameObject("LandingClick").AddComponent<LandingClick>();
    // No result panel yet: a run played to its end quits a moment after the result would open.
    if (options.Frames == long.MaxValue)
        GameManager.Instance.ResultOpened += () => engine.Scheduler.DelayCall(ResultQuitSeconds, engine.Quit);
}
else
{
    RoadShowcase.Build();
    WidgetShowcase.Build(FontLibrary.Get(resources.Resolve("Fonts/OpenSans-Bold")));
}
engine.Run(options.Frames);
if (options.Screenshot != null) backend.SaveScreenshot(options.Screenshot);
report?.Write(options.Report!);
return 0;

partial class Program
{
    const float ResultQuitSeconds = 3f;
}
