using System.Globalization;
using Plinkora.ContentBuilder;
using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.ContentTree;
using Plinkora.ContentBuilder.Songs;

// Rebuilds the built-in resources. "all" rebuilds everything; "music [title ...]" the songs only.
string[] commands = ["all", "music", "list", "sync", "content", "encrypt", .. ResourceCommands.Names];
if (args.Length == 0 || !commands.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: Plinkora.ContentBuilder all | music [title ...] | list | sync [title ...] | {string.Join(" | ", ResourceCommands.Names)} | {ContentCommands.Usage}");
    return 2;
}
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args[0] is "content" or "encrypt") return ContentCommands.Run(args, RepositoryRoot());
if (ResourceCommands.Names.Contains(args[0]) || args[0] == "all")
{
    int done = ResourceCommands.Run(args[0], RepositoryRoot());
    if (args[0] != "all" || done != 0) return done;
}
var songs = SongCatalog.All.Select(make => make()).ToList();
if (args[0] == "list")
{
    foreach (var song in songs)
    {
        var plan = CatalogPlan.For(song.Title);
        string levels = string.Join(" ", plan.Difficulties().Select(d => $"{Difficulty.LevelId(plan.SongId, d)} {d}"));
        Console.WriteLine($"{song.Title,-18} {song.Style,-15} {song.Bpm,4:0} BPM {song.LengthMs / 1000,6:0.0} s {song.Onsets().Count,5} onsets  {(plan.BuiltIn ? "built in  " : "downloaded")}  {levels}");
    }
    return 0;
}
var wanted = args.Skip(1).ToHashSet(StringComparer.OrdinalIgnoreCase);
var unknown = wanted.Where(t => songs.All(s => !string.Equals(s.Title, t, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("no song named: " + string.Join(", ", unknown));
    return 2;
}
if (wanted.Count > 0) songs = songs.Where(s => wanted.Contains(s.Title)).ToList();

string root = RepositoryRoot();
if (args[0] == "sync") return Plinkora.ContentBuilder.Sync.ShippedSync.Run(root, songs.Select(s => s.Title));
var results = new SongResult[songs.Count];
BuildLimits.ForEachSong(songs,
    i => results[i] = MusicBuilder.Build(songs[i], ContentPaths.AudioOf(root, songs[i].Title, CatalogPlan.For(songs[i].Title).BuiltIn)));

Console.WriteLine($"{"song",-22} {"style",-16} {"BPM",4} {"length",7} {"onsets",6} {"LUFS",6} {"dBTP",6} {"mp3 LUFS",8} {"mp3 dBTP",8} {"sync ms",7} {"ffmpeg",7} {"size",8}");
foreach (SongResult r in results)
{
    Console.WriteLine($"{r.Title,-22} {r.Style,-16} {r.Bpm,4:0} {r.LengthSeconds,6:0.0}s {r.Onsets,6} {r.MixLufs,6:0.00} {r.MixTruePeakDb,6:0.00} {r.Mp3Lufs,8:0.00} {r.Mp3TruePeakDb,8:0.00} {r.Sync.MaxErrorMs,7:0.000} {r.FfmpegSync.MaxErrorMs,7:0.000} {r.Bytes / 1e6,6:0.00}MB{(r.Changed ? " written" : "")}{(r.Passed ? "" : "  FAILED")}");
}
var failed = results.Where(r => !r.Passed).ToList();
foreach (SongResult r in failed)
    Console.Error.WriteLine($"{r.Title}: largest sync error {r.Sync.MaxErrorMs:0.000} ms at {r.Sync.WorstAtMs:0} ms ({r.FfmpegSync.MaxErrorMs:0.000} ms in ffmpeg's decode), {r.Sync.Checked} onsets checked; loudness {r.Mp3Lufs:0.00} LUFS, true peak {r.Mp3TruePeakDb:0.00} dBTP");
Console.WriteLine($"largest sync error over all songs: {results.Max(r => r.Sync.MaxErrorMs):0.000} ms ({results.Max(r => r.FfmpegSync.MaxErrorMs):0.000} ms in ffmpeg's decode)");
if (failed.Count == 0 && args[0] == "all") return ContentCommands.Content([], root);
return failed.Count == 0 ? 0 : 1;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run the builder inside the repository (no Plinkora.slnx found above the current folder)");
}
