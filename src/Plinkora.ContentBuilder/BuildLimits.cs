using System.Collections.Concurrent;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder;

/// <summary>
/// How much of the song work runs at once, so that the builder's heap stays within the limit its project file sets.
/// A whole song in the making holds about ten copies of itself as floats while it renders (the buses and their sends)
/// and eight later on (mix, master, decode): four songs at once, no more than two of them rendering, fit. Previews
/// render a part of a song only, so four of them may render at once.
/// </summary>
internal static class BuildLimits
{
    private static readonly ParallelOptions Songs = new() { MaxDegreeOfParallelism = 4 };

    private static readonly SemaphoreSlim Renders = new(2);

    /// <summary>Runs <paramref name="build"/> for every song's index, four at a time, the longest songs first and
    /// each taken only when a worker is free, so that no long song is left to run alone at the end.</summary>
    public static void ForEachSong(IReadOnlyList<Song> songs, Action<int> build)
    {
        var longestFirst = Enumerable.Range(0, songs.Count).OrderByDescending(i => songs[i].LengthMs).ToList();
        Parallel.ForEach(Partitioner.Create(longestFirst, EnumerablePartitionerOptions.NoBuffering), Songs, build);
    }

    /// <summary>A whole song's render, waiting while two others run.</summary>
    public static StereoBuffer Render(Func<StereoBuffer> render)
    {
        Renders.Wait();
        try
        {
            return render();
        }
        finally
        {
            Renders.Release();
        }
    }
}
