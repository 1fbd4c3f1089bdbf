using System.Globalization;
using Plinkora.ContentBuilder.Songs;

namespace Plinkora.ImportQuality;

/// <summary>Imports every built-in song's MP3 (or those named) as a player's own file would be, and compares what the
/// analysis found and the level it made with the onsets of the song's score; with <c>--misses TITLE</c> lists what it
/// got wrong in one of them, with <c>--files FILE...</c> describes what it makes of any audio files instead, and with
/// <c>--memory FILE</c> measures one import's memory.</summary>
static class QualityMain
{
    const double ToleranceMs = 25;

    static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length > 1 && args[0] == "--files") return Describe(args[1..]);
        if (args.Length == 2 && args[0] == "--memory") return MemoryPeak.Measure(args[1]);
        if (args.Length == 2 && args[0] == "--misses")
        {
            var named = SongCatalog.All.Select(make => make()).Single(s => s.Title == args[1]);
            return Misses.List(named, SongFile(RepositoryRoot(), named.Title), ToleranceMs);
        }
        // With --roles, the share of each instrument's onsets that was found.
        var roles = args.Contains("--roles");
        args = args.Where(a => a != "--roles").ToArray();
        var root = RepositoryRoot();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Console.WriteLine("Hits found by the analysis against the score's onsets, paired within ±25 ms. \"Heard\" onsets are those where the");
        Console.WriteLine("builder's own check of its levels finds the mixed audio rising by 5 dB in one of three bands (below 150 Hz, to 2.5 kHz,");
        Console.WriteLine("above) within 5 ms of the onset; at the others a louder sound goes on over it in every band (a bass note under a kick or");
        Console.WriteLine("a clap, a pluck under the lead), so nothing in the audio marks its time. R heard is against those alone;");
        Console.WriteLine("precision always counts against every onset, so F heard is that precision with R heard. P, R and F count every onset.");
        Console.WriteLine();
        Console.WriteLine("| song | true onsets | found | P | R | F | median abs error | heard onsets | R heard | F heard | tempo (true) | notes | notes on an onset | notes' median abs error |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        int songs = 0, passed = 0, passedHeard = 0;
        var worstErrorMs = 0.0;
        foreach (var make in SongCatalog.All)
        {
            var song = make();
            if (args.Length > 0 && !args.Contains(song.Title)) continue;
            var file = SongFile(root, song.Title);
            var data = File.ReadAllBytes(file);
            var clip = SongDecoder.Measure(data, Path.GetFileName(file));
            var samples = SongDecoder.Decode(data, clip);
            var analysis = SongAnalysis.Of(samples);
            var level = LevelMaker.Make(analysis);
            var truth = song.Onsets().Select(o => o.TimeMs).Distinct().Order().ToList();
            var m = Matching.Of(analysis.Onsets.Select(o => o.TimeMs).ToList(), truth, ToleranceMs);
            var n = Matching.Of(level.Notes.Select(o => (double)o.TimeMs).ToList(), truth, ToleranceMs);
            // The onsets the builder's own check hears in the audio: standing out by 5 dB in a band within 5 ms.
            var audible = new Plinkora.ContentBuilder.Sync.AudibleNotes(data);
            var heard = truth.Where(t => audible.Audible((int)Math.Round(t))).ToList();
            var h = Matching.Of(analysis.Onsets.Select(o => o.TimeMs).ToList(), heard, ToleranceMs);
            // Precision stays against every onset: a hit found where an unheard onset lies is still on the music.
            var heardF = 2 * m.Precision * h.Recall / (m.Precision + h.Recall);
            songs++;
            if (m.F >= 0.9) passed++;
            if (heardF >= 0.9) passedHeard++;
            worstErrorMs = Math.Max(worstErrorMs, m.MedianAbsErrorMs);
            Console.WriteLine($"| {song.Title} | {m.True} | {m.Found} | {m.Precision:0.000} | {m.Recall:0.000} | {m.F:0.000} | {m.MedianAbsErrorMs:0.00} ms | {h.True} | {h.Recall:0.000} | {heardF:0.000} " +
                $"| {analysis.Grid.Bpm:0.00} ({song.Bpm:0}) | {n.Found} | {n.Precision:0.000} | {n.MedianAbsErrorMs:0.00} ms |");
            if (roles)
                foreach (var group in song.Onsets().GroupBy(o => o.Role))
                {
                    var times = group.Select(o => o.TimeMs).Distinct().Order().ToList();
                    var r = Matching.Of(analysis.Onsets.Select(o => o.TimeMs).ToList(), times, ToleranceMs);
                    Console.WriteLine($"    {group.Key}: {times.Count} onsets, recall {r.Matched / (double)times.Count:0.000}, mean strength {group.Average(o => o.Strength):0.00}");
                }
        }
        Console.WriteLine();
        Console.WriteLine($"F at least 0.9 on {passed} of {songs} songs against every onset, on {passedHeard} of {songs} against the heard ones; " +
            $"median error at most {worstErrorMs:0.00} ms (goal: F 0.9 and 5 ms on every song)");
        return 0;
    }

    /// <summary>What the import makes of other files: their tempo, sections and where the notes fall, 5 s at a time.</summary>
    static int Describe(string[] files)
    {
        foreach (var file in files)
        {
            var data = File.ReadAllBytes(file);
            var samples = SongDecoder.Decode(data, SongDecoder.Measure(data, Path.GetFileName(file)));
            var analysis = SongAnalysis.Of(samples);
            var level = LevelMaker.Make(analysis);
            Console.WriteLine($"{Path.GetFileName(file)}: {samples.Seconds:0.0} s, {analysis.Onsets.Count} hits, {analysis.Grid.Bpm:0.0} BPM, {level.Notes.Count} notes");
            foreach (var s in analysis.Sections)
            {
                Console.WriteLine($"  {s.StartMs / 1000,6:0.0}-{s.EndMs / 1000,6:0.0} s {s.Part,-8} {s.LevelDb,6:0.0} dB {s.HitsPerSecond,5:0.0} hits/s {s.GridShare,5:0.00} on the grid {s.RepeatShare,5:0.00} repeating {(s.Pulsed ? "pulsed" : "no pulse")}");
            }
            var buckets = Enumerable.Range(0, (int)Math.Ceiling(samples.Seconds / 5))
                .Select(b => level.Notes.Count(n => n.TimeMs >= b * 5000 && n.TimeMs < (b + 1) * 5000));
            Console.WriteLine("  notes per 5 s: " + string.Join(" ", buckets));
            if (level.Notes.Count > 0) Console.WriteLine($"  notes from {level.Notes[0].TimeMs / 1000.0:0.00} s to {level.Notes[^1].TimeMs / 1000.0:0.00} s");
        }
        return 0;
    }

    static string SongFile(string root, string title) => new[] { "assets/Musics", "content/Plinkora/music" }
        .Select(folder => Path.Combine(root, folder, title + ".mp3")).First(File.Exists);

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run from inside the repository");
    }
}
