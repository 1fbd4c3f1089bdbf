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
    public static readonly ParallelOptions Songs = new() { MaxDegreeOfParallelism = 4 };

    private static readonly SemaphoreSlim Renders = new(2);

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
