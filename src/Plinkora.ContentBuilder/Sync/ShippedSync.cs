using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.ContentTree;
using Plinkora.ContentBuilder.Levels;

namespace Plinkora.ContentBuilder.Sync;

/// <summary>
/// The "sync" command: every shipped level file against its shipped audio, decoded as the game plays it and
/// by ffmpeg, one line per song. Fails when a note cannot be heard at its time in either decode.
/// </summary>
internal static class ShippedSync
{
    public static int Run(string root, IEnumerable<string> titles)
    {
        Console.WriteLine($"{"song",-18} {"notes",5} | {"game median",11} {"within 5",8} {"faults",6} | {"ffmpeg median",13} {"within 5",8} {"faults",6}");
        bool passed = true;
        foreach (string title in titles)
        {
            bool builtIn = CatalogPlan.For(title).BuiltIn;
            string level = Path.Combine(root, builtIn ? "assets" : "content", builtIn ? ContentPaths.BuiltInLevels : ContentPaths.ServerLevels, ContentPaths.LevelFile(title));
            var notes = LevelFile.Parse(DataFile.Decipher(File.ReadAllText(level))).Select(n => n.TimeMs).ToList();
            byte[] mp3 = File.ReadAllBytes(ContentPaths.AudioOf(root, title, builtIn));
            NoteTimingReport game = new AudibleNotes(mp3).Measure(notes);
            var (left, right) = FfmpegDecoder.Decode(mp3, Synth.SongRenderer.SampleRate);
            NoteTimingReport ffmpeg = NoteTiming.Measure(notes, new OnsetDetector(left, right, Synth.SongRenderer.SampleRate));
            Console.WriteLine($"{title,-18} {notes.Count,5} | {game.MedianErrorMs,11:+0.00;-0.00} {game.ShareWithinTolerance,8:P1} {game.Faults.Count,6} | " +
                $"{ffmpeg.MedianErrorMs,13:+0.00;-0.00} {ffmpeg.ShareWithinTolerance,8:P1} {ffmpeg.Faults.Count,6}");
            foreach (NoteFault fault in game.Faults.Take(5)) Console.WriteLine("    " + fault);
            passed &= game.Passed && ffmpeg.Passed;
        }
        return passed ? 0 : 1;
    }
}
