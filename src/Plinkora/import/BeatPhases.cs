namespace Plinkora.Import;

/// <summary>Where in the beat a song's hits fall: how many in each 64th of a beat.</summary>
sealed class BeatPhases
{
    const int Bins = 64;

    readonly BeatGrid grid;
    readonly int[] counts = new int[Bins];
    readonly int total;

    public BeatPhases(BeatGrid grid, IEnumerable<DetectedOnset> onsets)
    {
        this.grid = grid;
        foreach (var onset in onsets)
        {
            counts[BinOf(onset.TimeMs)]++;
            total++;
        }
    }

    /// <summary>Whether the 64th of the beat at <paramref name="ms"/>, with those on either side, holds
    /// <paramref name="share"/> times the hits an even spread would give them at least.</summary>
    public bool Holds(double ms, double share)
    {
        var bin = BinOf(ms);
        var near = counts[(bin + Bins - 1) % Bins] + counts[bin] + counts[(bin + 1) % Bins];
        return total > 0 && near >= share * 3.0 * total / Bins;
    }

    /// <summary>Whether <paramref name="ms"/> lies within a 64th of a beat of a straight sixteenth.</summary>
    public bool OnSixteenth(double ms)
    {
        const int sixteenth = Bins / 4;
        var fromSixteenth = BinOf(ms) % sixteenth;
        return fromSixteenth <= 1 || fromSixteenth == sixteenth - 1;
    }

    int BinOf(double ms) => (int)(((ms - grid.FirstBeatMs) / grid.BeatMs % 1 + 1) % 1 * Bins) % Bins;
}
