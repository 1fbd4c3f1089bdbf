using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Tests.themes;

namespace Plinkora.Tests.gift;

/// <summary>The daily gift on the menus' clock: offered once per calendar day, paid once, doubled after a video.</summary>
public sealed class DailyPanelTests : IDisposable
{
    readonly ThemeWorld world = new();
    readonly List<string> posts = new();

    public DailyPanelTests()
    {
        var host = new GameObject("listener").AddComponent<Host>();
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RefreshCoinLife, host, _ => posts.Add("RefreshCoinLife"));
    }

    sealed class Host : Component;

    public void Dispose() => world.Dispose();

    DailyPanel Open()
    {
        var panel = world.Show<DailyPanel>(UIManager.UIType.DAILY);
        world.Seconds(DailyPanel.choicesSeconds);
        return panel;
    }

    static readonly DateTime lastCollected = new(2026, 12, 24, 23, 59, 0);

    [Theory]
    [InlineData("2026-12-25 00:01", true)]
    [InlineData("2026-12-24 23:59:30", false)]
    [InlineData("2027-01-01 00:00", true)]
    public void The_gift_is_offered_again_only_once_the_calendar_date_has_moved_on(string now, bool due)
    {
        PlayerLocalData.SetDailyTime(lastCollected);
        world.Menu.Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        world.Menu.ShowMain();
        Assert.Equal(due, world.Panels.IsActive(UIManager.UIType.DAILY));

        var panel = Open();
        Assert.Equal(due, panel.cancelText.GameObject.ActiveSelf);
        Assert.Equal(!due, panel.comeBackText.ActiveSelf);
        world.Click(panel.cancelText);
        Assert.Equal(due ? DailyPanel.giftCoin : 0, PlayerLocalData.Coin);
    }

    [Fact]
    public void The_chest_pops_in_idling_and_the_choices_come_a_second_later()
    {
        var panel = world.Show<DailyPanel>(UIManager.UIType.DAILY);
        Assert.Equal(GiftChest.Idle, panel.chest.Player.Current!.Name);
        Assert.True(panel.chest.Player.Loop);
        Assert.True(panel.box.LocalScale.X < 0.1f);
        world.Seconds(DailyPanel.boxPopSeconds);
        Assert.Equal(1f, panel.box.LocalScale.X, 3);
        Assert.False(panel.videoBtn.GameObject.ActiveSelf);
        world.Seconds(DailyPanel.choicesSeconds - DailyPanel.boxPopSeconds);
        Assert.True(panel.videoBtn.GameObject.ActiveSelf);
        Assert.True(panel.cancelText.GameObject.ActiveSelf);
        Assert.Equal("+200", panel.coinText.Value);
    }

    [Fact]
    public void Two_quick_presses_of_the_plain_gift_pay_200_once_and_the_panel_closes_by_itself()
    {
        var panel = Open();
        world.Click(panel.cancelText);
        world.Click(panel.cancelText);
        Assert.Equal(DailyPanel.giftCoin, PlayerLocalData.Coin);
        Assert.Equal(world.Menu.Now, PlayerLocalData.GetDailyTime());
        Assert.False(PlayerLocalData.CanShowDaily());
        Assert.Equal(GiftChest.Open, panel.chest.Player.Current!.Name);
        Assert.Equal(0, ThemeWorld.VideosCounted());

        world.Seconds(DailyPanel.closeSeconds + UIBase.hideSeconds);
        // Opened once, the chest holds open.
        Assert.Same(panel.chest.opened, panel.chest.GameObject.RequireComponent<Platform.UI.Image>().Sprite);
        Assert.Equal(CollectCoinsEff.coinCount, world.Sounds.Count(s => s == MusicName.getgold));
        Assert.Contains("Got 200 gems.", world.Tips);
        Assert.Equal(["RefreshCoinLife"], posts);
        Assert.False(world.Panels.IsActive(UIManager.UIType.DAILY));
        Assert.Equal(DailyPanel.giftCoin, Preferences.Shared.GetInt("PlayerCoin"));
    }

    [Fact]
    public void A_video_doubles_the_gift_and_counts_for_the_tasks_and_a_shut_video_pays_nothing()
    {
        var panel = Open();
        world.Click(panel.videoBtn);
        Assert.Contains(GameStrings.adLoading, world.Tips);
        // While the video plays the gift is being taken: the plain one waits.
        world.Click(panel.cancelText);
        world.ShutVideo();
        Assert.Equal(0, PlayerLocalData.Coin);
        Assert.True(PlayerLocalData.CanShowDaily());
        Assert.False(panel.collectReward);

        world.Click(panel.videoBtn);
        world.WatchVideo();
        Assert.Equal(DailyPanel.videoGiftCoin, PlayerLocalData.Coin);
        Assert.Equal(1, ThemeWorld.VideosCounted());
        Assert.False(PlayerLocalData.CanShowDaily());
        world.Click(panel.cancelText);
        Assert.Equal(DailyPanel.videoGiftCoin, PlayerLocalData.Coin);
    }

    [Fact]
    public void Closing_without_taking_it_leaves_the_gift_due()
    {
        var panel = Open();
        world.Click(panel.closeBtn);
        world.Seconds(UIBase.hideSeconds);
        Assert.False(world.Panels.IsActive(UIManager.UIType.DAILY));
        Assert.True(PlayerLocalData.CanShowDaily());
        Assert.Equal(0, PlayerLocalData.Coin);
    }
}
