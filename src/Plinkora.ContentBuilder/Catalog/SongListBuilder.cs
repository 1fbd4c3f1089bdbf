using Plinkora.ContentBuilder.ContentTree;
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Catalog;

/// <summary>The song list and the daily song list, from the scores and the catalogue plan.</summary>
internal static class SongListBuilder
{
    /// <summary>
    /// Every level of every song, grouped by song in catalogue order. Built-in songs carry no SongUrl: the game
    /// plays their packaged audio, and an empty SongUrl is how a run knows its clip came from the package.
    /// </summary>
    public static List<SongRecord> SongList(IReadOnlyList<Song> songs, string baseUrl)
    {
        var records = new List<SongRecord>();
        foreach (Song song in songs)
        {
            SafeFileName.Check(song.Title);
            SongPlan plan = CatalogPlan.For(song.Title);
            string[] difficulties = plan.Difficulties().ToArray();
            string songUrl = plan.BuiltIn ? "" : ContentPaths.Url(baseUrl, ContentPaths.ServerMusic, ContentPaths.MusicFile(song.Title));
            string imgUrl = ContentPaths.Url(baseUrl, ContentPaths.ServerCovers, ContentPaths.CoverFile(plan.SongId));
            foreach (string difficulty in difficulties)
                records.Add(new SongRecord(Difficulty.LevelId(plan.SongId, difficulty), song.Title, CatalogPlan.Artist,
                    difficulty, "free", 0, songUrl, 0, imgUrl, PathStyle.For(difficulty).Title, song.Bpm, 0, EndTime(song),
                    string.Join(";", difficulties), plan.Hot, plan.New, 1));
        }
        if (records.Select(r => r.LevelId).Distinct().Count() != records.Count)
            throw new InvalidOperationException("two levels share a level id");
        return records;
    }

    /// <summary>
    /// Added to a catalogue level's id to make its daily id. Best score and stars are stored per level id, so a
    /// daily record must not share one with the catalogue, or the daily challenge's end-of-cycle reset would erase
    /// the catalogue's records; the id keeps its song in its last three digits.
    /// </summary>
    public const int DailyLevelIdOffset = 4000;

    /// <summary>The normal and endless levels of the daily songs, in daily order, with level ids of their own.</summary>
    public static List<SongRecord> DailyList(IReadOnlyList<SongRecord> songList) =>
        CatalogPlan.DailyOrder
            .SelectMany(title => songList.Where(r => r.SongName == title && r.Difficulty is Difficulty.Normal or Difficulty.Endless))
            .Select(r => r with { LevelId = DailyLevelIdOffset + r.LevelId })
            .ToList();

    /// <summary>A second past the last bar, while the final sound rings out; the audio runs on for its tail.</summary>
    public static int EndTime(Song song) => (int)Math.Floor(Math.Min(song.MusicEndMs + 1000, song.LengthMs - 100));
}
