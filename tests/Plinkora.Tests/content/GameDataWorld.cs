using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Tests.content;

/// <summary>A headless engine (or the caller's), with a data folder of its own (so an empty preferences store and an
/// empty cache) and a built-in resource folder of the test's own fixtures.</summary>
public sealed class GameDataWorld : IDisposable
{
    static readonly string runFolder = Path.Combine(Path.GetTempPath(), "plinkora-game-tests-" + Guid.NewGuid().ToString("N"));

    static GameDataWorld() => AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(runFolder);

    readonly Engine engine;
    readonly bool ownEngine;
    readonly string folder = Path.Combine(runFolder, Guid.NewGuid().ToString("N"));

    /// <param name="engine">the engine to set up; without one the world makes and disposes its own</param>
    public GameDataWorld(Engine? engine = null)
    {
        ownEngine = engine == null;
        this.engine = engine ?? new Engine(new HeadlessBackend());
        Assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Assets);
        this.engine.DataFolder = Path.Combine(folder, "data");
        this.engine.Resources = new BuiltInResources(Assets);
    }

    public string Assets { get; }

    public static Preferences Store => Preferences.Shared;

    public void Dispose()
    {
        if (ownEngine) engine.Dispose();
        TryDelete(folder);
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

    /// <summary>A built-in catalogue: one path style "Style" and the given song list, with the game's own tables of
    /// tasks, names, countries and daily songs, which the menus read whatever the catalogue.</summary>
    public void BuiltInCatalogue(params object[][] songs) =>
        BuiltIn([(GameConfig.pathWeightLocalPatch, PathWeights), (GameConfig.songlistLocalPatch, Encipher(Json(songs))), .. ShippedTables]);

    static readonly string[] shippedTables =
        [GameConfig.taskLocalPatch, GameConfig.nameLocalPatch, GameConfig.countryLocalPatch, GameConfig.dailySongLocalPatch];

    static (string, string)[] ShippedTables => shippedTables
        .Select(path => (path, File.ReadAllText(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", Path.GetDirectoryName(path)!),
            Path.GetFileName(path) + ".*").Single())))
        .ToArray();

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
