using System.Collections.Concurrent;
using System.Diagnostics;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Server.Tests;
using Plinkora.ServerLoad;
using Plinkora.Tests.content;
using VarteloTools;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.services;

/// <summary>One start of the game for the save and sign-in tests: a headless engine with its data folder (kept
/// across worlds when the test gives one, as a device keeps its own), a catalogue of songs A (levels 1 and 2001)
/// and B (level 2), the services booted, and optionally the real server on loopback as content, save and identity
/// server. The network answers in real time: waits are bounded, not counted.</summary>
public sealed class SaveWorld : IDisposable
{
    readonly GameDataWorld data;
    readonly string baseUrl = GameConfig.ContentBaseUrl;
    readonly Action<LogLevel, string> sink;

    public SaveWorld(string? dataFolder = null, RunningServer? server = null)
    {
        // The save manager is the process's: one that an earlier start (a start-up test's) left must not serve this one.
        SaveManager.ResetForTests();
        Engine = new Engine(new HeadlessBackend(1f / 64f));
        data = new GameDataWorld(Engine);
        if (dataFolder != null) Engine.DataFolder = dataFolder;
        sink = (_, line) => Logged.Enqueue(line);
        Log.AddSink(sink);
        Server = server;
        if (server != null) GameConfig.ContentBaseUrl = server.BaseAddress.AbsoluteUri.TrimEnd('/');
        data.BuiltInCatalogue(Song(1, "A"), Song(2001, "A", "endless"), Song(2, "B"));
    }

    public Engine Engine { get; }
    public RunningServer? Server { get; }
    public ConcurrentQueue<string> Logged { get; } = new();

    public static SongData Level(int id) => DataManager.Instance.GetLevelDataByLevelID(id)!;

    /// <summary>The record loaded and the services created, as the first scene does; the SDK signs in on the
    /// provider's page as <paramref name="account"/> when one is given.</summary>
    public void Boot(string? account = null, bool signUp = true)
    {
        if (account != null) FBManager.Sdk = new ProviderSdk(GameConfig.ContentBaseUrl, PageDriver.Opener(Server!.BaseAddress, account, signUp));
        PlayerLocalData.InitData();
        SDKManager.Boot(Engine);
    }

    public static FBManager Social => FBManager.GetInstance()!;

    /// <summary>Signs in through the SDK and waits for the profile.</summary>
    public void SignIn()
    {
        bool? answer = null;
        Social.Login(ok => answer = ok);
        Await(() => answer != null, "the sign-in did not finish");
        Assert.True(answer, string.Join('\n', Logged));
    }

    /// <summary>The start screen's call: the first frame writes the snapshot, then the sync runs.</summary>
    public SaveManager StartSync()
    {
        var saves = SaveManager.Instance;
        saves.GetGameDataFromHttp();
        Engine.Step();
        return saves;
    }

    public bool Said(string part) => Logged.Any(line => line.Contains(part, StringComparison.Ordinal));

    /// <summary>Steps frames until <paramref name="done"/> holds.</summary>
    public void Await(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), what + "\n" + string.Join('\n', Logged));
            Engine.Step();
            Thread.Yield();
        }
    }

    public void AwaitSaid(string part) => Await(() => Said(part), $"never logged \"{part}\"");

    public void Dispose()
    {
        Log.RemoveSink(sink);
        SDKManager.ResetForTests();
        SaveManager.ResetForTests();
        HttpSever.ResetForTests();
        AppleLogin.ResetForTests();
        FBManager.Sdk = null;
        GameConfig.ContentBaseUrl = baseUrl;
        Engine.Dispose();
        data.Dispose();
    }
}

/// <summary>Plays the system browser's part against the provider's page: opens the sign-in address, signs up (or in)
/// and follows the provider's redirects to the game's loopback listener.</summary>
public static class PageDriver
{
    public static Action<string> Opener(Uri server, string account, bool signUp) => address => Task.Run(async () =>
    {
        using var browser = ProviderLogin.Client(server);
        var start = new Uri(address);
        using (var page = await browser.GetAsync(start))
            Assert.Equal(System.Net.HttpStatusCode.OK, page.StatusCode);
        using var form = await browser.PostAsync(signUp ? "account/signup" : "account/signin", signUp
            ? ProviderLogin.SignUpForm(start.Query, account, "password of " + account, avatar: 3)
            : ProviderLogin.SignInForm(start.Query, account, "password of " + account));
        using var ticketed = await browser.GetAsync(form.Headers.Location);
        using var loopback = new HttpClient();
        using var back = await loopback.GetAsync(ticketed.Headers.Location);
    });
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveCollection
{
    /// <summary>The content base address and the SDK are the process's: these tests run one at a time.</summary>
    public const string Name = "save and sign-in";
}
