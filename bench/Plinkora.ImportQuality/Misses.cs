using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ImportQuality;

/// <summary>For one built-in song: each hit found on no onset of its score, with the onsets of the beat before it (in
/// beats back, by role), and each onset missed, by role and whether the builder's check hears it.</summary>
static class Misses
{
    public static int List(Song song, string file, double toleranceMs)
    {
        var data = File.ReadAllBytes(file);
        var analysis = SongAnalysis.Of(SongDecoder.Decode(data, SongDecoder.Measure(data, Path.GetFileName(file))));
        var truth = song.Onsets().GroupBy(o => o.TimeMs).OrderBy(g => g.Key)
            .Select(g => (TimeMs: g.Key, Roles: string.Join("+", g.Select(o => o.Role)))).ToList();
        var audible = new Plinkora.ContentBuilder.Sync.AudibleNotes(data);
        foreach (var hit in analysis.Onsets.Where(h => !truth.Any(t => Math.Abs(t.TimeMs - h.TimeMs) <= toleranceMs)))
        {
            var before = truth.Where(t => t.TimeMs < hit.TimeMs && hit.TimeMs - t.TimeMs <= song.BeatMs)
                .Select(t => $"{(hit.TimeMs - t.TimeMs) / song.BeatMs:0.00}:{t.Roles}");
            Console.WriteLine($"found {hit.TimeMs:0} ms (strength {hit.Strength:0.00}) after {string.Join(" ", before)}");
        }
        foreach (var onset in truth.Where(t => !analysis.Onsets.Any(h => Math.Abs(t.TimeMs - h.TimeMs) <= toleranceMs)))
            Console.WriteLine($"missed {onset.TimeMs:0} ms {onset.Roles}{(audible.Audible((int)Math.Round(onset.TimeMs)) ? "" : " (not heard)")}");
        return 0;
    }
}
