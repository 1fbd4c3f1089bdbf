using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.player;

public sealed class LevelAnswerTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    static SongData Level(int id) => DataManager.Instance.GetLevelDataByLevelID(id)!;

    // Song A (1) has normal, hard and endless levels; B (2) only normal.
    void AAndB() => world.BuiltInCatalogue(Song(1, "A"), Song(1001, "A", "hard"), Song(2001, "A", "endless"), Song(2, "B"));

    [Fact]
    public void The_recommendation_is_an_unfinished_endless_level_after_a_finished_first_one()
    {
        AAndB();
        Level(1).SetLevelStar(3);
        Level(2001).SetLevelStar(1);

        Assert.Same(Level(2001), PlayerLocalData.GetNextPlaySongDataMain(0));
    }

    [Fact]
    public void Hard_levels_are_passed_over_and_the_walk_goes_on_to_the_next_song()
    {
        AAndB();
        Level(1).SetLevelStar(3);
        Level(2001).SetLevelStar(3);

        Assert.Same(Level(2), PlayerLocalData.GetNextPlaySongDataMain(0));
    }

    [Fact]
    public void With_every_level_finished_the_first_song_is_recommended()
    {
        AAndB();
        foreach (var id in new[] { 1, 1001, 2001, 2 }) Level(id).SetLevelStar(3);

        Assert.Same(Level(1), PlayerLocalData.GetNextPlaySongDataMain(1));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_index_beyond_the_list_starts_the_walk_at_the_first_song(int idx)
    {
        AAndB();

        Assert.Same(Level(1), PlayerLocalData.GetNextPlaySongDataMain(idx));
    }

    [Fact]
    public void The_walk_starts_at_the_given_song()
    {
        AAndB();

        Assert.Same(Level(2), PlayerLocalData.GetNextPlaySongDataMain(1));
    }

    [Fact]
    public void The_first_level_of_a_song_is_its_first_in_catalogue_order()
    {
        world.BuiltInCatalogue(Song(2001, "A", "endless"), Song(1, "A"), Song(2, "B"));
        Level(2001).SetLevelStar(3);

        Assert.Same(Level(2), PlayerLocalData.GetNextPlaySongDataMain(0));
        Assert.Same(Level(2001), PlayerLocalData.GetNextPlaySongData(-1));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)] // the first level of the next song
    [InlineData(2, 3)] // the last song offers itself
    [InlineData(3, 1)] // beyond the list: counted as before the first song
    [InlineData(-4, 1)]
    public void The_next_level_after_a_run(int idx, int expected)
    {
        world.BuiltInCatalogue(Song(1, "A"), Song(2, "B"), Song(2003, "C", "endless"), Song(3, "C"));

        var next = PlayerLocalData.GetNextPlaySongData(idx)!;

        Assert.Equal(expected, next.SongID);
        Assert.Equal(idx == 1 ? 2003 : expected, next.LevelID);
    }

    [Fact]
    public void An_empty_song_list_has_no_answer()
    {
        world.BuiltInCatalogue(Song(1001, "A", "hard"));

        Assert.Null(PlayerLocalData.GetNextPlaySongDataMain(0));
        Assert.Null(PlayerLocalData.GetNextPlaySongData(0));
    }
}
