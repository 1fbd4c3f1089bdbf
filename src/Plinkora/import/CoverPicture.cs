namespace Plinkora.Import;

/// <summary>Paints a song's cover from its spectrum: time runs left to right, low notes at the bottom, each cell's
/// brightness its level, in a colour that moves from deep blue through violet to warm pink with height.</summary>
public static class CoverPicture
{
    /// <summary>RGBA pixels, row by row from the top, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] Pixels(CoverSpectrum spectrum, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Between cells the levels blend, so a small cover is smooth rather than blocky.
            var bandAt = (1 - (y + 0.5) / height) * CoverSpectrum.Bands - 0.5;
            var up = bandAt / (CoverSpectrum.Bands - 1);
            for (var x = 0; x < width; x++)
            {
                var sliceAt = (x + 0.5) / width * CoverSpectrum.Slices - 0.5;
                var level = Sample(spectrum, sliceAt, bandAt) / 255.0;
                var light = 0.12 + 0.88 * level * level;
                var i = (y * width + x) * 4;
                pixels[i] = Channel((0.25 + 0.75 * up) * light);
                pixels[i + 1] = Channel((0.15 + 0.35 * up * (1 - up)) * light);
                pixels[i + 2] = Channel((0.85 - 0.35 * up) * light);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    static double Sample(CoverSpectrum spectrum, double slice, double band)
    {
        double At(int s, int b) => spectrum[Math.Clamp(s, 0, CoverSpectrum.Slices - 1), Math.Clamp(b, 0, CoverSpectrum.Bands - 1)];
        int s0 = (int)Math.Floor(slice), b0 = (int)Math.Floor(band);
        double fs = slice - s0, fb = band - b0;
        var low = At(s0, b0) * (1 - fs) + At(s0 + 1, b0) * fs;
        var high = At(s0, b0 + 1) * (1 - fs) + At(s0 + 1, b0 + 1) * fs;
        return low * (1 - fb) + high * fb;
    }

    static byte Channel(double value) => (byte)Math.Clamp(Math.Round(255 * value), 0, 255);
}
