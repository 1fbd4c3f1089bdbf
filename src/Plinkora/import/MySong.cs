using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plinkora.Import;

/// <summary>A song of the player's own, imported from a file: its levels are catalogue records like any other
/// (normal <see cref="SongId"/>, endless <see cref="SongId"/> + 2000) whose files are named <see cref="FileName"/>,
/// made from the file's digest; <see cref="Title"/> and <see cref="Artist"/> are only shown.</summary>
public sealed record MySong(
    [property: JsonPropertyName("id")] int SongId,
    [property: JsonPropertyName("file")] string FileName,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("artist")] string Artist,
    [property: JsonPropertyName("bpm")] double Bpm,
    [property: JsonPropertyName("endMs")] int EndMs,
    [property: JsonPropertyName("notes")] int NoteCount,
    [property: JsonPropertyName("cover")] string CoverLevels)
{
    /// <summary>The kind of the catalogue records of the player's songs, in their unlock-type cell (which no rule reads).</summary>
    public const string Kind = "mine";
    public const string FilePrefix = "mine-";
    public const int EndlessOffset = 2000;
    /// <summary>The lane-change style of the built-in table that their roads use.</summary>
    public const string PathStyle = "flowing";

    public int EndlessLevelId => SongId + EndlessOffset;

    public CoverSpectrum? Cover => CoverSpectrum.FromBase64(CoverLevels);

    /// <summary>The song-list records of its levels, normal first, in the catalogue's 17 cells.</summary>
    public IEnumerable<JsonElement> Records()
    {
        foreach (var (id, difficulty) in new[] { (SongId, SongDifficulty.Normal), (EndlessLevelId, SongDifficulty.Endless) })
        {
            object[] cells = [id, FileName, Artist, difficulty, Kind, "", "", 0, "", PathStyle,
                Bpm.ToString("0.###", CultureInfo.InvariantCulture), 0, EndMs, "", "0", "0", ""];
            yield return JsonSerializer.SerializeToElement(cells);
        }
    }
}
