using System.Globalization;
using System.Text.Json;
using VarteloTools;

namespace Plinkora.Tests.menu;

/// <summary>A built-in catalogue of thousands of songs, for the list's scrolling: every record a normal level of its own
/// name, a few hot or new, with a built-in cover for each song id (the ids repeat past 999, as a level's song id is its
/// id modulo 1000).</summary>
public static class SongCatalogueFixture
{
    public const string PathWeights = """[["Style", 2, "1", 0, 0, "0;0.5;-0.5"]]""";

    /// <summary>Writes the song list, the path weights and the covers of <paramref name="songs"/> songs into
    /// <paramref name="assets"/>; <paramref name="cover"/> is the bytes of every cover.</summary>
    public static void Write(string assets, int songs, byte[] cover)
    {
        var records = new List<object[]>(songs);
        for (var k = 0; k < songs; k++)
        {
            var levelId = k / 999 * 1000 + k % 999 + 1;
            records.Add([levelId, "Song number " + k.ToString(CultureInfo.InvariantCulture) + " with a name longer than its box", "Artist", "normal", "star", "",
                "http://127.0.0.1:9/a.mp3", 3, "", "Style", 120, 0, 90000, "a;b", k % 7 == 0 ? "1" : "", k % 5 == 0 ? "1" : "", ""]);
        }
        Directory.CreateDirectory(Path.Combine(assets, "GameData"));
        File.WriteAllText(Path.Combine(assets, "GameData", "PathWeight.json"), PathWeights);
        File.WriteAllText(Path.Combine(assets, "GameData", "SongList_v2.json"),
            AESUtils.AESEncrypt(JsonSerializer.Serialize(records), CipherSettings.Key));
        Directory.CreateDirectory(Path.Combine(assets, "Pictures"));
        for (var id = 1; id <= Math.Min(songs, 999); id++)
            File.WriteAllBytes(Path.Combine(assets, "Pictures", id.ToString(CultureInfo.InvariantCulture) + ".png"), cover);
    }
}
