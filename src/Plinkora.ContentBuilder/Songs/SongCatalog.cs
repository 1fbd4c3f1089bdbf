/*
 * Lists the songs as uncalled build functions, so a song is made only when its entry is invoked.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Every built-in song, in catalogue order.</summary>
internal static class SongCatalog
{
    /// <summary>
    /// A new score is found here only once its Build is added by hand.
    /// </summary>
    public static readonly IReadOnlyList<Func<Song>> All =
    [
        NeonHarbour.Build,
        GlassCathedral.Build,
        RushHourEngine.Build,
        MidnightChrome.Build,
        PaperLanterns.Build,
        PixelMeadow.Build,
        StaticBloom.Build,
        RainyWindow.Build,
        HeavyOrbit.Build,
        TwoStepSunday.Build,
        SkylineAnthem.Build,
        LowTideSignal.Build,
    ];
}
