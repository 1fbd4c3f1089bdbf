using VarteloTools;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.Result;

/// <summary>A headless engine at 64 frames a second (the panels' 0.5 s, 1.2 s and 2.5 s fall on frames), a catalogue
/// of three songs, the first with an endless level, a run controller whose results the test writes, a seeded random
/// source, and a record of the sounds played and the run's events posted.</summary>
public sealed class ResultWorld : IDisposable
{
    public const float FrameSeconds = 1f / 64f;
    static readonly string fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "OpenSans-Regular.ttf");

    readonly HeadlessBackend backend = new(FrameSeconds);
    readonly GameDataWorld data;

    public ResultWorld(int seed = 11)
    {
        Engine = new Engine(backend);
        Engine.Ui.DefaultFont = FontLibrary.Get(fontPath);
        data = new GameDataWorld(Engine);
        // Neon has a normal and an endless level; Glass and Rush only normal ones.
        data.BuiltInCatalogue(Song(1, "Neon Harbour"), Song(2001, "Neon Harbour", "endless"), Song(2, "Glass Cathedral"), Song(3, "Rush Hour Engine"));
        GameRandom.Seed(seed);
        PlayerLocalData.InitData();
        // The sound player hooks the panels' sounds when it starts; the record takes them back.
        _ = AudioManager.Instance;
        UIManager.PlaySound = name => Sounds.Add((name, Engine.Time.Time));
        var host = new GameObject("listener").AddComponent<Listener>();
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.Resurrect, host, (_, revive) => Posts.Add($"Resurrect({revive})"));
        foreach (var e in new[] { GameSceneEvent.Restart, GameSceneEvent.OverGame })
            EventManager<GameSceneEvent>.AddListener(e, host, _ => Posts.Add(e.ToString()));
        // What the panels post; the tasks' own news of progress is theirs to test.
        foreach (var e in new[] { MainSceneEvent.ReScene, MainSceneEvent.TaskRedRefresh, MainSceneEvent.DailyRedRefresh })
            EventManager<MainSceneEvent>.AddListener(e, host, sender =>
            {
                if (sender is not TaskManager) Posts.Add(e.ToString());
            });
    }

    sealed class Listener : Component;

    public Engine Engine { get; }
    public HeadlessBackend Backend => backend;
    public List<(string name, double time)> Sounds { get; } = new();
    public List<string> Posts { get; } = new();
    public UIManager Panels => UIManager.Instance;

    public IEnumerable<string> SoundNames => Sounds.Select(s => s.name);

    public static SongData Level(int id) => DataManager.Instance.GetLevelDataByLevelID(id)!;

    /// <summary>The run just ended on level <paramref name="levelId"/> with these results.</summary>
    public void RunEnded(int levelId, int score, int star, int coins = 0)
    {
        var run = GameManager.Instance;
        run.CurrentSong = Level(levelId);
        run.Score = score;
        run.Star = star;
        run.ExtraCoinNum = coins;
    }

    public T Show<T>(UIManager.UIType type) where T : UIBase => (T)Panels.ShowPanel(type, false)!;

    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step();
    }

    public void Seconds(float seconds) => Frames(FramesFor(seconds));

    /// <summary>The house video on screen.</summary>
    public AdsPanel HouseVideo => OurAdsManager.Instance.panel!;

    /// <summary>Steps frames until the house video on screen has read its media, off the main thread.</summary>
    public void LoadHouseVideo()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (HouseVideo.clip.IsLoading)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the house video did not load");
            Engine.Step();
            Thread.Yield();
        }
    }

    /// <summary>Plays the house video on screen to its end, then closes it.</summary>
    public void WatchHouseVideo()
    {
        LoadHouseVideo();
        Frames(FramesFor(HouseVideo.clip.Length - HouseVideo.clip.Time));
        Click(HouseVideo.closeBtn);
    }

    /// <summary>Skips the house video as soon as it may be, and gives it up.</summary>
    public void GiveUpHouseVideo()
    {
        LoadHouseVideo();
        Seconds(AdsPanel.skipAfter - HouseVideo.clip.Time + 0.1f);
        Click(HouseVideo.skipBtn);
        Click(HouseVideo.giveUpBtn);
    }

    public void Key(Key key)
    {
        backend.QueueInput(i => i.PressKey(key));
        Engine.Step();
    }

    /// <summary>Presses and releases the pointer at the centre of <paramref name="target"/>, as a player would.</summary>
    public void Click(Component target) => PointerClick.On(target, input => { backend.QueueInput(input); Engine.Step(); });

    public void Dispose()
    {
        Engine.Dispose();
        data.Dispose();
    }
}
