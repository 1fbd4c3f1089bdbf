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
        Console.WriteLine("| song | true onsets | found | P | R | F | median abs error | heard onsets | R heard | F heard | tempo (true) | notes | notes on an onset | notes' median abs error |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var make in SongCatalog.All)
        {
            var song = make();
            if (args.Length > 0 && !args.Contains(song.Title)) continue;
            var file = new[] { "assets/Musics", "content/Plinkora/music" }
                .Select(folder => Path.Combine(root, folder, song.Title + ".mp3")).First(File.Exists);
            var data = File.ReadAllBytes(file);
            var clip = SongDecoder.Measure(data, Path.GetFileName(file));
            var samples = SongDecoder.Decode(data, clip);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var spectraTimed = SpectralFlux.Measure(samples);
            var tSpectra = watch.ElapsedMilliseconds;
            var onsetsTimed = OnsetPicker.Pick(spectraTimed, samples);
            var tOnsets = watch.ElapsedMilliseconds;
            TempoTracker.Track(spectraTimed, onsetsTimed);
            var tTempo = watch.ElapsedMilliseconds;
            var analysis = SongAnalysis.Of(samples);
            var tAll = watch.ElapsedMilliseconds;
            if (Environment.GetEnvironmentVariable("TIMING") != null)
                Console.WriteLine($"spectra {tSpectra} onsets {tOnsets - tSpectra} tempo {tTempo - tOnsets} whole {tAll - tTempo} ms");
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
            Console.WriteLine($"| {song.Title} | {m.True} | {m.Found} | {m.Precision:0.000} | {m.Recall:0.000} | {m.F:0.000} | {m.MedianAbsErrorMs:0.00} ms | {h.True} | {h.Recall:0.000} | {heardF:0.000} " +
                $"| {analysis.Grid.Bpm:0.00} ({song.Bpm:0}) | {n.Found} | {n.Precision:0.000} | {n.MedianAbsErrorMs:0.00} ms |");
            if (Environment.GetEnvironmentVariable("FP") != null)
            {
                var sounds = song.Notes.Select(x => x.TimeMs).Distinct().Order().ToList();
                var any = Matching.Of(analysis.Onsets.Select(o => o.TimeMs).ToList(), sounds, ToleranceMs);
                Console.WriteLine($"    precision against every note's start {any.Precision:0.000}");
                var misses = analysis.Onsets.Where(o => !truth.Any(t => Math.Abs(t - o.TimeMs) <= ToleranceMs)).ToList();
                var hits = analysis.Onsets.Where(o => truth.Any(t => Math.Abs(t - o.TimeMs) <= ToleranceMs)).ToList();
                static double Q(List<DetectedOnset> l, double q) => l.Count == 0 ? double.NaN : l.Select(o => o.Strength).Order().ElementAt((int)(q * (l.Count - 1)));
                Console.WriteLine($"    false {misses.Count}: strength q25 {Q(misses, 0.25):0.000} q50 {Q(misses, 0.5):0.000} q75 {Q(misses, 0.75):0.000}; true {hits.Count}: q10 {Q(hits, 0.1):0.000} q25 {Q(hits, 0.25):0.000} q50 {Q(hits, 0.5):0.000}");
                Console.WriteLine("    first false: " + string.Join(" ", misses.Take(25).Select(o => o.TimeMs.ToString("0"))));
                foreach (var f in misses.Skip(3).Take(6))
                    Console.WriteLine($"      {f.TimeMs:0} {f.Strength:0.000}: " + string.Join(", ", song.Notes.Where(x => Math.Abs(x.TimeMs - f.TimeMs) < 150).Select(x => $"{x.Role}@{x.TimeMs - f.TimeMs:0} d{x.DurationMs:0}")));
            }
            if (Environment.GetEnvironmentVariable("ROLES") != null)
                foreach (var group in song.Onsets().GroupBy(o => o.Role))
                {
                    var times = group.Select(o => o.TimeMs).Distinct().Order().ToList();
                    var r = Matching.Of(analysis.Onsets.Select(o => o.TimeMs).ToList(), times, ToleranceMs);
                    Console.WriteLine($"    {group.Key}: {times.Count} onsets, recall {r.Matched / (double)times.Count:0.000}, mean strength {group.Average(o => o.Strength):0.00}");
                }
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
