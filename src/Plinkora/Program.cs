using Plinkora;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 1;
}
if (options.DataDir != null) DataDirectory.Use(options.DataDir);

IBackend backend;
try
{
    backend = options.Headless ? new HeadlessBackend() : new WindowBackend(new SilentAudioDevice(), targetFrameRate: 120);
}
catch (NoDisplayException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var engine = new Engine(backend);
var resources = BuiltInResources.Shared;
engine.Ui.DefaultFont = FontLibrary.Get(resources.Resolve("Fonts/OpenSans-Regular"));
RoadShowcase.Build();
WidgetShowcase.Build(FontLibrary.Get(resources.Resolve("Fonts/OpenSans-Bold")));
engine.Run(options.Frames);
if (options.Screenshot != null) backend.SaveScreenshot(options.Screenshot);
return 0;
