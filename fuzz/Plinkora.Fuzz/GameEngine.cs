using Plinkora.Platform;
using Plinkora.Platform.Backends;

namespace Plinkora.Fuzz;

/// <summary>A headless engine on the calling thread, for the readers that look up the player's stored marks.</summary>
static class GameEngine
{
    public static void Ensure()
    {
        if (Engine.HasCurrent) return;
        var data = Directory.CreateTempSubdirectory("plinkora-fuzz-");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => data.Delete(recursive: true);
        _ = new Engine(new HeadlessBackend(), dataFolder: data.FullName);
    }
}
