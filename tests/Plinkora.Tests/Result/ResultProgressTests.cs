namespace Plinkora.Tests.Result;

public sealed class ResultProgressTests : IDisposable
{
    readonly ResultWorld world = new();

    public void Dispose() => world.Dispose();

    static int Progress(TaskData.TaskType type) =>
        TaskManager.Instance.DailyTaskList.Concat(TaskManager.Instance.AchiveTaskList).Where(t => t.taskType == type).Select(t => t.completeValue).DefaultIfEmpty().Max();

    [Fact]
    public void A_first_three_star_finish_counts_its_score_and_a_star_for_the_tasks_and_a_replay_counts_no_second_star()
    {
        world.RunEnded(1, 5000, 3);
        world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);
        Assert.Equal(5000, Progress(TaskData.TaskType.SCORE));
        Assert.Equal(1, Progress(TaskData.TaskType.STAR));

        world.RunEnded(1, 4000, 3);
        world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);
        Assert.Equal(9000, Progress(TaskData.TaskType.SCORE));
        Assert.Equal(1, Progress(TaskData.TaskType.STAR));
    }

    [Fact]
    public void The_small_board_shows_the_song_s_generated_top_four_and_the_player_s_place_by_their_best()
    {
        world.RunEnded(1, 70000, 3);
        var panel = world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);
        var board = RankManager.Instance.RankDataList;
        Assert.True(board[0].IsMine);
        Assert.Same(panel.imRankSp[0], panel.ranking[0].Image_rank.Sprite);
        for (var j = 1; j <= 4; j++)
        {
            Assert.Equal(board[j - 1].Person.name, panel.ranking[j].Text_name.Value);
            Assert.InRange(board[j].score, GameOverPanel.boardMinScore, GameOverPanel.boardMaxScore);
        }
        // Beaten by every generated player, the best is on the board no more.
        world.RunEnded(2, 10, 0);
        panel = world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);
        Assert.Equal("99+", panel.ranking[0].Text_rank.Value);
    }
}
