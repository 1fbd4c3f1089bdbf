using Plinkora.ContentBuilder.Levels;

namespace Plinkora.ContentBuilder.Tests;

public class LevelFileTests
{
    private static readonly LevelNote[] Fixture =
    [
        new(2419),
        new(30968, Star: true, Lane: "2", Offset: "0.5"),
        new(31210, Lane: "1", Offset: "0"),
        new(102581, MoveSpeed: 0.5f),
    ];

    [Fact]
    public void EntriesKeepTheirPositionsAndStopAfterTheLastFieldInUse()
    {
        Assert.Equal("[[2419,\"0\",1],[30968,\"2\",2,0,\"0.5\"],[31210,\"1\",1,0,\"0\"],[102581,\"0\",1,0,\"\",0,0.5]]",
            LevelFile.ToJson(Fixture));
    }

    [Fact]
    public void ReadingGivesTheNotesBack() => Assert.Equal(Fixture, LevelFile.Parse(LevelFile.ToJson(Fixture)));

    [Fact]
    public void NumbersInQuotesReadAlike() =>
        Assert.Equal([new LevelNote(2000)], LevelFile.Parse("[[\"2000\",\"0\",\"1\"]]"));

    [Theory]
    [InlineData("[[2000,\"0\",5]]")]
    [InlineData("[[2000,\"0\"]]")]
    [InlineData("[[\"\",\"0\",1]]")]
    public void EntriesThatNoLevelOfOursHoldAreRefused(string json) =>
        Assert.ThrowsAny<FormatException>(() => LevelFile.Parse(json));
}
