using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.Progression;

public sealed class ChallengeManagerTests : IDisposable
{
    static readonly DateTime Day1 = new(2026, 5, 4, 20, 15, 0);

    readonly GameDataWorld world = new();

    public ChallengeManagerTests()
    {
        // The catalogue's levels and the daily list's copies of them, 4000 apart; the third daily song has no endless level.
        world.BuiltInCatalogue(Song(1, "Alpha"), Song(2001, "Alpha", "endless"), Song(2, "Beta"), Song(2002, "Beta", "endless"));
        world.BuiltIn((GameConfig.dailySongLocalPatch, Encipher(Json(new[]
        {
            Song(4002, "Beta"), Song(6002, "Beta", "endless"),
            Song(4001, "Alpha"), Song(6001, "Alpha", "endless"),
            Song(4003, "Gamma"),
        }))));
        Now(Day1);
        PlayerLocalData.InitData();
    }

    public void Dispose() => world.Dispose();

    static void Now(DateTime now) => LocalClock.Source = () => now;

    static ChallengeManager Launch()
    {
        ChallengeManager.ResetForTests();
        return ChallengeManager.Instance;
    }

    static string? Today() => ChallengeManager.Instance.GetTodaySong()?.SongName;

    /// <summary>Opens the challenge once a day from the first day to <paramref name="days"/> days later.</summary>
    static SongData PlayDays(int days)
    {
        for (var day = 0; day < days; day++)
        {
            Now(Day1.AddDays(day));
            Today();
        }
        Now(Day1.AddDays(days));
        return ChallengeManager.Instance.GetTodaySong()!;
    }

    [Fact]
    public void The_daily_list_keeps_its_records_apart_and_its_normal_levels_make_the_song_list()
    {
        var challenge = ChallengeManager.Instance;

        Assert.Equal([4002, 6002, 4001, 6001, 4003], challenge.SongDataList.Select(s => s.LevelID));
        Assert.All(challenge.SongDataList, s => Assert.True(s.isDailySong));
        Assert.Equal(["Beta", "Alpha", "Gamma"], challenge.GetAllSongList().Select(s => s.SongName));
        Assert.Equal([0, 1, 2], challenge.GetAllSongList().Select(s => s.listIndex));
        Assert.Equal([4001, 6001], challenge.GetLevelListBySongID(1).Select(s => s.LevelID));
        Assert.Same(challenge.GetLevelListBySongID(1), challenge.GetLevelListBySongID(1));
        Assert.Equal("Alpha", challenge.GetLevelDataByLevelID(6001)!.SongName);
        Assert.Null(challenge.GetLevelDataByLevelID(2001));
    }

    [Fact]
    public void The_challenge_moves_on_one_song_per_new_day_in_list_order_however_often_it_is_asked()
    {
        Assert.Equal("Beta", Today());
        Assert.Equal(0, Preferences.Shared.GetInt("DailySongIndex"));
        Now(Day1.AddHours(3));
        Assert.Equal("Beta", Today());

        Now(Day1.AddDays(1).Date);
        Assert.Equal("Alpha", Today());
        Assert.Equal("Alpha", Today());
        Assert.Equal("Alpha", Launch().GetTodaySong()!.SongName);

        // Days without a launch are not made up: the next song, not the one for the date.
        Now(Day1.AddDays(9));
        Assert.Equal("Gamma", Today());
        Assert.Equal(Day1.AddDays(9), StoredDate.Read("DailySongTime"));
    }

    [Fact]
    public void After_the_last_song_the_first_returns_with_the_daily_records_cleared_and_the_catalogues_kept()
    {
        var catalogue = DataManager.Instance;
        foreach (var level in catalogue.SongDataList)
        {
            level.SetLevelScore(12340);
            level.SetLevelStar(3);
        }
        var challenge = ChallengeManager.Instance;
        foreach (var level in challenge.SongDataList)
        {
            level.SetLevelScore(5550);
            level.SetLevelStar(3);
        }
        var last = PlayDays(2);
        Assert.Equal("Gamma", last.SongName);
        Assert.Equal(20, challenge.ClaimAchieve(1, last));

        Now(Day1.AddDays(3));
        Assert.Equal("Beta", Today());

        Assert.Equal(0, Preferences.Shared.GetInt("DailySongIndex"));
        Assert.All(challenge.GetAllSongList(), s => Assert.Equal((0, 0), (s.LevelScore, s.LevelStar)));
        Assert.False(challenge.AcieveHaveGet(0));
        // The catalogue's records are their own, in the store and in the loaded catalogue.
        DataManager.ResetForTests();
        Assert.All(DataManager.Instance.SongDataList, s => Assert.Equal((12340, 3), (s.LevelScore, s.LevelStar)));
        Assert.All(catalogue.SongDataList, s => Assert.Equal((12340, 3), (s.LevelScore, s.LevelStar)));
    }

    [Fact]
    public void A_list_that_shrank_under_the_stored_song_starts_again_at_once_on_the_same_day()
    {
        Preferences.Shared.SetInt("DailySongIndex", 7);
        StoredDate.Write("DailySongTime", Day1.AddHours(-1));
        ChallengeManager.Instance.GetAllSongList()[1].SetLevelStar(2);

        Assert.Equal("Beta", Today());

        Assert.Equal(0, ChallengeManager.Instance.GetAllSongList()[1].LevelStar);
        Assert.Equal(0, ChallengeManager.Instance.GetTodaySongIdx());
    }

