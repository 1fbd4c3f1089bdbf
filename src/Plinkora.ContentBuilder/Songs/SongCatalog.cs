using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Every built-in song, in catalogue order.</summary>
internal static class SongCatalog
{
    public static readonly IReadOnlyList<Func<Song>> All =
    [
        NeonHarbour.Build,
    ];
}
