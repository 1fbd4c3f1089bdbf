/*
 * Checks the catalogue that SongListBuilder makes from the built songs, the daily list derived
 * from it, and the rules for song titles that become file names. The catalogue is built once into
 * a static field and the tests only read it. The last test runs the whole ContentBuild against a
 * temporary folder to show that the title rule is applied there too.
 */
using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.ContentTree;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Tests;

public class SongListTests
{
    private const string Base = "http://content.example:9000/";
    private static readonly List<SongRecord> List = SongListBuilder.SongList(Built.Songs, Base);

    [Fact]
    public void LevelIdsFollowTheDifficulty()
    {
        foreach (SongRecord r in List)
        {
            // The difficulty picks the thousands and the song the rest: the hard level of song 5
            // is 1005.
            int expected = r.Difficulty switch { "normal" => 0, "hard" => 1000, "endless" => 2000, "online" => 3000, _ => -1 };
            Assert.Equal(expected + CatalogPlan.For(r.SongName).SongId, r.LevelId);
        }
        Assert.Equal(List.Count, List.Select(r => r.LevelId).Distinct().Count());
    }

    [Fact]
    public void EverySongHasNormalAndEndlessSomeHardAndFourOnline()
    {
        foreach (var song in List.GroupBy(r => r.SongId))
        {
            // The normal level must come first among a song's records, so the order of the list
            // matters here.
            Assert.Equal(Difficulty.Normal, song.First().Difficulty);
            Assert.Contains(song, r => r.Difficulty == Difficulty.Endless);
        }
        Assert.Contains(List, r => r.Difficulty == Difficulty.Hard);
        Assert.True(List.Count(r => r.Difficulty == Difficulty.Online) >= 4);
    }

    [Fact]
    public void EveryTabHasRowsAndEveryRoadStyleExists()
    {
        Assert.Contains(List, r => r.Hot && r.Difficulty == Difficulty.Normal);
        Assert.Contains(List, r => r.New && r.Difficulty == Difficulty.Normal);
        Assert.All(List, r => Assert.Contains(PathStyle.All, s => s.Title == r.RandomPath));
    }

    [Fact]
    public void AddressesStartWithTheGivenBase()
    {
        foreach (SongRecord r in List)
        {
            Assert.Equal($"http://content.example:9000/Plinkora/pictures/{r.SongId}.png", r.ImgUrl);
            // A built-in song has an empty address; any other song has its title escaped into one.
            if (CatalogPlan.For(r.SongName).BuiltIn) Assert.Equal("", r.SongUrl);
            else Assert.Equal("http://content.example:9000/Plinkora/music/" + Uri.EscapeDataString(r.SongName) + ".mp3", r.SongUrl);
        }
        // At least one downloaded title must contain a space, or the escaping above would go
        // untested.
        Assert.Contains(List, r => r.SongUrl.Contains("%20"));
    }

    [Fact]
    public void LevelsFitTheirAudio()
    {
        foreach (Song song in Built.Songs)
        {
            int end = SongListBuilder.EndTime(song);
            // A level may not end before its music does, and must leave at least 100 ms of audio
            // after its end.
            Assert.InRange(end, song.MusicEndMs, song.LengthMs - 100);
            Assert.All(List.Where(r => r.SongName == song.Title), r => Assert.Equal((0, end, song.Bpm), (r.StartTime, r.EndTime, r.Bpm)));
        }
    }

    [Fact]
    public void TheDailyListHasSevenSongsWithNormalAndEndlessLevels()
    {
        var daily = SongListBuilder.DailyList(List);
        var songs = daily.GroupBy(r => r.SongId).ToList();
        Assert.True(songs.Count >= 7);
        // Exactly two levels per song, normal before endless; a missing, extra or swapped level
        // fails.
        Assert.All(songs, s => Assert.Equal([Difficulty.Normal, Difficulty.Endless], s.Select(r => r.Difficulty)));
    }

    [Fact]
    public void DailyLevelsHaveIdsOfTheirOwnThatKeepTheirSong()
    {
        var daily = SongListBuilder.DailyList(List);
        var catalogueIds = List.Select(r => r.LevelId).ToHashSet();

        Assert.All(daily, r => Assert.DoesNotContain(r.LevelId, catalogueIds));
        Assert.Equal(daily.Count, daily.Select(r => r.LevelId).Distinct().Count());
        // Records compare by value, so this shows that a daily level differs from its catalogue
        // level in LevelId alone. Single also fails if the catalogue has no such level or two of
        // them.
        Assert.All(daily, r => Assert.Equal(List.Single(c => c.SongId == r.SongId && c.Difficulty == r.Difficulty) with { LevelId = r.LevelId }, r));
    }

    /// <summary>
    /// Covers path separators, double dots, a drive colon, an empty name, bad first and last
    /// characters, wildcards, a control character, a percent sign, and Windows device names with or
    /// without an extension.
    /// </summary>
    [Theory]
    [InlineData("../Outside")]
    [InlineData("Up/Down")]
    [InlineData("Back\\Slash")]
    [InlineData("Two..Dots")]
    [InlineData("C:Drive")]
    [InlineData("")]
    [InlineData(" Leading")]
    [InlineData("Trailing.")]
    [InlineData(".hidden")]
    [InlineData("Star*")]
    [InlineData("Question?")]
    [InlineData("Bell\u0007")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("Per%20Cent")]
    public void UnsafeNamesAreRefused(string name) => Assert.NotNull(SafeFileName.Problem(name));

    /// <summary>
    /// Console Blues starts with the device name CON but is not equal to it, so it must pass, as
    /// must letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("Neon Harbour")]
    [InlineData("Two Step Sunday")]
    [InlineData("Console Blues")]
    [InlineData("Ünïcode Nights")]
    public void PlainTitlesPass(string name) => Assert.Null(SafeFileName.Problem(name));

    [Fact]
    public void TheBuilderRefusesASongWithAnUnsafeTitleBeforeWritingAnything()
    {
        Song evil = new SongBuilder("../../etc/passwd", "test", 120, 0, Scale.Minor)
            .Use(Role.Kick, new Kick()).Hits("kick", Role.Kick, "X...").Section(SectionKind.Drop, 2, "kick").Build();
        string root = Directory.CreateTempSubdirectory("plinkora-content").FullName;
        try
        {
            // The title climbs out of the target folder, so the build has to stop before it makes
            // a path from it.
            var error = Assert.Throws<ArgumentException>(() => ContentBuild.Run(root, [evil], ContentPaths.DefaultBaseUrl));
            Assert.Contains("cannot be a file name", error.Message);
            // An empty folder shows that the check comes before the first write, leaving no
            // half-built tree.
            Assert.Empty(Directory.GetFileSystemEntries(root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
