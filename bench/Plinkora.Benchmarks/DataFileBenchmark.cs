using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Benchmarks;

/// <summary>Reading an enciphered data file through the game's loader against System.Text.Json parsing the same
/// plain text from memory: a 2,000-record song list and a 3,000-note level file. "Records" also builds the song
/// records, which is the catalogue's work on top of either.</summary>
[MemoryDiagnoser]
public class DataFileBenchmark
{
    Engine engine = null!;
    string folder = null!;
    string plain = null!;
    string cachedFile = null!;
    int count;

    [Params("SongList2000", "Level3000")]
    public string Content { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "plinkora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataDirectory.Use(Path.Combine(folder, "data"));
        plain = Content == "SongList2000" ? SongList(2000) : Level(3000);
        cachedFile = Path.Combine(folder, "data.json");
        File.WriteAllText(cachedFile, AESUtils.AESEncrypt(plain, CipherSettings.Key));
        // The song records read their marks from the engine's preferences store.
        engine = new Engine(new HeadlessBackend());
        _ = Preferences.Shared;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int PlainSystemTextJson()
    {
        count = 0;
        using var document = JsonDocument.Parse(plain);
        foreach (var element in document.RootElement.EnumerateArray()) Count(element);
        return count;
    }

    [Benchmark]
    public int EncipheredThroughLoader()
    {
        count = 0;
        DataManager.LoadDecryptDataFromPath(cachedFile, Count);
        return count;
    }

    [Benchmark]
    public int PlainRecords()
    {
        count = 0;
        using var document = JsonDocument.Parse(plain);
        foreach (var element in document.RootElement.EnumerateArray()) Build(element);
        return count;
    }

    [Benchmark]
    public int EncipheredRecords()
    {
        count = 0;
        DataManager.LoadDecryptDataFromPath(cachedFile, Build);
        return count;
    }

    void Count(JsonElement element) => count += element.GetArrayLength();

    void Build(JsonElement element)
    {
        if (Content == "SongList2000") count += new SongData(element).LevelID & 1;
        else count += RecordCells.Read(element).Length;
    }

    static string SongList(int records)
    {
        var rows = new object[records][];
        for (var i = 0; i < records; i++)
        {
            var id = (i / 500) * 1000 + i % 500 + 1;
            rows[i] = [id, $"Song Title {i}", "Plinkora", i < 500 ? "normal" : "endless", "star", "", $"http://127.0.0.1:8080/Plinkora/level/Song Title {i}.mp3",
                3, $"http://127.0.0.1:8080/Plinkora/cover/{i}.png", "Style", "128", "0", "121000", "1;2", i % 7 == 0 ? "1" : "", i % 11 == 0 ? "1" : "", ""];
        }
        return JsonSerializer.Serialize(rows);
    }

    static string Level(int notes)
    {
        var rows = new object[notes][];
        for (var i = 0; i < notes; i++)
            rows[i] = i % 10 == 0 ? [1500 + i * 230, "2", i % 97 == 0 ? 2 : 1, 0, "0.5", 0, 1.5] : [1500 + i * 230, "0", 1];
        return JsonSerializer.Serialize(rows);
    }
}
