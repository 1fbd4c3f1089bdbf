using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Net;
using Plinkora.Platform.UI;
using Plinkora.Tests.content;
using VarteloTools;

namespace Plinkora.Tests.startup;

/// <summary>The game's start against a real content server on a loopback port: an empty cache and preferences
/// store, a headless engine with the shipped font, and a "Next" scene of a few steps for the loading step to
/// load. Frames of 0 s run while the test waits for the network, so that only the frames a test steps on purpose
/// move the game's clock.</summary>
public sealed class StartupWorld : IAsyncDisposable
{
    public const float FrameSeconds = 1f / 64f;
    static readonly string fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "OpenSans-Regular.ttf");

    readonly GameDataWorld data;
    readonly string baseUrl = GameConfig.ContentBaseUrl;
    readonly Func<bool> probe = NetworkTool.Probe;

    /// <param name="dataFolder">a data folder the test keeps across worlds, as the game's is kept across starts;
    /// without one the world has an empty one of its own</param>
    public StartupWorld(string? dataFolder = null)
    {
        Engine = new Engine(new HeadlessBackend(FrameSeconds));
        data = new GameDataWorld(Engine);
        if (dataFolder != null) Engine.DataFolder = dataFolder;
        Engine.Ui.DefaultFont = FontLibrary.Get(fontPath);
        EventManager<MainSceneEvent>.Listeners = new();
        Engine.Scenes.Register("Next", root => Steps(root, 3));
    }

    public Engine Engine { get; }
    public GameDataWorld Data => data;
    public ServedContent Server { get; } = new();

    public static readonly byte[] SongList = Encoding.ASCII.GetBytes("U09OR0xJU1Q=");
    public static readonly byte[] DailyList = Encoding.ASCII.GetBytes("REFJTFk=");
    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Serves the two lists and <paramref name="version"/> (null: no version file, so 404).</summary>
    public async Task StartServerAsync(string? version, params (string Key, string Value)[] settings)
    {
        Server.Write("Plinkora/conf/SongList_v2.json", SongList);
        Server.Write("Plinkora/conf/DailySongList.json", DailyList);
        if (version != null) Server.Write("Plinkora/conf/version_v2.json", Encoding.UTF8.GetBytes(version));
        await Server.StartAsync(settings);
        // The test goes on on the thread the server's start finished on: the engine comes along.
        Engine.MoveToCallingThread();
        GameConfig.ContentBaseUrl = Server.Url("/");
    }

    public static string Version(string? md5 = null, string? daily = null, string update = "\"false\"", string version = "\"1.0.0\"") =>
        $$"""{"version":{{version}},"md5":"{{md5 ?? Md5(SongList)}}","dailysongmd5":"{{daily ?? Md5(DailyList)}}","update":{{update}}}""";

    public int Requests(string path) => Server.Requests.Count(r => r.Path == path);

    /// <summary>Makes the loading step's object and runs its first frame.</summary>
    public LoadScene Begin()
    {
        var go = new Plinkora.Platform.Scene.GameObject("LoadScene");
        var load = go.AddComponent(new LoadScene { nextScene = "Next" });
        Engine.Step(0f);
        return load;
    }

    /// <summary>Steps frames of 0 s until <paramref name="done"/> holds; the network answers in real time.</summary>
    public void Await(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), what);
            Engine.Step(0f);
            Thread.Yield();
        }
    }

    /// <summary>Steps 1/64 s frames until the next scene is let in; answers the game time that took.</summary>
    public float FramesUntilLetIn(LoadScene load)
    {
        var frames = 0;
        while (!load.async!.IsDone)
        {
            Assert.True(++frames < 2000, "the next scene never came in");
            Engine.Step();
        }
        return frames * FrameSeconds;
    }

    public string? TipShown() =>
        UIManager.Instance.panelDict.TryGetValue(UIManager.UIType.TIP, out var tip) && tip.GameObject.ActiveSelf
            ? ((TipPanel)tip).tipText.Value : null;

    static IEnumerable<float> Steps(Plinkora.Platform.Scene.Transform root, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            _ = new Plinkora.Platform.Scene.GameObject("Next" + i, root);
            yield return (float)i / count;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Engine.MoveToCallingThread();
        Assert.True(AnalyticsClient.Flush(TimeSpan.FromSeconds(10)));
        DownloadManager.Shared.CancelAll();
        GameConfig.ContentBaseUrl = baseUrl;
        NetworkTool.Probe = probe;
        await Server.DisposeAsync();
        Engine.Dispose();
        data.Dispose();
    }
}
