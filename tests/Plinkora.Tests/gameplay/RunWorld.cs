using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Tests.content;

namespace Plinkora.Tests.gameplay;

/// <summary>A headless engine at 120 frames a second over the game's data fixtures, a fresh run controller with a
/// silent song clip, a seeded random source, and a record of what the run posted.</summary>
public sealed class RunWorld : IDisposable
{
    public const float FrameSeconds = 1f / 120f;

    readonly GameDataWorld data;
    readonly HeadlessBackend backend = new(FrameSeconds);
    readonly Action<LogLevel, string> logSink;
    AudioClip? clip;

    public RunWorld(int seed = 7)
    {
        Engine = new Engine(backend);
        data = new GameDataWorld(Engine);
        data.BuiltInCatalogue();
        GameRandom.Seed(seed);
        var host = new GameObject("listener").AddComponent<Listener>();
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, host, _ => Posts.Add("Death"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GetCoin, host, _ => Posts.Add("GetCoin"));
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, host, (_, b) => Landings.Add(b));
        EventManager<GameSceneEvent, Vector3>.AddListener(GameSceneEvent.StepOnBroken, host, (_, p) => { Posts.Add("StepOnBroken"); Broken.Add(p); });
        // The run's own sounds, so that the sound player has clips to play.
        Directory.CreateDirectory(Path.Combine(Assets, "Sounds"));
        foreach (var sound in new[] { MusicName.getStar, MusicName.fever, MusicName.brokeCoin })
            File.Copy(Path.Combine(ShippedAssets, "Sounds", sound + ".wav"), Path.Combine(Assets, "Sounds", sound + ".wav"));
        BuiltInResources.UseRoot(Assets);
        GameManager.Vibrate = Vibrations.Add;
        logSink = (_, line) => LogLines.Add(line);
        Log.AddSink(logSink);
    }

    sealed class Listener : Component;

    public Engine Engine { get; }
    public GameManager Manager => GameManager.Instance;
    public Ball Ball => Manager.BallObj!;
    public List<string> Posts { get; } = new();
    public List<Vector3> Broken { get; } = new();
    public List<Block> Landings { get; } = new();

    /// <summary>Whether the sound player is playing <paramref name="name"/> now.</summary>
    public static bool Playing(string name) =>
        AudioManager.Instance.audioDict.TryGetValue(name, out var player) && player.IsPlaying;
    public List<int> Vibrations { get; } = new();
    public List<string> LogLines { get; } = new();

    public string Assets => data.Assets;

    /// <summary>Reads the game's own built-in resources (songs, levels, path weights) from here on.</summary>
    public static void UseShippedContent()
    {
        BuiltInResources.UseRoot(ShippedAssets);
        DataManager.ResetForTests();
    }

    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Writes a built-in level of <paramref name="entries"/> for the song <paramref name="name"/>.</summary>
    public void Level(string name, params object[][] entries) => Level(name, GameDataWorld.Json(entries));

    /// <summary>Writes a built-in level of the JSON text <paramref name="json"/>, well formed or not.</summary>
    public void Level(string name, string json) =>
        data.BuiltIn((GameConfig.songLevelLocalPatch + name + "-hard", GameDataWorld.Encipher(json)));

    /// <summary>Replaces the built-in path-weight table; the catalogue reads it again.</summary>
    public void PathWeights(string json)
    {
        data.BuiltIn((GameConfig.pathWeightLocalPatch, json));
        DataManager.ResetForTests();
    }

    public static SongData Song(string name = "Test", float bpm = 120, string path = "Style", int endMs = 60000) =>
        new() { SongName = name, SongBPM = bpm, RandomPath = path, StartTime = 0, EndTime = endMs, Difficulty = "normal" };

    /// <summary>Sets the run up as the run set-up would, with a silent clip as long as the song.</summary>
    public void SetUp(SongData song)
    {
        var manager = Manager;
        var seconds = song.EndTime / 1000.0 + 30;
        if (clip == null || clip.Length < seconds)
        {
            clip?.Dispose();
            clip = AudioClip.Load(SilentWav.Write(Path.Combine(Assets, "silence.wav"), seconds));
        }
        manager.music.Clip = clip;
        manager.music.Stop();
        manager.SetNoteList(song, 0);
    }

    /// <summary>One frame; while hopping, the ball is steered to its tile's x plus <paramref name="aim"/>.</summary>
    public void Frame(float aim = 0f, float? seconds = null)
    {
        var ball = Manager.BallObj;
        if (ball is { isJump: true, target: { } tile })
        {
            var p = ball.Transform.LocalPosition;
            ball.Transform.LocalPosition = new Vector3(tile.Transform.LocalPosition.X + aim, p.Y, p.Z);
        }
        if (seconds is { } s) Engine.Step(s);
        else Engine.Step();
    }

    /// <summary>Gives <paramref name="type"/> a bare panel, so that the run has one to open and wait on.</summary>
    public void Panel(UIManager.UIType type) =>
        Engine.Templates.Register(UIManager.TemplatePath(type), () =>
        {
            var root = new GameObject("panel");
            Plinkora.Platform.UI.RectTransform.Require(root);
            root.AddComponent<UIBase>();
            return root;
        });

    /// <summary>Whether the run opened <paramref name="type"/>: it is showing, or was asked for without a template.</summary>
    public bool Opened(UIManager.UIType type) =>
        LogLines.Any(l => l.Contains($"panel {type} has no template")) || UIManager.Instance.IsActive(type);

    public void Frames(int count, float aim = 0f)
    {
        for (var i = 0; i < count; i++) Frame(aim);
    }

    /// <summary>Plays until <paramref name="landings"/> landings were reported or the run stops.</summary>
    public void PlayUntil(int landings, float aim = 0f, int maxFrames = 200_000)
    {
        for (var i = 0; i < maxFrames && Landings.Count < landings && Manager.IsPlay; i++) Frame(aim);
    }

    public void Dispose()
    {
        Log.RemoveSink(logSink);
        clip?.Dispose();
        Engine.Dispose();
        data.Dispose();
    }
}
