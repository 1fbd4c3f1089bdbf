using Plinkora.Import;

namespace Plinkora.Tests.import;

public sealed class CoverPictureTests
{
    [Fact]
    public void The_cover_is_bright_where_the_spectrum_is_loud_time_left_to_right_low_notes_at_the_bottom()
    {
        // Loud only in the lowest band of the first quarter of the song.
        var levels = new byte[CoverSpectrum.Slices * CoverSpectrum.Bands];
        for (var slice = 0; slice < CoverSpectrum.Slices / 4; slice++) levels[slice * CoverSpectrum.Bands] = 255;
        var spectrum = CoverSpectrum.FromBase64(new CoverSpectrum(levels).ToBase64())!;

        var pixels = CoverPicture.Pixels(spectrum, 64, 48);

        Assert.Equal(64 * 48 * 4, pixels.Length);
        int Light(int x, int y) => pixels[(y * 64 + x) * 4] + pixels[(y * 64 + x) * 4 + 1] + pixels[(y * 64 + x) * 4 + 2];
        Assert.True(Light(4, 47) > 3 * Light(60, 47), "the loud start is not brighter than the quiet end");
        Assert.True(Light(4, 47) > 3 * Light(4, 0), "the loud low band is not brighter than the quiet top");
        Assert.All(Enumerable.Range(0, 64 * 48), i => Assert.Equal(255, pixels[i * 4 + 3]));
    }

    [Fact]
    public void A_stored_spectrum_of_another_size_or_not_base64_reads_as_none()
    {
        Assert.Null(CoverSpectrum.FromBase64("not base64!"));
        Assert.Null(CoverSpectrum.FromBase64(Convert.ToBase64String(new byte[10])));
    }
}
