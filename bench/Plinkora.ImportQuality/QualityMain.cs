using System.Globalization;
using Plinkora.ContentBuilder.Songs;

namespace Plinkora.ImportQuality;

/// <summary>Imports every built-in song's MP3 as a player's own file would be, and compares what the analysis found
/// and the level it made with the onsets of the song's score.</summary>
static class QualityMain
{
    const double ToleranceMs = 25;

    static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var root = RepositoryRoot();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Console.WriteLine("| song | true onsets | found | P | R | F | median abs error | tempo (true) | notes | notes on an onset | notes' median abs error |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var make in SongCatalog.All)
        {
            var song = make();
            if (args.Length > 0 && !args.Contains(song.Title)) continue;
            var file = new[] { "assets/Musics", "content/Plinkora/music" }
                .Select(folder => Path.Combine(root, folder, song.Title + ".mp3")).First(File.Exists);
            var data = File.ReadAllBytes(file);
            var clip = SongDecoder.Measure(data, Path.GetFileName(file));
            var samples = SongDecoder.Decode(data, clip);
            var analysis = SongAnalysis.Of(samples);
            var level = LevelMaker.Make(analysis);
            var truth = song.Onsets().Select(o => o.TimeMs).Distinct().Order().ToList();
            var m = Matching.Of(analysis.Onsets.Select(o => o.TimeMs).ToList(), truth, ToleranceMs);
            var n = Matching.Of(level.Notes.Select(o => (double)o.TimeMs).ToList(), truth, ToleranceMs);
            Console.WriteLine($"| {song.Title} | {m.True} | {m.Found} | {m.Precision:0.000} | {m.Recall:0.000} | {m.F:0.000} | {m.MedianAbsErrorMs:0.00} ms " +
                $"| {analysis.Grid.Bpm:0.00} ({song.Bpm:0}) | {n.Found} | {n.Precision:0.000} | {n.MedianAbsErrorMs:0.00} ms |");
            if (Environment.GetEnvironmentVariable("SECTIONS") != null)
                foreach (var s in analysis.Sections) Console.WriteLine($"    {s}");
        }
        return 0;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run from inside the repository");
    }
}
