using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Tests.content;

/// <summary>A headless engine, an empty preferences store, an empty cache and a built-in resource folder of the
/// test's own fixtures. The data folder is one temporary folder for the whole test run, because the store and the
/// cache paths fix it at first use.</summary>
public sealed class GameDataWorld : IDisposable
{
    static readonly string runFolder = Path.Combine(Path.GetTempPath(), "plinkora-game-tests-" + Guid.NewGuid().ToString("N"));

    static GameDataWorld()
    {
        DataDirectory.Use(Path.Combine(runFolder, "data"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(runFolder);
    }

    readonly Engine engine = new(new HeadlessBackend());

    public GameDataWorld()
    {
        Assets = Path.Combine(runFolder, "assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Assets);
        Preferences.Shared.DeleteAll();
        foreach (var folder in new[] { "GameData", "Level" }) TryDelete(DataDirectory.Combine(folder));
        DataManager.ResetForTests();
        EventManager<DataEvent, (SongData song, bool flag)>.Listeners = new();
        LocalClock.ResetForTests();
        BuiltInResources.UseRoot(Assets);
    }

    public string Assets { get; }

    public static Preferences Store => Preferences.Shared;

    public void Dispose()
    {
        DataManager.ResetForTests();
        LocalClock.ResetForTests();
        engine.Dispose();
        TryDelete(Assets);
    }

    /// <summary>Writes built-in resources (path without extension, text) and indexes the folder again.</summary>
    public void BuiltIn(params (string path, string text)[] files)
    {
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(Assets, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        BuiltInResources.UseRoot(Assets);
    }

    /// <summary>A built-in catalogue: one path style "Style" and the given song list.</summary>
    public void BuiltInCatalogue(params object[][] songs) =>
        BuiltIn((GameConfig.pathWeightLocalPatch, PathWeights), (GameConfig.songlistLocalPatch, Encipher(Json(songs))));

    /// <summary>Writes a cached file (the text as given) and answers its path.</summary>
    public static string Cached(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public const string PathWeights = """[["Style", 2, "1", 0, 0, "0;0.5;-0.5"], ["Calm", "1", 0, 0, 0, "0"]]""";

    public static string Json(object value) => JsonSerializer.Serialize(value);

    public static string Encipher(string json) => AESUtils.AESEncrypt(json, CipherSettings.Key);

    /// <summary>A song-list record; numbers are written as JSON numbers, the rest as strings.</summary>
    public static object[] Song(int levelId, string name = "Song", string difficulty = "normal", string hot = "", string isNew = "") =>
        [levelId, name, "Artist", difficulty, "star", "", "http://content/a.mp3", 3, "http://content/a.png", "Style", 120, 0, 90000, "a;b", hot, isNew, ""];

    static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }
}
