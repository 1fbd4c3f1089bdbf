/*
 * Opens the committed song lists, level files, audio and version file and checks that they agree
 * with each other. Tests walk the records of the two built-in lists, and LevelPath and AudioPath
 * resolve each record to a file, trying assets/ before content/. Lists and level files are stored
 * enciphered, so they pass through DataFile.Decipher before parsing. Audio is checked for length
 * with Mp3Decoder, and for note timing with GameDecoder and OnsetDetector.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.ContentTree;
using Plinkora.ContentBuilder.Levels;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder.Tests;

/// <summary>Reads the committed assets/ and content/ as the game and the content server would.</summary>
public class ShippedContentTests
{
    private static readonly string Root = Built.RepositoryRoot();
    /// <summary>
    /// Decoded lengths by file path, static because xUnit makes a new instance of the class for
    /// each test. Several levels share one song, so this saves repeated decoding.
    /// </summary>
    private static readonly Dictionary<string, double> AudioMs = [];

    private static string Assets(string relative) => Path.Combine(Root, "assets", relative);
    private static string Content(string relative) => Path.Combine(Root, "content", relative);

    private static List<SongRecord> List(string path) => SongRecord.ParseList(DataFile.Decipher(File.ReadAllText(path)));

    /// <summary>
    /// The daily levels follow the song list, so a search with First meets the song list's record
    /// before the daily one.
    /// </summary>
    private static List<SongRecord> EveryLevel() =>
        List(Assets(ContentPaths.BuiltInSongList)).Concat(List(Assets(ContentPaths.BuiltInDailyList))).ToList();

    /// <summary>
    /// The path depends on the song name alone, so the levels of one song at different difficulties
    /// share a level file. If neither place has it, the content/ path comes back and the caller
    /// must check that it exists.
    /// </summary>
    private static string LevelPath(string songName)
    {
        string builtIn = Assets(Path.Combine(ContentPaths.BuiltInLevels, ContentPaths.LevelFile(songName)));
        return File.Exists(builtIn) ? builtIn : Content(Path.Combine(ContentPaths.ServerLevels, ContentPaths.LevelFile(songName)));
    }

    /// <summary>Built-in audio first, as the game looks; otherwise the server file behind SongUrl.</summary>
    private static string AudioPath(SongRecord record)
    {
        string builtIn = Assets(Path.Combine(ContentPaths.BuiltInMusic, ContentPaths.MusicFile(record.SongName)));
        if (File.Exists(builtIn)) return builtIn;
        // Without built-in audio a record needs an address. Checking here gives a plain assertion
        // failure instead of a UriFormatException from the next line.
        Assert.NotEqual("", record.SongUrl);
        // A path ending in music/Paper%20Lanterns.mp3 becomes music/Paper Lanterns.mp3 under
        // content/. The leading slash has to go, since Path.Combine would take a rooted second
        // part and drop the content folder.
        return Content(Uri.UnescapeDataString(new Uri(record.SongUrl).AbsolutePath).TrimStart('/'));
    }

    private static double LengthMs(string mp3)
    {
        // The decoding happens inside the lock, so a path is decoded only once even if two threads
        // ask for it.
        lock (AudioMs)
        {
            if (!AudioMs.TryGetValue(mp3, out double ms))
                AudioMs[mp3] = ms = Mp3Decoder.Decode(File.ReadAllBytes(mp3)).Left.Length * 1000.0 / 44100;
            return ms;
        }
    }

    [Fact]
    public void EveryLevelOfBothListsHasItsLevelFileAndAudioLongEnough()
    {
        foreach (SongRecord record in EveryLevel())
        {
            Assert.True(File.Exists(LevelPath(record.SongName)), $"{record.LevelId}: no level file");
            string audio = AudioPath(record);
            Assert.True(File.Exists(audio), $"{record.LevelId}: no audio at {audio}");
            // EndTime is in milliseconds, like the decoded length; a shorter file would fall
            // silent before the level is over.
            Assert.True(LengthMs(audio) >= record.EndTime, $"{record.LevelId}: audio {LengthMs(audio):0} ms, level ends at {record.EndTime}");
        }
    }

    [Fact]
    public void EveryLevelHasThreeStarsAndStartsAfterTheLeadIn()
    {
        foreach (SongRecord record in EveryLevel())
        {
            List<LevelNote> notes = LevelFile.Parse(DataFile.Decipher(File.ReadAllText(LevelPath(record.SongName))));
            Assert.Equal(3, notes.Count(n => n.Star));
            // The lead-in is three beats, for example 1200 ms at 150 BPM, and the first note must
            // come strictly later. This check and the next read the first and last entries as the
            // earliest and latest notes, so they rely on time order in the file.
            Assert.True(notes[0].TimeMs > 3 * 60000 / record.Bpm, record.SongName);
            Assert.True(notes[^1].TimeMs <= record.EndTime, record.SongName);
        }
    }

    /// <summary>
    /// Ties the level files to the sound: each shipped song decoded as the game plays it (raylib's decoder, the
    /// frames before clip time 0 cut as the game measures them), its hits found in the audio alone.
    /// </summary>
    [Fact]
    public void EveryNoteOfEveryShippedLevelIsHeardWithinFiveMillisecondsOfItsTime()
    {
        var failures = new List<string>();
        // One pass per song is enough, as its levels share the notes and the audio.
        foreach (string songName in EveryLevel().Select(r => r.SongName).Distinct())
        {
            SongRecord record = EveryLevel().First(r => r.SongName == songName);
            var notes = LevelFile.Parse(DataFile.Decipher(File.ReadAllText(LevelPath(songName)))).Select(n => n.TimeMs).ToList();
            var (left, right) = GameDecoder.Decode(File.ReadAllBytes(AudioPath(record)));
            NoteTimingReport report = NoteTiming.Measure(notes, new OnsetDetector(left, right, 44100));
            // The median is held to 2 ms as well, so a song whose notes are all slightly early or
            // late fails even when each note is within its own tolerance.
            if (!report.Passed || Math.Abs(report.MedianErrorMs) > 2)
                failures.Add($"{songName}: median {report.MedianErrorMs:+0.0;-0.0} ms, {report.Faults.Count} of {report.Notes} notes unheard, first {string.Join("; ", report.Faults.Take(3))}");
        }
        // Failures are gathered first, so one run names every song that is out of time.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheServerOffersTheBuiltInListsAndTheirDigests()
    {
        // The served lists must equal the built-in ones byte for byte, not just record for record,
        // because the digests below are taken over the raw file bytes.
        foreach (var (builtIn, served) in new[] { (ContentPaths.BuiltInSongList, ContentPaths.ServerSongList), (ContentPaths.BuiltInDailyList, ContentPaths.ServerDailyList) })
            Assert.Equal(File.ReadAllBytes(Assets(builtIn)), File.ReadAllBytes(Content(served)));
        using var version = JsonDocument.Parse(File.ReadAllText(Content(ContentPaths.ServerVersion)));
        // The digest is compared as lower-case hex text, so upper-case digits in the version file
        // would fail.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Content(ContentPaths.ServerSongList)))),
            version.RootElement.GetProperty("md5").GetString());
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Content(ContentPaths.ServerDailyList)))),
            version.RootElement.GetProperty("dailysongmd5").GetString());
    }

    [Fact]
    public void SixSongsAreBuiltInAndEveryRoadStyleIsInThePathWeights()
    {
        var songList = List(Assets(ContentPaths.BuiltInSongList));
        // Built in is decided by the packaged audio file, not by the record; the checks below then
        // hold SongUrl to the same answer, in both directions.
        var builtIn = songList.Select(r => r.SongName).Distinct()
            .Where(n => File.Exists(Assets(Path.Combine(ContentPaths.BuiltInMusic, ContentPaths.MusicFile(n)))))
            .ToList();
        Assert.True(builtIn.Count >= 6);
        // a downloaded song whose audio was also packaged would quietly play as built in
        Assert.All(songList.Where(r => r.SongUrl != ""), r => Assert.DoesNotContain(r.SongName, builtIn));
        Assert.All(songList.Where(r => r.SongUrl == ""), r => Assert.Contains(r.SongName, builtIn));
        Assert.All(builtIn, n => Assert.True(File.Exists(Assets(Path.Combine(ContentPaths.BuiltInLevels, ContentPaths.LevelFile(n))))));
        using var weights = JsonDocument.Parse(File.ReadAllText(Assets(ContentPaths.BuiltInPathWeight)));
        // The first cell of each row is the style title that RandomPath refers to.
        var titles = weights.RootElement.EnumerateArray().Select(r => r[0].GetString()).ToHashSet();
        Assert.All(songList, r => Assert.Contains(r.RandomPath, titles));
        Assert.All(songList, r => Assert.Null(SafeFileName.Problem(r.SongName)));
    }

    [Fact]
    public void TheShippedTreesStayUnderEightyMegabytes()
    {
        long bytes = new[] { Path.Combine(Root, "assets"), Path.Combine(Root, "content") }
            .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories)).Sum(f => new FileInfo(f).Length);
        // The limit is in decimal megabytes and covers both trees together.
        Assert.True(bytes < 80_000_000, $"{bytes / 1e6:0.0} MB");
    }
}
