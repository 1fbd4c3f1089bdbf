namespace Plinkora.ContentBuilder.Levels;

/// <summary>The notes written for one song; every difficulty of the song plays this one file.</summary>
internal sealed record LevelChart(string Title, double BeatMs, IReadOnlyList<LevelNote> Notes, IReadOnlyList<Burst> Bursts)
{
    public IEnumerable<int> StarTimes => Notes.Where(n => n.Star).Select(n => n.TimeMs);

    /// <summary>The smallest gap between neighbouring notes, leaving out gaps inside bursts.</summary>
    public int MinGapOutsideBursts()
    {
        int min = int.MaxValue;
        for (int i = 1; i < Notes.Count; i++)
        {
            int a = Notes[i - 1].TimeMs, b = Notes[i].TimeMs;
            if (!Bursts.Any(burst => burst.Covers(a, b))) min = Math.Min(min, b - a);
        }
        return min;
    }
}
