using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Soak;

// Long runs that show whether anything grows: an endless run played by the bot (headless, in game time, or in the
// window, in real time) and the menus' panels opened and closed over and over. Prints the readings of Curve at every
// tenth of the run. See the README.
var mode = args.Length > 0 ? args[0] : "";
var amount = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : mode switch { "endless" => 60, "window" => 10, _ => 1000 };
if (mode is not ("endless" or "window" or "menu"))
{
    Console.Error.WriteLine("usage: Plinkora.Soak endless [GAME_MINUTES] | window [MINUTES] | menu [CYCLES]");
    return 2;
}

var folder = Directory.CreateTempSubdirectory("plinkora-soak-").FullName;
try
{
    DataDirectory.Use(folder);
    using var engine = new Engine(mode == "window" ? new WindowBackend(targetFrameRate: 120) : new HeadlessBackend());
    PlayerLocalData.InitData();
    engine.Ui.DefaultFont = FontLibrary.Get(BuiltInResources.Shared.Resolve("Fonts/OpenSans-Regular"));
    _ = AudioManager.Instance;
    VarteloTools.SDKManager.Boot(engine);
    var curve = new Curve();
    if (mode == "menu") MenuSoak.Run(engine, curve, (int)amount);
    else EndlessSoak.Run(engine, curve, TimeSpan.FromMinutes(amount), realTime: mode == "window");
    return 0;
}
finally
{
    Directory.Delete(folder, recursive: true);
}
