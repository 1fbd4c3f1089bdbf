using Plinkora.Platform;

namespace Plinkora.Import;

/// <summary>One import as the menus see it, changed only on the main thread: its progress from 0 to 1, and once it is
/// over either the new song or the reason it was refused.</summary>
public sealed class ImportJob
{
    readonly Observable<float> progress = new(0f);
    readonly Observable<bool> finished = new(false);

    public ImportJob(string source) => Source = source;

    /// <summary>The player's file, as given.</summary>
    public string Source { get; }

    public Observable<float> Progress => progress;
    public Observable<bool> Finished => finished;

    public MySong? Song { get; private set; }

    /// <summary>Why the file was refused, in the player's words; null while running and after success.</summary>
    public string? Error { get; private set; }

    /// <summary>How it ended, as the player is told; null while running.</summary>
    public string? Outcome => Song is { } song ? $"\"{song.Title}\" is among your songs: {song.NoteCount:N0} notes" : Error;

    internal void Report(float share) => progress.Value = Math.Max(progress.Value, share);

    internal void Succeed(MySong song)
    {
        Song = song;
        progress.Value = 1f;
        finished.Value = true;
    }

    internal void Fail(string reason)
    {
        Error = reason;
        finished.Value = true;
    }
}
