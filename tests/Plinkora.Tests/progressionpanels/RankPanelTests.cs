using Plinkora.Tests.menu;

namespace Plinkora.Tests.progressionpanels;

public sealed class RankPanelTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    static SongData Level(int id) => DataManager.Instance.GetLevelDataByLevelID(id)!;

    RankPanel Open(int levelId)
    {
        RankPanel.Open(Level(levelId));
        world.Screens.Frames(1);
        return (RankPanel)UIManager.Instance.panelDict[UIManager.UIType.RANK];
    }

    [Fact]
    public void A_best_of_0_is_never_on_the_board_and_a_board_opened_twice_is_the_same_board()
    {
        var panel = Open(1);
        Assert.Equal("99+", panel.myPlaceText.Value);
        Assert.DoesNotContain(panel.myData, RankManager.Instance.RankDataList);
        Assert.Equal(GameConfig.deRankNum, RankManager.Instance.RankDataList.Count);
        var names = RankManager.Instance.RankDataList.Select(e => e.Person.name + e.score).ToList();
        var first = panel.listView.ListItmes[0].GetComponent<RankItem>()!;
        Assert.True(first.medal.GameObject.ActiveSelf);
        Assert.Equal(RankItem.podiumScore, first.scoreText.Color);

        UIManager.Instance.HidePanel(UIManager.UIType.RANK, false);
        panel = Open(1);
        Assert.Equal(names, RankManager.Instance.RankDataList.Select(e => e.Person.name + e.score));
    }

    [Fact]
    public void A_best_above_every_player_takes_the_first_place_with_its_medal()
    {
        Level(1).SetLevelScore(70000);
        var panel = Open(1);
        Assert.Same(panel.myData, RankManager.Instance.RankDataList[0]);
        Assert.True(panel.myMedal.GameObject.ActiveSelf);
        Assert.Same(panel.medalSp[0], panel.myMedal.Sprite);
        Assert.Equal("PlayerName(you)", panel.myNameText.Value);
        Assert.Equal("70,000 pts", panel.myScoreText.Value);
    }

    [Fact]
    public void With_two_levels_the_right_arrow_shows_the_first_level_and_the_left_one_the_second()
    {
        Level(1).SetLevelScore(66000);
        var panel = Open(1);
        Assert.False(panel.leftBtn.Interactable);
        panel.NextRankClick(1);
        Assert.Equal(1, panel.curSong!.LevelID);
        Assert.False(panel.rightBtn.Interactable);
        Assert.True(panel.leftBtn.Interactable);
        // The endless level has no best: the player leaves the board.
        panel.NextRankClick(0);
        Assert.Equal(2001, panel.curSong!.LevelID);
        Assert.Equal("99+", panel.myPlaceText.Value);
        Assert.False(panel.leftBtn.Interactable);
        Assert.True(panel.rightBtn.Interactable);
    }
}
