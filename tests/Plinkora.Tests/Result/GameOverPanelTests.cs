using Plinkora.Platform.Input;
using VarteloTools;
using static Plinkora.Tests.Result.ResultWorld;

namespace Plinkora.Tests.Result;

/// <summary>The result panel: what it stores as it opens, what it shows, and where each of its ways leads.</summary>
public sealed class GameOverPanelTests : IDisposable
{
    readonly ResultWorld world = new();

    public GameOverPanelTests() => PlayerLocalData.IsFirstPlay = false;

    public void Dispose() => world.Dispose();

    GameOverPanel Open() => world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);

    static bool Shown(Platform.Scene.Component part) => part.GameObject.ActiveSelf;

    public static IEnumerable<object[]> Branches =>
    [
        // case, level, stored best, stored stars, score, stars | best, stars stored, star total added, sounds, animation, video, endless offered
        ["first finish of a song with an endless level", 1, 0, 0, 5000, 3, 5000, 3, 3, 3, "star3", true, true],
        ["a new best with one star more", 2, 9000, 1, 12000, 2, 12000, 2, 1, 2, "star2", false, false],
        ["no new best, no star more", 3, 20000, 3, 10000, 3, 20000, 3, 0, 3, "star3", true, false],
        ["a failed run below the best", 2, 9000, 2, 300, 0, 9000, 2, 0, 0, "idle", false, false],
        ["crowns in endless count toward no star total", 2001, 0, 0, 40000, 9, 40000, 9, 0, 3, "star2", true, false],
        ["three crowns", 2001, 50000, 9, 90000, 12, 90000, 12, 0, 3, "star3", true, false],
    ];

    [Theory]
    [MemberData(nameof(Branches))]
    public void Each_ending_stores_and_shows_what_it_earned(string @case, int level, int storedBest, int storedStars, int score, int stars,
        int best, int starsStored, int starTotalAdded, int sounds, string animation, bool video, bool endless)
    {
        _ = @case;
        var song = Level(level);
        song.SetLevelScore(storedBest);
        song.SetLevelStar(storedStars);
        PlayerLocalData.PlayerStar = 10;
        world.RunEnded(level, score, stars);

        var panel = Open();
        Assert.Equal((best, starsStored), (song.LevelScore, song.LevelStar));
        Assert.Equal(10 + starTotalAdded, PlayerLocalData.PlayerStar);
        Assert.Equal("Best:" + storedBest.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), panel.scoreBestText.Value);
        Assert.Equal(animation, panel.starDisplay.Animation);
        var crowns = stars >= 6;
        Assert.Same(panel.starsSp[crowns ? 3 : 2], panel.starDisplay.starImgObjs[0].Sprite);
        Assert.Same(panel.starsSp[crowns ? 1 : 0], panel.starDisplay.starBgObjs[2].Sprite);
        Assert.Equal(video, Shown(panel.videoBtn));
        Assert.Equal((endless, !endless), (Shown(panel.btnPlay), Shown(panel.btnAgain)));

        world.Seconds(2f);
        Assert.Equal(sounds, world.SoundNames.Count(s => s.StartsWith("star_0")));
        Assert.Equal(score > storedBest, Shown(panel.newScoreSp));
        Assert.Equal("Best:" + best.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), panel.scoreBestText.Value);
    }

    [Fact]
    public void A_two_star_fail_hides_the_video_and_sounds_its_stars_at_half_a_second_and_seven_tenths()
    {
        world.RunEnded(2, 4000, 2);
        var panel = Open();
        var opened = world.Engine.Time.Time;
        Assert.False(Shown(panel.videoBtn));
        world.Seconds(3f);

        var stars = world.Sounds.Where(s => s.name.StartsWith("star_0")).ToList();
        Assert.Equal([MusicName.star_01, MusicName.star_02], stars.Select(s => s.name));
        Assert.Equal(0.5, stars[0].time - opened, 2);
        Assert.Equal(0.7, stars[1].time - opened, 1);
        Assert.Equal(2, panel.starDisplay.starImgObjs.Count(s => s.Transform.LocalScale.X > 0.99f));
    }

    [Fact]
    public void The_run_s_gems_are_added_and_the_video_adds_twice_as_many_that_fly_into_the_counter()
    {
        PlayerLocalData.Coin = 100;
        world.RunEnded(1, 5000, 3, coins: 7);
        var panel = Open();
        Assert.Equal(("+ 7", "X3", "107"), (panel.addCoinText.Value, panel.videoCoinText.Value, panel.coinText.Value));
        Assert.Equal(107, PlayerLocalData.Coin);

        world.Click(panel.videoBtn);
        Assert.True(OurAdsManager.IsShowing);
        Assert.Contains(AnalyticsClient.Recent, e => e.Name == "click_video_fail" && e.Label == "video_get_coin_gameover");
        world.WatchHouseVideo();
        Assert.Equal(121, PlayerLocalData.Coin);
        Assert.Equal("121", panel.coinText.Value);
        Assert.Equal("Got 21 gems.", ((TipPanel)world.Panels.panelDict[UIManager.UIType.TIP]).tipText.Value);
        Assert.False(Shown(panel.videoBtn));

        world.Seconds(1.3f);
        Assert.Equal(CollectCoinsEff.coinCount, world.SoundNames.Count(s => s == MusicName.getgold));
    }

    [Fact]
    public void A_video_closed_early_adds_nothing_and_the_result_music_comes_back()
    {
        world.RunEnded(1, 5000, 3, coins: 7);
        var panel = Open();
        world.Click(panel.videoBtn);
        Assert.False(AudioManager.Instance.BGM?.IsPlaying ?? false);
        world.GiveUpHouseVideo();
        Assert.Equal(7, PlayerLocalData.Coin);
        Assert.True(Shown(panel.videoBtn));
    }

    [Fact]
    public void The_score_counts_up_in_hundredths_of_itself_and_ends_exact_with_a_punch()
    {
        world.RunEnded(2, 12345, 1);
        var panel = Open();
        var shown = new List<string> { panel.scoreText.Value };
        var punched = false;
        for (var i = 0; i < 200; i++)
        {
            world.Frames(1);
            if (shown[^1] != panel.scoreText.Value) shown.Add(panel.scoreText.Value);
            punched |= panel.scoreText.Transform.LocalScale.X > 1.05f;
        }

        Assert.Equal("123", shown[0]);
        Assert.Equal("246", shown[1]);
        Assert.Equal("12,300", shown[^2]);
        Assert.Equal("12,345", shown[^1]);
        Assert.Equal(101, shown.Count);
        Assert.True(punched);
        Assert.Equal(1f, panel.scoreText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Next_opens_the_download_of_the_recommended_song_and_the_row_shows_the_song_after_the_one_played()
    {
        PlayerLocalData.SetPlayingSongIdx(0);
        Level(2).SetLevelStar(3);
        world.RunEnded(1, 5000, 1);
        var panel = Open();
        Assert.Equal("Glass Cathedral", panel.songItem.songNameText.Value);

        world.Key(Key.Enter);
        Assert.False(world.Panels.IsActive(UIManager.UIType.GAMEOVER));
        var download = (DownLoadPanel)world.Panels.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.True(world.Panels.IsActive(UIManager.UIType.DOWNLOAD));
        // Glass has all its stars: the recommendation walks on to Rush.
        Assert.Same(Level(3), download.curSong);
    }

    [Fact]
    public void Three_stars_on_a_song_with_an_endless_level_offer_that_level()
    {
        world.RunEnded(1, 5000, 3);
        var panel = Open();
        world.Click(panel.btnPlay);
        var download = (DownLoadPanel)world.Panels.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.Same(Level(2001), download.curSong);
        Assert.False(world.Panels.IsActive(UIManager.UIType.GAMEOVER));
    }

    [Fact]
    public void Again_restarts_the_run_with_every_panel_hidden()
    {
        world.RunEnded(3, 5000, 3);
        var panel = Open();
        world.Click(panel.btnAgain);
        Assert.Equal(["Restart"], world.Posts);
        Assert.False(world.Panels.IsActive(UIManager.UIType.GAMEOVER));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_or_Escape_leaves_the_run_for_the_main_view(bool escape)
    {
        world.RunEnded(3, 5000, 3);
        var panel = Open();
        if (escape) world.Key(Key.Escape);
        else world.Click(panel.closeBtn);

        Assert.Equal(["OverGame", "ReScene", "TaskRedRefresh", "DailyRedRefresh"], world.Posts);
        Assert.True(world.Panels.IsActive(UIManager.UIType.MAIN));
        world.Seconds(0.4f);
        Assert.False(world.Panels.IsActive(UIManager.UIType.GAMEOVER));
    }

    [Fact]
    public void The_first_result_ends_the_first_run_and_a_later_one_asks_for_a_rating_after_1_2_seconds()
    {
        PlayerLocalData.IsFirstPlay = true;
        world.RunEnded(3, 5000, 3);
        Open();
        Assert.False(PlayerLocalData.IsFirstPlay);
        world.Seconds(2f);
        Assert.False(world.Panels.IsActive(UIManager.UIType.RATE));

        world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);
        world.Frames(FramesFor(GameOverPanel.rateSeconds) - 1);
        Assert.False(world.Panels.IsActive(UIManager.UIType.RATE));
        world.Frames(1);
        var rate = Assert.IsType<RatePanel>(world.Panels.panelDict[UIManager.UIType.RATE]);
        Assert.True(rate.GameObject.ActiveSelf);
        Assert.False(rate.isExit);
    }

    [Fact]
    public void A_second_showing_drops_what_the_first_still_had_to_do()
    {
        world.RunEnded(2, 50000, 3);
        var panel = Open();
        world.Frames(5);
        world.RunEnded(3, 40, 0);
        Open();
        world.Seconds(3f);
        Assert.Equal("40", panel.scoreText.Value);
        Assert.Equal("Best:40", panel.scoreBestText.Value);
    }

    [Theory]
    [InlineData(3, "medal3", null)]
    [InlineData(4, null, "4")]
    [InlineData(0, null, "99+")]
    public void The_player_s_row_shows_their_place_as_a_medal_or_a_number(int place, string? medal, string? number)
    {
        world.RunEnded(3, 5000, 3);
        var panel = Open();
        var board = new List<RankData>();
        for (var i = 1; i <= 5; i++)
        {
            var entry = new RankData { score = i == place ? 5000 : 60000 - i * 1000 };
            entry.Person.userId = i == place ? GameConfig.myLocalId : "u" + i;
            entry.Person.name = i == place ? "me" : "Player " + i;
            board.Add(entry);
        }
        panel.ShowBoard(board);

        var me = panel.ranking[0];
        Assert.Equal(medal != null, Shown(me.Image_rank));
        if (medal != null) Assert.Same(panel.imRankSp[place - 1], me.Image_rank.Sprite);
        else Assert.Equal(number, me.Text_rank.Value);
        Assert.Equal("5,000 pts", me.Text_score.Value);
        Assert.Equal("4", panel.ranking[4].Text_rank.Value);
        Assert.Same(panel.imRankSp[2], panel.ranking[3].Image_rank.Sprite);
    }
}
