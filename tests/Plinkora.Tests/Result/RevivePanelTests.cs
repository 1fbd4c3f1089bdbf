using Plinkora.Platform.Input;
using VarteloTools;
using static Plinkora.Tests.Result.ResultWorld;

namespace Plinkora.Tests.Result;

/// <summary>The revive offer: its countdown, the background that hurries it, its keys, and its three answers.</summary>
public sealed class RevivePanelTests : IDisposable
{
    readonly ResultWorld world = new();
    readonly RevivePanel panel;

    public RevivePanelTests() => panel = world.Show<RevivePanel>(UIManager.UIType.REVIVE);

    public void Dispose() => world.Dispose();

    bool Open => world.Panels.IsActive(UIManager.UIType.REVIVE);

    [Fact]
    public void The_countdown_shows_whole_seconds_and_at_0_shows_the_way_out_and_waits()
    {
        Assert.Equal(("5", 1f), (panel.timeText.Value, panel.ring.FillAmount));
        world.Seconds(1.25f);
        Assert.Equal("4", panel.timeText.Value);
        Assert.Equal(0.75f, panel.ring.FillAmount, 2);

        world.Frames(FramesFor(3.75f) - 1);
        Assert.False(panel.cancelText.GameObject.ActiveSelf);
        world.Frames(2);
        Assert.True(panel.isTimeEnd);
        Assert.Equal(("0", 0f), (panel.timeText.Value, panel.ring.FillAmount));
        Assert.True(panel.cancelText.GameObject.ActiveSelf);

        world.Seconds(10f);
        Assert.True(Open);
        Assert.Empty(world.Posts);
    }

    [Fact]
    public void Three_presses_on_the_background_leave_at_most_two_seconds_and_presses_at_0_keep_it_there()
    {
        for (var i = 0; i < 3; i++) world.Click(panel.background);
        Assert.True(panel.reviveTime <= 2f);
        Assert.Contains(panel.timeText.Value, new[] { "1", "2" });
        Assert.Equal(3, world.SoundNames.Count(s => s == MusicName.btn));

        world.Click(panel.background);
        world.Click(panel.background);
        world.Frames(2);
        Assert.True(panel.isTimeEnd);
        world.Click(panel.background);
        Assert.Equal((0f, "0", 0f), (panel.reviveTime, panel.timeText.Value, panel.ring.FillAmount));
        Assert.True(Open);
    }

    [Theory]
    [InlineData(120, true, 0)]
    [InlineData(500, true, 380)]
    [InlineData(119, false, 119)]
    public void Paying_revives_only_with_enough_gems(int coins, bool revives, int left)
    {
        PlayerLocalData.Coin = coins;
        panel.RefreshCoin();
        world.Click(panel.coinBtn);

        Assert.Equal(left, PlayerLocalData.Coin);
        Assert.Equal(revives ? ["Resurrect(True)"] : [], world.Posts);
        Assert.Equal(!revives, Open);
        Assert.Equal(revives, world.SoundNames.Contains(MusicName.pay));
        Assert.Equal(revives, AnalyticsClient.Recent.Any(e => e.Name == "coin_revive"));
        // Short of gems, the gem shop opens over the offer, which stays.
        Assert.Equal(!revives, world.Panels.IsActive(UIManager.UIType.COINSHOP));
    }

    [Fact]
    public void The_video_revives_only_when_watched_to_its_end()
    {
        world.Click(panel.videoBtn);
        Assert.True(OurAdsManager.IsShowing);
        Assert.Contains(AnalyticsClient.Recent, e => e.Name == "click_video_fail" && e.Label == null);
        world.GiveUpHouseVideo();
        Assert.False(OurAdsManager.IsShowing);
        Assert.Empty(world.Posts);
        Assert.True(Open);

        world.Click(panel.videoBtn);
        world.WatchHouseVideo();
        // the reward waits for the close
        Assert.Equal(["Resurrect(True)"], world.Posts);
        Assert.False(Open);
        Assert.Contains(AnalyticsClient.Recent, e => e.Name == "complete_ourvideo");
    }

    [Fact]
    public void The_way_out_fails_the_run_once()
    {
        world.Seconds(5.1f);
        world.Click(panel.cancelText);
        world.Click(panel.cancelText);
        world.Key(Key.Enter);
        Assert.Equal(["Resurrect(False)"], world.Posts);
        world.Seconds(0.4f);
        Assert.False(Open);
    }

    [Fact]
    public void Enter_pays_the_revive_and_Escape_hurries_the_countdown_then_declines()
    {
        world.Key(Key.Escape);
        Assert.True(panel.reviveTime < 4.01f);
        world.Seconds(4.1f);
        Assert.True(panel.isTimeEnd);
        world.Key(Key.Escape);
        Assert.Equal(["Resurrect(False)"], world.Posts);

        world.Posts.Clear();
        PlayerLocalData.Coin = 200;
        world.Show<RevivePanel>(UIManager.UIType.REVIVE);
        world.Key(Key.Space);
        Assert.Equal(["Resurrect(True)"], world.Posts);
        Assert.Equal(80, PlayerLocalData.Coin);
    }

    [Fact]
    public void An_offer_the_bot_answers_closes_the_panel()
    {
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, null, true);
        Assert.False(Open);
    }
}
