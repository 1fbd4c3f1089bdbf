using System.Globalization;
using System.Text.Json;
using VarteloTools;

namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>One note of a level file: its time in song milliseconds and whether its tile carries a star.</summary>
readonly record struct LevelNote(int TimeMs, bool Star);

/// <summary>A level among the game's built-in resources, read from its enciphered files as the game reads them.</summary>
sealed record BuiltInLevel(string SongName, string SongFile, IReadOnlyList<LevelNote> Notes)
{
    // Level files write a note's type code one above its kind: 2 a star, 5 a bomb (no tile, no landing).
    const int StarCode = 2, BombCode = 5;

    public static BuiltInLevel Read(string assets, int levelId)
    {
        var song = Records(Path.Combine(assets, "GameData", "SongList_v2.json")).FirstOrDefault(r => Int(r[0]) == levelId)
            ?? throw new InvalidDataException($"no built-in level has the id {levelId}");
        var name = Text(song[1]);
        var notes = new List<LevelNote>();
        foreach (var entry in Records(Path.Combine(assets, "Level", name + "-hard.json")))
        {
            var code = Int(entry[2]);
            if (code != BombCode) notes.Add(new LevelNote(Int(entry[0]), code == StarCode));
        }
        return new BuiltInLevel(name, Path.Combine(assets, "Musics", name + ".mp3"), notes);
    }

    /// <summary>Each record's cells, whether the record is an array or an object.</summary>
    static List<JsonElement[]> Records(string path)
    {
        var plain = AESUtils.AESDecrypt(File.ReadAllText(path).TrimStart('\uFEFF'), CipherSettings.Key);
        using var document = JsonDocument.Parse(plain);
        return document.RootElement.EnumerateArray()
            .Select(r => (r.ValueKind == JsonValueKind.Object ? r.EnumerateObject().Select(p => p.Value) : r.EnumerateArray()).Select(c => c.Clone()).ToArray())
            .ToList();
    }

    static string Text(JsonElement cell) => cell.ValueKind == JsonValueKind.String ? cell.GetString()! : cell.GetRawText();

    static int Int(JsonElement cell) => int.Parse(Text(cell), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
