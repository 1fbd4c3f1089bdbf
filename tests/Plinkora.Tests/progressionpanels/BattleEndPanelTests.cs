using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.progressionpanels;

public sealed class BattleEndPanelTests : IDisposable
{
    readonly RunWorld world = new();

    public BattleEndPanelTests() => BattleManager.Instance.Match(false);

    public void Dispose() => world.Dispose();

    static List<BattleUserData> Users => BattleManager.Instance.UserList;

    BattleEndPanel Open()
    {
        var panel = (BattleEndPanel)UIManager.Instance.ShowPanel(UIManager.UIType.BATTLEEND, false)!;
        world.Frames(1);
        return panel;
    }

    [Fact]
    public void A_finished_song_settles_at_once_and_first_place_pays_50_gems_and_a_win()
    {
        Users[0].score = 9000;
        foreach (var opponent in Users.Skip(1)) opponent.score = 4000;
        var coins = PlayerLocalData.Coin;
        var wins = PlayerLocalData.BattleGameNumWin;
        var panel = Open();
        Assert.True(panel.settlement!.IsSettled);
        Assert.Equal(coins + 50, PlayerLocalData.Coin);
        Assert.Equal(wins + 1, PlayerLocalData.BattleGameNumWin);
        Assert.Equal("+50", panel.rewardText.Value);
        Assert.True(panel.settleGroup.ActiveSelf);
        Assert.Equal("You", panel.rows[0].nameText.Value);
        Assert.True(panel.rows[0].medal.GameObject.ActiveSelf);
        Assert.Equal("4", panel.rows[3].rankText.Value);
    }

    [Fact]
    public void A_rematch_asked_for_starts_when_the_countdown_after_settlement_ends_keeping_who_asked()
    {
        var panel = Open();
        var stayer = Users.Skip(1).First();
        stayer.isAgain = true;
        var stayerName = stayer.userName;
        panel.settlement!.AskRematch();
        world.Frames(RunWorldFrames(BattleSettlement.rematchSeconds) + 2);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.BATTLEEND));
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.MATCH));
        Assert.Contains(Users, user => user.userName == stayerName);
    }

    static int RunWorldFrames(float seconds) => (int)MathF.Ceiling(seconds / RunWorld.FrameSeconds);
}