    [Fact]
    public void Each_reward_is_claimed_once_for_three_stars_then_three_crowns_and_the_red_dot_follows()
    {
        var challenge = ChallengeManager.Instance;
        var heard = HeardEvents.Listen(MainSceneEvent.RefreshCoinLife);
        var song = challenge.GetTodaySong()!;
        var endless = challenge.GetLevelDataByLevelID(6002)!;
        Assert.False(challenge.HaveGetReward());
        Assert.Equal(1, challenge.GetOfferedAchieve(song, out var asked));
        Assert.Same(song, asked);
        Assert.Same(song, challenge.GetPlayLevel(song));

        song.SetLevelStar(2);
        Assert.Equal(0, challenge.ClaimAchieve(1, song));
        song.SetLevelStar(3);
        Assert.True(challenge.HaveGetReward());
        Assert.Same(endless, challenge.GetPlayLevel(song));
        Assert.Equal(20, challenge.ClaimAchieve(1, song));
        Assert.Equal(0, challenge.ClaimAchieve(1, song));
        Assert.False(challenge.HaveGetReward());
        Assert.Equal(2, challenge.GetOfferedAchieve(song, out asked));
        Assert.Same(endless, asked);

        Assert.Equal(0, challenge.ClaimAchieve(2, song));
        endless.SetLevelStar(3);
        Assert.True(challenge.HaveGetReward());
        Assert.Equal(50, challenge.ClaimAchieve(2, song));
        Assert.Equal(0, challenge.ClaimAchieve(2, song));
        Assert.Equal(0, challenge.ClaimAchieve(0, song));
        Assert.False(challenge.HaveGetReward());
        Assert.Equal(0, challenge.GetOfferedAchieve(song, out _));
        Assert.Equal(70, PlayerLocalData.Coin);
        Assert.Equal([MainSceneEvent.RefreshCoinLife, MainSceneEvent.RefreshCoinLife], heard.Heard);

        // A new day opens both rewards again, for the next song.
        Now(Day1.AddDays(1));
        Assert.Equal("Alpha", Today());
        Assert.False(challenge.AcieveHaveGet(0) || challenge.AcieveHaveGet(1));
    }

    [Fact]
    public void The_three_stars_reward_is_offered_first_even_when_the_endless_level_already_has_its_crowns()
    {
        var challenge = ChallengeManager.Instance;
        var song = challenge.GetTodaySong()!;
        challenge.GetLevelDataByLevelID(6002)!.SetLevelStar(3);

        Assert.True(challenge.HaveGetReward());
        Assert.Equal(1, challenge.GetOfferedAchieve(song, out var asked));
        Assert.Same(song, asked);
        Assert.Same(song, challenge.GetPlayLevel(song));
    }

    [Fact]
    public void A_song_without_an_endless_level_is_played_and_claimed_on_its_normal_level()
    {
        var challenge = ChallengeManager.Instance;
        var gamma = PlayDays(2);
        Assert.Equal("Gamma", gamma.SongName);
        gamma.SetLevelStar(3);

        Assert.Same(gamma, challenge.GetPlayLevel(gamma));
        Assert.Equal(20, challenge.ClaimAchieve(1, gamma));
        Assert.Equal(0, challenge.GetOfferedAchieve(gamma, out _));
    }

    [Fact]
    public void A_downloaded_list_is_read_in_place_of_the_built_in_one()
    {
        Cached(GameConfig.dailySongPatch, Encipher(Json(new[] { Song(4009, "Delta"), Song(6009, "Delta", "endless") })));

        Assert.Equal("Delta", Today());
    }

    [Theory]
    [InlineData("not enciphered at all")]
    [InlineData("broken record")]
    public void A_broken_downloaded_list_is_deleted_and_the_day_waits_with_nothing_cleared(string broken)
    {
        ChallengeManager.Instance.GetAllSongList()[0].SetLevelStar(3);
        Preferences.Shared.SetInt("DailySongIndex", 0);
        StoredDate.Write("DailySongTime", Day1.AddDays(-1));
        ChallengeManager.ResetForTests();
        object[] bad = Song(4010, "Late");
        bad[10] = "fast";
        Cached(GameConfig.dailySongPatch, broken == "broken record"
            ? Encipher(Json(new[] { Song(4002, "Beta"), bad }))
            : "not enciphered at all");

        var challenge = ChallengeManager.Instance;

        Assert.False(File.Exists(GameConfig.dailySongPatch));
        Assert.Empty(challenge.SongDataList);
        Assert.Null(challenge.GetTodaySong());
        Assert.False(challenge.HaveGetReward());
        Assert.Equal((0, Day1.AddDays(-1)), (challenge.GetTodaySongIdx(), challenge.GetDailySongTime()));
        Assert.Equal(3, Preferences.Shared.GetInt("4002LevelStar"));
        // The next launch reads the built-in list and goes on where the day left off.
        Assert.Equal("Alpha", Launch().GetTodaySong()!.SongName);
    }
}
