namespace Plinkora.Tests.settings;

/// <summary>The calibration's rule on fixtures of tap times against a beat of 0.6 s starting at 1 s: each tap's
/// error from its nearest beat, outliers dropped by their distance from the median, the median of the rest.</summary>
public sealed class CalibrationTapsTests
{
    const double First = 1.0, Beat = 0.6;

    // Milliseconds after each beat 0, 1, 2, … that the player tapped.
    static CalibrationTaps Tapped(params double[] lateMs)
    {
        var taps = new CalibrationTaps(First, Beat);
        for (var i = 0; i < lateMs.Length; i++) Assert.True(taps.Tap(First + i * Beat + lateMs[i] / 1000));
        return taps;
    }

    public static TheoryData<double[], int, int> Fixtures => new()
    {
        // A steady hand 180 ms late (a Bluetooth headset): nothing to drop.
        { [183, 176, 181, 179, 185, 172, 180, 178, 184, 177, 182, 180, 175, 186, 179, 181], 180, 0 },
        // The same with a flinch 120 ms early and two beats missed by a late, sleepy tap: the median holds, the mean would not.
        { [183, 176, 60, 179, 185, 172, 180, 290, 184, 177, 182, 280, 175, 186, 179, 181], 180, 3 },
        // Early taps (a picture that should lead): a negative offset.
        { [-52, -61, -58, -66, -55, -60, -63, -57, -59, -62, -54, -64, -58, -61, -56, -60, -140, -59], -59, 1 },
        // Sixteen taps, even: the median lies between the middle two (11 and 13), and a scattered hand keeps them all.
        { [-20, 40, 5, 13, 30, -10, 11, 25, 0, 18, -5, 35, 8, 22, -15, 14], 12, 0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_offset_is_the_median_of_the_taps_left_after_the_outliers(double[] lateMs, int offsetMs, int dropped)
    {
        var result = Tapped(lateMs).Result!.Value;
        Assert.Equal(offsetMs, result.OffsetMs);
        Assert.Equal((lateMs.Length - dropped, dropped), (result.Kept, result.Dropped));
    }

    [Fact]
    public void The_spread_is_that_of_the_taps_kept()
    {
        var steady = Tapped(Enumerable.Repeat(100.0, 15).Append(-200).ToArray()).Result!.Value;
        Assert.Equal((100, 0.0, 1), (steady.OffsetMs, steady.SpreadMs, steady.Dropped));

        var wide = Tapped([.. Enumerable.Range(0, 16).Select(i => i % 2 == 0 ? 80.0 : 120.0)]).Result!.Value;
        Assert.Equal((100, 20.0, 0), (wide.OffsetMs, wide.SpreadMs, wide.Dropped));
    }

    [Fact]
    public void Fifteen_beats_give_no_result_and_a_second_tap_on_a_beat_does_not_count()
    {
        var taps = Tapped([.. Enumerable.Repeat(50.0, 15)]);
        Assert.Null(taps.Result);
        // A double tap on beat 14, 30 ms after the first.
        Assert.False(taps.Tap(First + 14 * Beat + 0.08));
        Assert.Null(taps.Result);
        Assert.True(taps.Tap(First + 15 * Beat + 0.05));
        Assert.Equal(50, taps.Result!.Value.OffsetMs);
    }

    [Theory]
    // Nearest beat: 310 ms after beat 3 is 290 ms before beat 4.
    [InlineData(3 * Beat + 0.31, -290.0)]
    [InlineData(3 * Beat + 0.29, 290.0)]
    // Up to half a beat before the first beat counts for it; earlier is no beat's tap.
    [InlineData(-0.29, -290.0)]
    [InlineData(-0.31, double.NaN)]
    public void A_tap_counts_for_its_nearest_beat(double afterFirst, double errorMs)
    {
        var taps = new CalibrationTaps(First, Beat);
        var counted = taps.Tap(First + afterFirst);
        Assert.Equal(!double.IsNaN(errorMs), counted);
        if (counted) Assert.Equal(errorMs, taps.ErrorsMs.Single(), 6);
    }
}
