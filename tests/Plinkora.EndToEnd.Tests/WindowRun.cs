namespace Plinkora.EndToEnd.Tests;

/// <summary>One run of the real window, shared by the tests that read it.</summary>
public sealed class WindowRun : IDisposable
{
    readonly Lazy<GameProcess> run;
    readonly Lazy<TestDisplay> display = new(TestDisplay.Start);

    public WindowRun()
    {
        Folder = Directory.CreateTempSubdirectory("plinkora-e2e-").FullName;
        run = new Lazy<GameProcess>(() => GameProcess.Run(
            ["--showcase", "--frames", "300", "--screenshot", Screenshot, "--data-dir", Path.Combine(Folder, "data")], display: display.Value));
    }

    public string Folder { get; }
    public string Screenshot => Path.Combine(Folder, "frame.png");

    /// <summary>Starts the game on first use.</summary>
    public GameProcess Result => run.Value;

    public void Dispose()
    {
        if (display.IsValueCreated) display.Value.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
