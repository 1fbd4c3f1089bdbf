/*
 * Builds the level charts and both song lists in memory, writes the results below assets/ and
 * content/ through the local Put, and then deletes level and music files that no current song
 * accounts for. CatalogPlan decides for each song which side its level and audio belong to. The
 * audio has to be on disk before Run is called, because Run only checks for it. Deletion comes
 * last, so a refused level or missing audio stops the run before anything is removed.
 */
using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.Levels;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>
/// Levels, song lists, path weights, the version file and the terms texts, split between assets/ (built in) and content/ (the
/// content server's tree). The music step has already put each song's audio on its side of the split.
/// </summary>
internal static class ContentBuild
{
    /// <summary>
    /// Files has one entry per Put in writing order, with the path relative to root; Changed is
    /// what ContentFile.Write returned.
    /// </summary>
    public sealed record Result(List<LevelChart> Charts, List<SongRecord> SongList, List<SongRecord> DailyList,
        List<(string Path, long Bytes, bool Changed)> Files);

    /// <param name="hearing">the notes as heard in a song's audio; when given, inaudible accents are left out and a level with a note that cannot be heard is refused</param>
    public static Result Run(string root, IReadOnlyList<Song> songs, string baseUrl, Func<Song, AudibleNotes>? hearing = null)
    {
        string assets = Path.Combine(root, "assets"), content = Path.Combine(root, "content");
        var files = new List<(string, long, bool)>();
        void Put(string path, byte[] bytes) => files.Add((Path.GetRelativePath(root, path), bytes.Length, ContentFile.Write(path, bytes)));

        // ToList makes every chart here, so a song refused by Chart throws before the first file
        // is written.
        List<LevelChart> charts = songs.Select(song => Chart(song, hearing?.Invoke(song))).ToList();
        List<SongRecord> songList = SongListBuilder.SongList(songs, baseUrl);
        List<SongRecord> dailyList = SongListBuilder.DailyList(songList);
        // One byte array serves the built-in copy, the served copy and the digest in the version
        // file, so the three cannot disagree. The digest therefore covers the enciphered text, not
        // the JSON.
        byte[] songListFile = DataFile.Utf8.GetBytes(DataFile.Encipher(SongRecord.ListToJson(songList)));
        byte[] dailyListFile = DataFile.Utf8.GetBytes(DataFile.Encipher(SongRecord.ListToJson(dailyList)));

        Put(Path.Combine(assets, ContentPaths.BuiltInSongList), songListFile);
        Put(Path.Combine(assets, ContentPaths.BuiltInDailyList), dailyListFile);
        // Unlike the lists and levels, the path weights are written as plain JSON.
        Put(Path.Combine(assets, ContentPaths.BuiltInPathWeight), DataFile.Utf8.GetBytes(PathStyle.TableJson()));
        Put(Path.Combine(content, ContentPaths.ServerSongList), songListFile);
        Put(Path.Combine(content, ContentPaths.ServerDailyList), dailyListFile);
        Put(Path.Combine(content, ContentPaths.ServerVersion), DataFile.Utf8.GetBytes(VersionFile.Json(songListFile, dailyListFile)));
        // The text constants end without a line break, so one is added here.
        Put(Path.Combine(content, ContentPaths.ServerPrivacy), DataFile.Utf8.GetBytes(TermsTexts.Privacy + "\n"));
        Put(Path.Combine(content, ContentPaths.ServerTerms), DataFile.Utf8.GetBytes(TermsTexts.Terms + "\n"));

        var builtInLevels = new HashSet<string>(StringComparer.Ordinal);
        var servedLevels = new HashSet<string>(StringComparer.Ordinal);
        var servedMusic = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelChart chart in charts)
        {
            bool builtIn = CatalogPlan.For(chart.Title).BuiltIn;
            string levelName = ContentPaths.LevelFile(chart.Title);
            string levelDir = builtIn ? Path.Combine(assets, ContentPaths.BuiltInLevels) : Path.Combine(content, ContentPaths.ServerLevels);
            (builtIn ? builtInLevels : servedLevels).Add(levelName);
            Put(Path.Combine(levelDir, levelName), DataFile.Utf8.GetBytes(DataFile.Encipher(LevelFile.ToJson(chart.Notes))));
            string audio = ContentPaths.AudioOf(root, chart.Title, builtIn);
            // This level has already been written when the check fails, but the stale files are
            // still untouched.
            if (!File.Exists(audio)) throw new FileNotFoundException($"no audio for {chart.Title}: run the music step first", audio);
            if (!builtIn) servedMusic.Add(Path.GetFileName(audio));
        }
        var builtInMusic = charts.Where(c => CatalogPlan.For(c.Title).BuiltIn).Select(c => ContentPaths.MusicFile(c.Title)).ToHashSet(StringComparer.Ordinal);
        // A song whose plan moves from built in to served is missing from both built-in sets, so
        // its old level and mp3 below assets/ are deleted here. Covers and previews are not
        // touched.
        foreach (string stale in ContentFile.RemoveOthers(Path.Combine(assets, ContentPaths.BuiltInLevels), "*.json", builtInLevels)
                     .Concat(ContentFile.RemoveOthers(Path.Combine(assets, ContentPaths.BuiltInMusic), "*.mp3", builtInMusic))
                     .Concat(ContentFile.RemoveOthers(Path.Combine(content, ContentPaths.ServerLevels), "*.json", servedLevels))
                     .Concat(ContentFile.RemoveOthers(Path.Combine(content, ContentPaths.ServerMusic), "*.mp3", servedMusic)))
            Console.WriteLine("removed " + Path.GetRelativePath(root, stale));
        return new Result(charts, songList, dailyList, files);
    }

    private static LevelChart Chart(Song song, AudibleNotes? heard)
    {
        // Without audio to compare against, the level is written from the song alone and nothing
        // is measured.
        if (heard is null) return LevelWriter.Write(song);
        LevelChart chart = LevelWriter.Write(song, heard.Audible);
        // The finished chart is measured again by its note times, and a failed report lists all
        // its faults in one exception.
        NoteTimingReport report = heard.Measure(chart.Notes.Select(n => n.TimeMs).ToList());
        if (!report.Passed)
            throw new InvalidOperationException($"{song.Title}: {report.Faults.Count} notes cannot be heard at their time:\n  " +
                string.Join("\n  ", report.Faults));
        return chart;
    }
}
