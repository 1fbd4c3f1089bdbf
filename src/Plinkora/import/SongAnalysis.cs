namespace Plinkora.Import;

/// <summary>What the analysis found in a song: its hits, beat grid and sections, and a small picture of its spectrum.</summary>
public sealed record SongAnalysis(double LengthMs, IReadOnlyList<DetectedOnset> Onsets, BeatGrid Grid,
    IReadOnlyList<SongSection> Sections, CoverSpectrum Cover)
{
    /// <param name="progress">told the share done, now and then, from the calling thread</param>
    public static SongAnalysis Of(SongSamples song, Action<double>? progress = null, CancellationToken cancel = default)
    {
        // The spectra take most of the time; the rest is quick.
        var spectra = SpectralFlux.Measure(song, done => progress?.Invoke(0.85 * done), cancel);
        var picked = OnsetPicker.Pick(spectra, song);
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0.9);
        var grid = TempoTracker.Track(spectra, picked);
        var onsets = EchoFilter.Without(OnsetPicker.OnTheBeat(spectra, song, picked, grid), song);
        // Whether a part keeps to the beat is judged on every hit in it: the cleaned ones keep to it by their making.
        var sections = SectionFinder.Find(song, grid, picked);
        progress?.Invoke(1);
        return new SongAnalysis(song.Seconds * 1000, onsets, grid, sections, CoverSpectrum.Of(spectra));
    }
}
