namespace Plinkora.Import;

/// <summary>A steady beat: beat k falls at <see cref="FirstBeatMs"/> + k × <see cref="BeatMs"/>; beats
/// <see cref="DownbeatIndex"/>, +4, +8, … start bars.</summary>
public sealed record BeatGrid(double FirstBeatMs, double BeatMs, int DownbeatIndex)
{
    public double Bpm => 60000.0 / BeatMs;

    public double BeatAt(int k) => FirstBeatMs + k * BeatMs;

    /// <summary>The beat nearest <paramref name="ms"/>, counted from the first (negative before it).</summary>
    public int NearestBeat(double ms) => (int)Math.Round((ms - FirstBeatMs) / BeatMs);

    /// <summary>How far <paramref name="ms"/> lies from the nearest beat.</summary>
    public double DistanceToBeat(double ms) => Math.Abs(ms - BeatAt(NearestBeat(ms)));

    public bool IsDownbeat(int k) => ((k - DownbeatIndex) % 4 + 4) % 4 == 0;

    /// <summary>The start of the bar holding <paramref name="ms"/>.</summary>
    public double BarStartMs(double ms)
    {
        var k = (int)Math.Floor((ms - FirstBeatMs) / BeatMs);
        var back = ((k - DownbeatIndex) % 4 + 4) % 4;
        return BeatAt(k - back);
    }
}
