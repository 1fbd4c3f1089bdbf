using Plinkora.Platform.Backends;

namespace Plinkora.EndToEnd.Tests;

/// <summary>One run of the real window, shared by the tests that read it.</summary>
public sealed class WindowRun : IDisposable
{
    readonly Lazy<GameProcess> run;

    public WindowRun()
    {
        Folder = Directory.CreateTempSubdirectory("plinkora-e2e-").FullName;
        run = new Lazy<GameProcess>(() => GameProcess.Run(
            ["--showcase", "--frames", "300", "--screenshot", Screenshot, "--data-dir", Path.Combine(Folder, "data")]));
    }

    public string Folder { get; }
    public string Screenshot => Path.Combine(Folder, "frame.png");

    /// <summary>Starts the game on first use; fails at once when there is no display to start it on.</summary>
    public GameProcess Result
    {
        get
        {
            Assert.True(NoDisplayException.DisplayAvailable,
                "DISPLAY is not set: the window tests need an X server (.ci/run starts Xvfb)");
            return run.Value;
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
