using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plinkora.ContentBuilder.Levels;

namespace Plinkora.ContentBuilder.Catalog;

/// <summary>One level of the song list, in the order of its 17 cells.</summary>
internal sealed record SongRecord(
    int LevelId,
    string SongName,
    string Artist,
    string Difficulty,
    string UnlockType,
    int UnlockNum,
    string SongUrl,
    int Hp,
    string ImgUrl,
    string RandomPath,
    double Bpm,
    int StartTime,
    int EndTime,
    string DifficultyType,
    bool Hot,
    bool New,
    double Speed)
{
    public const int CellCount = 17;

    public int SongId => LevelId % 1000;

    /// <summary>Numbers go out as JSON numbers, flags as "1" or "0".</summary>
    public JsonArray ToCells() =>
    [
        LevelId, SongName, Artist, Difficulty, UnlockType, UnlockNum, SongUrl, Hp, ImgUrl, RandomPath, Bpm,
        StartTime, EndTime, DifficultyType, Hot ? "1" : "0", New ? "1" : "0", Speed,
    ];

    /// <summary>Every cell is read as its text, so a number and the same number in quotes read alike.</summary>
    public static SongRecord FromCells(JsonElement cells)
    {
        var c = cells.EnumerateArray().Select(LevelFile.Text).ToList();
        if (c.Count < CellCount) throw new FormatException($"a song record needs {CellCount} cells, this one has {c.Count}");
        int Int(int i) => int.Parse(c[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        double Number(int i) => double.Parse(c[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new SongRecord(Int(0), c[1], c[2], c[3], c[4], c[5].Length == 0 ? 0 : Int(5), c[6], Int(7), c[8], c[9],
            Number(10), Int(11), Int(12), c[13], c[14] == "1", c[15] == "1", c[16].Length == 0 ? 1 : Number(16));
    }

    public static string ListToJson(IEnumerable<SongRecord> records) =>
        new JsonArray(records.Select(r => (JsonNode)r.ToCells()).ToArray()).ToJsonString();

    public static List<SongRecord> ParseList(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateArray().Select(FromCells).ToList();
    }
}
