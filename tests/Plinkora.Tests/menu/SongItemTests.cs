using Plinkora.Platform.Storage;
using VarteloTools;
using static Plinkora.Tests.menu.SongListWorld;

namespace Plinkora.Tests.menu;

public sealed class SongItemTests : IDisposable
{
    readonly SongListWorld w = new();

    public void Dispose() => w.Dispose();

    static readonly object[][] catalogue =
    [
        Song(1, "Alpha", hot: true),
        Song(2001, "Alpha", "endless"),
        Song(2, "Bravo", isNew: true),
        Song(3, "Charlie", hot: true, isNew: true),
        Song(1003, "Charlie", "hard"),
        Song(2003, "Charlie", "endless"),
    ];

    SongItem RowOf(int levelId) => w.Rows().Single(r => r.curSong!.LevelID == levelId);

    static string Grade(SongItem row) => string.Join(" ", row.gradeObj.Select(i => i.Sprite!.Texture.Name));

    [Theory]
    [InlineData(1, 0, 0, "star_dark star_dark star_dark")]
    [InlineData(1, 2, 0, "star_bright star_bright star_dark")]
    [InlineData(1, 2, 12, "star_bright star_bright star_dark")]
    [InlineData(1, 3, 0, "star_bright star_bright star_bright")]
    [InlineData(1, 3, 5, "star_bright star_bright star_bright")]
    [InlineData(1, 3, 6, "crown_bright crown_dark crown_dark")]
    [InlineData(1, 3, 8, "crown_bright crown_dark crown_dark")]
    [InlineData(1, 3, 9, "crown_bright crown_bright crown_dark")]
    [InlineData(1, 3, 11, "crown_bright crown_bright crown_dark")]
    [InlineData(1, 3, 12, "crown_bright crown_bright crown_bright")]
    [InlineData(1, 3, 40, "crown_bright crown_bright crown_bright")]
    // A song without an endless level grades by its first level's own stars.
    [InlineData(2, 3, 0, "star_bright star_bright star_bright")]
    [InlineData(2, 9, 0, "crown_bright crown_bright crown_dark")]
    public void The_grade_shows_the_first_levels_stars_then_the_endless_levels_crowns(int levelId, int stars, int endlessStars, string expected)
    {
        Preferences.Shared.SetInt(levelId + "LevelStar", stars);
        Preferences.Shared.SetInt(2000 + levelId + "LevelStar", endlessStars);
        w.Build(catalogue);
        w.List.ReloadData(1);

        Assert.Equal(expected, Grade(RowOf(levelId)));
    }

    [Fact]
    public void Each_row_shows_its_name_badge_and_best_score_and_redraws_them_after_a_run()
    {
        Preferences.Shared.SetInt("1LevelScore", 1234567);
        w.Build(catalogue);
        w.List.ReloadData(1);

        Assert.Equal(["Alpha", "Bravo", "Charlie"], w.Rows().Select(r => r.songNameText.Value));
        Assert.Equal([true, true, true], w.Rows().Select(r => r.jiaoBiao.GameObject.ActiveSelf));
        // Hot wins over new.
        Assert.Equal(["HOT", "NEW", "HOT"], w.Rows().Select(r => r.jiaoBiaoText.Value));
        Assert.Equal(["Best 1,234,567", "Best 0", "Best 0"], w.Rows().Select(r => r.bestText.Value));

        var bravo = DataManager.Instance.GetLevelDataByLevelID(2)!;
        bravo.SetLevelScore(98765);
        bravo.SetLevelStar(2);
        w.List.RefreshItems();
        Assert.Equal("Best 98,765", RowOf(2).bestText.Value);
        Assert.Equal("star_bright star_bright star_dark", Grade(RowOf(2)));

        // A song that is neither hot nor new has no badge, also on a row that had one.
        DataManager.Instance.GetLevelDataByLevelID(1)!.IsHotSong = false;
        w.List.ReloadData(1);
        Assert.False(RowOf(1).jiaoBiao.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 2001)]
    [InlineData(2, 3, 2)]
    public void The_play_button_starts_the_first_level_or_after_three_stars_the_endless_one_through_the_download_panel(int levelId, int stars, int played)
    {
        Preferences.Shared.SetInt(levelId + "LevelStar", stars);
        foreach (var name in new[] { "Alpha", "Bravo" })
        {
            w.BuiltInFile("Musics/" + name + ".mp3", Tone);
            w.BuiltInFile("Level/" + name + "-hard.json", [1]);
        }
        w.Build(catalogue);
        w.List.ReloadData(1);
        w.Settle();

        w.Click(RowOf(levelId).btnPlay);

        var panel = (DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(played, panel.curSong!.LevelID);
        Assert.Contains("tap", w.Sounds);
    }

    [Fact]
    public void The_heart_marks_and_unmarks_the_song_which_the_favourite_tab_shows_once_reloaded()
    {
        w.Build(catalogue);
        w.List.ReloadData(1);
        w.Settle();

        w.Click(RowOf(3).favBtn);
        Assert.True(DataManager.Instance.GetLevelDataByLevelID(3)!.IsFavorite);
        Assert.Equal(1, Preferences.Shared.GetInt("3IsFavorite"));
        Assert.Equal("heart_on", RowOf(3).favIcon.Sprite!.Texture.Name);
        Assert.Contains(AnalyticsClient.Recent, e => e is { Name: "favorite", Label: "3" });
        w.Click(RowOf(1).favBtn);

        w.List.ReloadData(3);
        w.Settle();
        Assert.Equal([1, 3], w.Rows().Select(r => r.curSong!.LevelID));
        Assert.All(w.Rows(), r => Assert.Equal("heart_on", r.favIcon.Sprite!.Texture.Name));

        // Unmarked on the favourite tab, the row stays until the tab is reloaded.
        w.Click(RowOf(3).favBtn);
        Assert.Equal(0, Preferences.Shared.GetInt("3IsFavorite"));
        Assert.Equal("heart_off", RowOf(3).favIcon.Sprite!.Texture.Name);
        Assert.Equal([1, 3], w.Rows().Select(r => r.curSong!.LevelID));
        w.List.ReloadData(3);
        Assert.Equal([1], w.Rows().Select(r => r.curSong!.LevelID));
    }

    [Fact]
    public void The_leaderboard_button_opens_the_song_s_board()
    {
        w.Build(catalogue);
        w.List.ReloadData(1);
        w.Settle();

        w.Click(RowOf(2).rankBtn);

        var board = Assert.IsType<RankPanel>(UIManager.Instance.panelDict[UIManager.UIType.RANK]);
        Assert.Same(RowOf(2).curSong, board.curSong);
    }

    [Fact]
    public void Rows_slide_in_from_the_right_one_after_another_from_the_top()
    {
        w.Build(catalogue);
        w.List.ReloadData(1);
        var width = w.List.scrollView.Size.X;
        Assert.All(w.Rows(), r => Assert.Equal(width, r.Transform.LocalPosition.X));

        // Each row starts 0.1 s after the one above it and takes 0.4 s.
        float X(int row) => w.Rows()[row].Transform.LocalPosition.X;
        w.Frames(FramesFor(0.05f));
        Assert.True(X(0) < width);
        Assert.Equal([width, width], new[] { X(1), X(2) });
        w.Frames(FramesFor(0.1f));
        Assert.True(X(1) < width);
        Assert.Equal(width, X(2));
        w.Frames(FramesFor(0.45f));
        Assert.All(w.Rows(), r => Assert.Equal(0f, r.Transform.LocalPosition.X, 3));
    }

    static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds);
}
