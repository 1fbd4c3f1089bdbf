using Plinkora.Tests.content;

namespace Plinkora.Tests.Progression;

public sealed class RankManagerTests : IDisposable
{
    // "Ann" and "Cy" are too short; a Windows line end is not part of a name.
    const string Names = "Ann\nBobby\r\nCy\nDelphine\n\nEve5\n";
    static readonly string[] Valid = ["Bobby", "Delphine", "Eve5"];

    readonly GameDataWorld world = new();

    public RankManagerTests()
    {
        world.BuiltIn((GameConfig.nameLocalPatch, Names));
        GameRandom.Seed(20261225);
    }

    public void Dispose() => world.Dispose();

    static RankData Mine(int score) => new() { score = score, Person = { name = "PlayerName", userId = GameConfig.myLocalId } };

    [Theory]
    [InlineData("normal", 15000, 30000)]
    [InlineData("hard", 15000, 30000)]
    [InlineData("online", 15000, 30000)]
    [InlineData("endless", 35000, 65000)]
    public void A_board_is_100_generated_players_in_steps_of_10_within_the_range_of_the_difficulty(string difficulty, int min, int max)
    {
        var ranks = RankManager.Instance;
        Assert.Equal((min, max), RankManager.ScoreRange(difficulty));

        ranks.RandomListData(min, max, 4);

        var board = ranks.RankDataList;
        Assert.Equal(100, board.Count);
        Assert.All(board, entry =>
        {
            Assert.InRange(entry.score, min, max - 10);
            Assert.Equal(0, entry.score % 10);
            Assert.Contains(entry.Person.name, Valid);
            Assert.Equal(("1", ""), (entry.Person.avatar, entry.Person.userId));
        });
        Assert.Equal(board.Select(e => e.score).OrderByDescending(s => s), board.Select(e => e.score));
        // A range this wide over 100 draws reaches near both ends.
        Assert.True(board[0].score > max - (max - min) / 10 && board[^1].score < min + (max - min) / 10);
        Assert.Equal(4, ranks.curSongID);
    }

    [Fact]
    public void A_difficulty_without_a_board_has_no_range() => Assert.Null(RankManager.ScoreRange("expert"));

    [Fact]
    public void The_board_belongs_to_the_song_until_another_song_is_asked_for()
    {
        var ranks = RankManager.Instance;
        ranks.RandomListData(35000, 65000, 2);
        var first = ranks.RankDataList.Select(e => (e.Person.name, e.score)).ToList();

        ranks.RandomListData(15000, 30000, 2);
        Assert.Equal(first, ranks.RankDataList.Select(e => (e.Person.name, e.score)));

        ranks.RandomListData(15000, 30000, 3);
        Assert.All(ranks.RankDataList, e => Assert.InRange(e.score, 15000, 29990));
        ranks.RandomListData(35000, 65000, 2);
        Assert.NotEqual(first, ranks.RankDataList.Select(e => (e.Person.name, e.score)));
    }

    [Fact]
    public void The_names_are_the_lines_of_the_name_list_longer_than_three_characters()
    {
        var ranks = RankManager.Instance;

        Assert.Equal(Valid, ranks.NameList);
        Assert.Equal(Valid, Enumerable.Range(0, 200).Select(_ => ranks.RandomUserName()).Distinct().Order());
        Assert.Equal("RankManager", ranks.GameObject.Name);
    }

    /// <summary>A board of fixed scores 100 to 1000 in steps of 100, highest first.</summary>
    static RankManager FixedBoard()
    {
        var ranks = RankManager.Instance;
        ranks.RandomListData(15000, 30000, 1);
        ranks.RankDataList.Clear();
        for (var score = 1000; score >= 100; score -= 100)
            ranks.RankDataList.Add(new RankData { score = score, Person = { name = "P" + score } });
        return ranks;
    }

    [Theory]
    [InlineData(70000, 1)]    // better than all
    [InlineData(1000, 2)]     // equal to the best: below it
    [InlineData(550, 6)]
    [InlineData(500, 7)]      // equal to an entry in the middle
    [InlineData(101, 10)]
    [InlineData(100, 0)]      // equal to the lowest: not good enough
    [InlineData(0, 0)]        // no best yet
    public void The_players_best_is_placed_only_when_it_beats_the_lowest_entry(int best, int place)
    {
        var ranks = FixedBoard();

        ranks.AddMyRank(Mine(best));

        Assert.Equal(place, ranks.GetMyPlace());
        Assert.Equal(place == 0 ? 10 : 11, ranks.RankDataList.Count);
        Assert.Equal(ranks.RankDataList.Select(e => e.score).OrderByDescending(s => s), ranks.RankDataList.Select(e => e.score));
    }

    [Fact]
    public void A_lower_best_for_another_level_moves_the_player_down_the_same_board()
    {
        var ranks = FixedBoard();
        var mine = Mine(950);
        ranks.AddMyRank(mine);
        Assert.Equal(2, ranks.GetMyPlace());

        ranks.RankDataList.Remove(mine);
        mine.score = 450;
        ranks.AddMyRank(mine);

        Assert.Equal(7, ranks.GetMyPlace());
        Assert.Single(ranks.RankDataList, e => e.IsMine);
    }
}
