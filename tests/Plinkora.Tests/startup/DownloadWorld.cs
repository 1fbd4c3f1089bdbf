using System.Globalization;
using System.Text;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Net;
using Plinkora.Platform.Storage;
using Plinkora.Tests.content;

namespace Plinkora.Tests.startup;

/// <summary>The download panel over a catalogue of three songs against the real server: "Built" comes with the game,
/// "Served" and "Later" are only on the server (Later is what the panel fetches ahead). Runs that the panel starts
/// are recorded instead of played.</summary>
public sealed class DownloadWorld : IAsyncDisposable
{
    public static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "services", "Fixtures", "tone.mp3"));
    public static readonly byte[] LevelFile = Encoding.ASCII.GetBytes(GameDataWorld.Encipher("[[100,\"0\",1]]"));

    /// <summary>The tone's length as the game measures it, in ms.</summary>
    public static readonly double ToneMs = AudioClip.FromBytes(Tone, ".mp3", "tone").Length * 1000;

    /// <param name="dataFolder">a data folder kept across worlds, as the game's is across starts</param>
    public DownloadWorld(string? dataFolder = null) => World = new StartupWorld(dataFolder);

    public StartupWorld World { get; }
    public List<GamePlayArgs> Runs { get; } = [];
    public DownLoadPanel Panel { get; private set; } = null!;

    public const string MusicPath = "/Plinkora/music/Served.mp3";
    public const string LevelPath = "/Plinkora/level/Served-hard.json";
    public const string LaterPath = "/Plinkora/music/Later.mp3";

    /// <summary>Serves the songs; <paramref name="keepCache"/> keeps what an earlier world left in the cache, as the
    /// next start of the game finds it.</summary>
    public async Task StartAsync(int endTime = 300, bool keepCache = false, params (string Key, string Value)[] faults)
    {
        // Written with one fixed time, so that the tree of a later world is the same version of each file.
        foreach (var (path, bytes) in new[] { ("Plinkora/music/Served.mp3", Tone), ("Plinkora/music/Later.mp3", Tone), ("Plinkora/level/Served-hard.json", LevelFile) })
            File.SetLastWriteTimeUtc(World.Server.Write(path, bytes), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        await World.StartServerAsync(StartupWorld.Version(), faults);
        var music = World.Server.Url("/Plinkora/music/");
        var assets = World.Data.Assets;
        Directory.CreateDirectory(Path.Combine(assets, "Musics"));
        File.WriteAllBytes(Path.Combine(assets, "Musics", "Built.mp3"), Tone);
        World.Data.BuiltIn(("Level/Built-hard", "built in"));
        World.Data.BuiltInCatalogue(Record(1, "Built", music, 300), Record(2, "Served", music, endTime), Record(3, "Later", music, 300));
        if (!keepCache)
            foreach (var name in new[] { "Served", "Later" })
                foreach (var suffix in new[] { "", ".temp", ".tag" }) File.Delete(DataDirectory.Path + "/" + name + ".mp3" + suffix);

        EventManager<MainSceneEvent, GamePlayArgs>.Listeners = new();
        var recorder = new Plinkora.Platform.Scene.GameObject("RunRecorder").AddComponent<RunRecorder>();
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, recorder, (_, run) => Runs.Add(run));
    }

    sealed class RunRecorder : Plinkora.Platform.Scene.Component;

    static object[] Record(int id, string name, string music, int endTime) =>
        [id, name, "Artist", "normal", "star", "", music + name + ".mp3", 3, "", "Style", 120, 0, endTime, "a;b", "", "", ""];

    public SongData Song(int levelId) => DataManager.Instance.GetLevelDataByLevelID(levelId)!;

    public DownLoadPanel Show(int levelId)
    {
        Panel = StartupPanels.Download(Song(levelId));
        return Panel;
    }

    public DownLoadPanel ShowCover()
    {
        Panel = (DownLoadPanel)UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, false)!;
        return Panel;
    }

    /// <summary>Frames of 0 s while the network answers in real time, until <paramref name="done"/> holds.</summary>
    public void Until(Func<bool> done, string what) => World.Await(done, what);

    /// <summary>Frames of 1/64 s.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Engine.Step();
    }

    /// <summary>Waits out the network, then steps timed frames until the run starts or the panel fails.</summary>
    public void ToTheEnd()
    {
        Until(() => Failed || (Panel.downJsonFinish && Panel.downMusicFinish && Panel.loadAudioFinish), "the panel neither got ready nor failed");
        var runs = Runs.Count;
        for (var i = 0; i < 200 && !Failed && Runs.Count == runs; i++) World.Engine.Step();
    }

    public bool Failed => Panel.btnDown.GameObject.ActiveSelf;

    public static string AudioCache(string name) => DataDirectory.Path + "/" + name + ".mp3";
    public static string LevelCache(string name) => GameConfig.songLevelPatch + name + "-hard.json";

    public static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    public async ValueTask DisposeAsync()
    {
        DownloadManager.Shared.CancelAll();
        await World.DisposeAsync();
    }
}
