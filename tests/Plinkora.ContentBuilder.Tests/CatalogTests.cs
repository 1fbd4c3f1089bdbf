using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;

namespace Plinkora.ContentBuilder.Tests;

public class CatalogTests
{
    private static readonly List<Song> Songs = SongCatalog.All.Select(make => make()).ToList();

    [Fact]
    public void TwelveDistinctSongsSpanTheTempoRange()
    {
        Assert.True(Songs.Count >= 12);
        Assert.Equal(Songs.Count, Songs.Select(s => s.Title).Distinct().Count());
        Assert.Equal(Songs.Count, Songs.Select(s => s.Style).Distinct().Count());
        Assert.Equal(90, Songs.Min(s => s.Bpm));
        Assert.Equal(170, Songs.Max(s => s.Bpm));
    }

    [Fact]
    public void EverySongHasTheWholeFormAndAPlayableLength()
    {
        foreach (Song song in Songs)
        {
            Assert.InRange(song.LengthMs / 1000, 70, 150);
            Assert.Equal(Enum.GetValues<SectionKind>().Order(), song.Sections.Select(s => s.Kind).Distinct().Order());
            Assert.Contains(song.Notes, n => n.Role is Role.Lead or Role.Arp);
            // titles become file names
            Assert.Equal(-1, song.Title.IndexOfAny(Path.GetInvalidFileNameChars()));
        }
    }

    [Fact]
    public void EverySongHasOnsetsAfterTheThreeLeadInBeats()
    {
        foreach (Song song in Songs)
            Assert.True(song.Onsets().Count(o => o.TimeMs > 3 * song.BeatMs) > 200, song.Title);
    }
}
