using Plinkora.ContentBuilder.Levels;
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Tests;

public class LevelWriterTests
{
    [Fact]
    public void GapsStayAtLeast150MsOutsideShortBursts()
    {
        foreach (var (song, chart) in Built.Pairs)
        {
            Assert.True(chart.MinGapOutsideBursts() >= 150, $"{song.Title}: {chart.MinGapOutsideBursts()} ms");
            foreach (Burst burst in chart.Bursts)
            {
                Assert.InRange(burst.ToMs - burst.FromMs, 1, song.BeatMs + 1);
                var inside = chart.Notes.Where(n => n.TimeMs >= burst.FromMs && n.TimeMs <= burst.ToMs).ToList();
                Assert.InRange(inside.Count, 3, 5);
                for (int i = 1; i < inside.Count; i++)
                    Assert.True(inside[i].TimeMs - inside[i - 1].TimeMs >= LevelWriter.BurstStepMs, song.Title);
            }
        }
    }

    [Fact]
    public void EveryLevelHasThreeStarsOnItsDropEntries()
    {
        foreach (var (song, chart) in Built.Pairs)
        {
            var stars = chart.StarTimes.ToList();
            Assert.Equal(3, stars.Count);
            var drops = song.Sections.Select((s, i) => (s.Kind, Start: song.SectionStartsMs[i])).Where(s => s.Kind == SectionKind.Drop);
            foreach (var drop in drops)
                Assert.Contains(stars, t => Math.Abs(t - drop.Start) <= 1);
        }
    }

    [Fact]
    public void NotesBeginAfterTheLeadInAndEndWithTheMusic()
    {
        foreach (var (song, chart) in Built.Pairs)
        {
            Assert.True(chart.Notes[0].TimeMs > 3 * song.BeatMs, song.Title);
            Assert.True(chart.Notes[^1].TimeMs <= song.MusicEndMs, song.Title);
            for (int i = 1; i < chart.Notes.Count; i++) Assert.True(chart.Notes[i].TimeMs > chart.Notes[i - 1].TimeMs);
        }
    }

    [Fact]
    public void NoteTimesAreOnsetTimesRoundedToTheNearestMillisecond()
    {
        foreach (var (song, chart) in Built.Pairs)
        {
            var rounded = song.Onsets().Select(o => o.TimeMs).ToLookup(t => (int)Math.Round(t, MidpointRounding.AwayFromZero));
            foreach (LevelNote note in chart.Notes)
                Assert.True(rounded.Contains(note.TimeMs), $"{song.Title}: {note.TimeMs} ms is no rounded onset");
        }
        // the scores have fractional times, so truncating would have shown above
        Assert.Contains(Built.Charts.SelectMany(c => c.Notes), n =>
            Built.Songs.SelectMany(s => s.Onsets()).Any(o => o.TimeMs - Math.Floor(o.TimeMs) > 0.5 && LevelWriter.Round(o.TimeMs) == n.TimeMs));
    }

    [Theory]
    [InlineData(1234.5, 1235)]
    [InlineData(1234.4999, 1234)]
    [InlineData(1234.51, 1235)]
    [InlineData(999.5, 1000)]
    public void RoundingGoesToTheNearestMillisecond(double ms, int expected) => Assert.Equal(expected, LevelWriter.Round(ms));

    [Fact]
    public void MovingTilesOnlyInTheSecondHalfOfTheLastDrop()
    {
        foreach (var (song, chart) in Built.Pairs)
        {
            int last = song.Sections.Select((s, i) => (s.Kind, i)).Last(s => s.Kind == SectionKind.Drop).i;
            double start = song.SectionStartsMs[last], length = song.Sections[last].Bars * 4 * song.BeatMs;
            var moving = chart.Notes.Where(n => n.MoveSpeed != 0).ToList();
            Assert.NotEmpty(moving);
            Assert.All(moving, n => Assert.InRange(n.TimeMs, start + length / 2, start + length));
            Assert.All(moving, n => Assert.False(n.Star));
        }
    }

    [Fact]
    public void FixedLanesAreRealLanesWithOffsets()
    {
        foreach (LevelChart chart in Built.Charts)
        {
            var fixedNotes = chart.Notes.Where(n => n.Lane != "0").ToList();
            Assert.True(fixedNotes.Count >= 8, chart.Title);
            Assert.All(fixedNotes, n => Assert.Contains(n.Lane, new[] { "1", "2", "3", "4" }));
            Assert.All(fixedNotes, n => Assert.NotEqual("", n.Offset));
        }
    }

    [Fact]
    public void AnAccentThatCannotBeHeardIsLeftOut()
    {
        LevelChart all = Built.Charts[0];
        LevelNote quiet = all.Notes.First(n => !n.Star && n.Lane == "0" && !all.Bursts.Any(b => b.Covers(n.TimeMs, n.TimeMs)));

        LevelChart heard = LevelWriter.Write(Built.Songs[0], t => t != quiet.TimeMs);

        Assert.DoesNotContain(heard.Notes, n => n.TimeMs == quiet.TimeMs);
        Assert.Equal(all.StarTimes, heard.StarTimes);
    }

    [Fact]
    public void WritingTwiceGivesTheSameFile()
    {
        Song again = Songs.SongCatalog.All[0]();
        Assert.Equal(LevelFile.ToJson(Built.Charts[0].Notes), LevelFile.ToJson(LevelWriter.Write(again).Notes));
    }
}
