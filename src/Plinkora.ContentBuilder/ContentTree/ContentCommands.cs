/*
 * Turns command-line words into a content build or an enciphering run and returns the exit code: 0
 * when done, 2 for bad arguments. Each command removes the options it knows from its list and then
 * judges what is left, so an unknown word is refused before any work starts. Content also supplies
 * the audio reader that ContentBuild.Run calls for each song, and prints the result as a table.
 */
using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.Levels;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;
using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>
/// "content [--base-url URL]": levels, lists, path weights, version file and the server tree.
/// "encrypt [--level-data] [--game-data] SOURCE TARGET": enciphers plain JSON data files for packaging.
/// </summary>
internal static class ContentCommands
{
    public const string Usage = "content [--base-url URL] | encrypt [--level-data] [--game-data] SOURCE TARGET";

    public static int Run(string[] args, string root)
    {
        // args needs at least the command word; any word other than "encrypt" runs the content
        // build.
        var options = args.Skip(1).ToList();
        return args[0] == "encrypt" ? Encrypt(options) : Content(options, root);
    }

    public static int Content(List<string> options, string root)
    {
        string baseUrl = ContentPaths.DefaultBaseUrl;
        int at = options.IndexOf("--base-url");
        if (at >= 0)
        {
            // The count is tested first, so a trailing "--base-url" fails here instead of indexing
            // past the end.
            if (at + 1 >= options.Count || !Uri.TryCreate(options[at + 1], UriKind.Absolute, out _))
                return Fail("--base-url needs an absolute address such as " + ContentPaths.DefaultBaseUrl);
            baseUrl = options[at + 1];
            // Only the first "--base-url" and its value are taken out, so a repeated one is
            // reported as unexpected.
            options.RemoveRange(at, 2);
        }
        if (options.Count > 0) return Fail("unexpected arguments: " + string.Join(" ", options));

        List<Song> songs = SongCatalog.All.Select(make => make()).ToList();
        // Run calls this once per song, so a missing audio file already fails here, before
        // anything is written.
        ContentBuild.Result result = ContentBuild.Run(root, songs, baseUrl,
            song => new AudibleNotes(File.ReadAllBytes(ContentPaths.AudioOf(root, song.Title, CatalogPlan.For(song.Title).BuiltIn))));
        Print(result);
        return 0;
    }

    private static int Encrypt(List<string> options)
    {
        // Remove reports whether the flag was present, so flags may stand anywhere: "in
        // --level-data out" leaves "in" and "out".
        bool level = options.Remove("--level-data"), game = options.Remove("--game-data");
        if (options.Count != 2 || !(level || game)) return Fail("usage: " + Usage);
        int written = EncipherFiles.Run(options[0], options[1], level, game);
        Console.WriteLine($"{written} files written");
        return 0;
    }

    private static void Print(ContentBuild.Result result)
    {
        Console.WriteLine($"{"song",-18} {"levels",-28} {"notes",5} {"per s",5} {"min gap",7} {"bursts",6} {"moving",6} {"fixed",5}  stars (ms)");
        foreach (LevelChart chart in result.Charts)
        {
            var levels = result.SongList.Where(r => r.SongName == chart.Title).Select(r => $"{r.Difficulty}:{r.LevelId}");
            // Needs at least one note, in time order. 180 notes over 90,000 ms give 90 seconds and
            // print as 2.00 per second.
            double seconds = (chart.Notes[^1].TimeMs - chart.Notes[0].TimeMs) / 1000.0;
            Console.WriteLine($"{chart.Title,-18} {string.Join(" ", levels),-28} {chart.Notes.Count,5} {chart.Notes.Count / seconds,5:0.00} " +
                $"{chart.MinGapOutsideBursts(),5}ms {chart.Bursts.Count,6} {chart.Notes.Count(n => n.MoveSpeed != 0),6} " +
                $"{chart.Notes.Count(n => n.Lane != "0"),5}  {string.Join(", ", chart.StarTimes)}");
        }
        Console.WriteLine($"song list {result.SongList.Count} levels, daily list {result.DailyList.Count} levels");
        foreach (var (path, bytes, changed) in result.Files)
            Console.WriteLine($"{bytes,9} {path}{(changed ? "  written" : "")}");
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
