namespace Plinkora.Import;

/// <summary>A song's spectrum over its length, made small: <see cref="Slices"/> stretches of time by
/// <see cref="SpectralFlux.CoverBands"/> bands, each a level from 0 (quiet) to 255 (the song's loudest) on a 60 dB
/// scale. Kept in the song's record, it is what its cover is painted from.</summary>
public sealed record CoverSpectrum(byte[] Levels)
{
    public const int Slices = 32;
    public const int Bands = SpectralFlux.CoverBands;
    const double RangeDb = 60;

    public byte this[int slice, int band] => Levels[slice * Bands + band];

    public static CoverSpectrum Of(SpectralFlux spectra)
    {
        var frames = spectra.Bands.Length;
        var sums = new double[Slices * Bands];
        for (var n = 0; n < frames; n++)
        {
            var slice = (int)((long)n * Slices / Math.Max(1, frames));
            for (var b = 0; b < Bands; b++) sums[slice * Bands + b] += spectra.Bands[n][b];
        }
        var db = sums.Select(e => 10 * Math.Log10(e + 1e-12)).ToArray();
        var top = db.Max();
        return new CoverSpectrum(db.Select(d => (byte)Math.Clamp(Math.Round(255 * (1 + (d - top) / RangeDb)), 0, 255)).ToArray());
    }

    public string ToBase64() => Convert.ToBase64String(Levels);

    /// <summary>Null for a text that is not a spectrum of this size.</summary>
    public static CoverSpectrum? FromBase64(string text)
    {
        var bytes = new byte[Slices * Bands];
        return Convert.TryFromBase64String(text, bytes, out var length) && length == bytes.Length ? new CoverSpectrum(bytes) : null;
    }
}
