using Plinkora.Platform.Storage;
using static Plinkora.Screens.Themes.ThemeItem.UnlockType;

namespace Plinkora.Tests.themes;

/// <summary>Each way a theme is unlocked, pressed as a player presses it, and what is stored.</summary>
public sealed class ThemeUnlockTests : IDisposable
{
    readonly ThemeWorld world = new();

    public void Dispose() => world.Dispose();

    ThemePanel Open() => world.Show<ThemePanel>(UIManager.UIType.THEME_MAIN);

    static ThemeItem Tile(ThemePanel panel, int id) => panel.items.Single(item => item.id == id);

    [Theory]
    [InlineData(false, 600, 0)]
    [InlineData(false, 1000, 400)]
    [InlineData(true, 600, 0)]
    [InlineData(true, 601, 1)]
    public void Enough_coins_buy_the_coin_theme_from_its_tile_or_the_detail_card(bool detail, int coins, int left)
    {
        PlayerLocalData.Coin = coins;
        var panel = Open();
        var space = Tile(panel, 5);
        world.Click(space.tileBtn);
        world.Click(detail ? panel.coinUnlcokBtn : space.coinUnlcokBtn);

        Assert.True(PlayerLocalData.GetThemeUnlock(5));
        Assert.Equal(left, PlayerLocalData.Coin);
        Assert.Equal(left, Preferences.Shared.GetInt("PlayerCoin"));
        Assert.Equal(ScreenNumber.Format(left), panel.coinText.Value);
        Assert.Contains(MusicName.pay, world.Sounds);
        Assert.Contains(VarteloTools.AnalyticsClient.Recent, e => e.Name == "coin_get_theme" && e.Label == "5");
        // Bought, the tile drops its price and lock and shows its mark, which the purchase toggled off.
        Assert.False(space.coinUnlcokBtn.GameObject.ActiveSelf);
        Assert.False(space.lockObj.ActiveSelf);
        Assert.True(space.selectBtn.GameObject.ActiveSelf);
        Assert.Equal(0, Preferences.Shared.GetInt("PlayerSelectTheme5", -1));
        if (detail) Assert.False(panel.coinUnlcokBtn.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_coin_short_opens_the_coin_shop_with_a_tip_and_changes_nothing(bool detail)
    {
        PlayerLocalData.Coin = 599;
        var panel = Open();
        var space = Tile(panel, 5);
        world.Click(space.tileBtn);
        world.Click(detail ? panel.coinUnlcokBtn : space.coinUnlcokBtn);

        Assert.False(PlayerLocalData.GetThemeUnlock(5));
        Assert.Equal(599, PlayerLocalData.Coin);
        Assert.True(world.Panels.IsActive(UIManager.UIType.COINSHOP));
        Assert.Contains(GameStrings.lackofCoin, world.Tips);
        Assert.DoesNotContain(MusicName.pay, world.Sounds);
        Assert.True(space.coinUnlcokBtn.GameObject.ActiveSelf);

        // The back key shuts the shop and leaves the theme panel where it was.
        world.Back();
        world.Seconds(0.5f);
        Assert.False(world.Panels.IsActive(UIManager.UIType.COINSHOP));
        Assert.True(world.Panels.IsActive(UIManager.UIType.THEME_MAIN));
    }

    [Fact]
    public void A_video_theme_counts_each_video_watched_to_its_end_and_opens_at_the_third()
    {
        world.UseTiles(new ThemeTile(4, FREE, 0, "Ice", ""), new ThemeTile(3, VIDEO, 3, "Dunes", ""));
        var panel = Open();
        var dunes = Tile(panel, 3);
        Assert.Equal("0/3", dunes.videoNumText.Value);
        Assert.False(dunes.selectBtn.GameObject.ActiveSelf);

        world.Click(dunes.videoUnlockBtn);
        world.ShutVideo();
        Assert.Equal("0/3", dunes.videoNumText.Value);
        Assert.Equal(0, ThemeWorld.VideosCounted());

        var counts = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            world.Click(dunes.videoUnlockBtn);
            world.WatchVideo();
            counts.Add(dunes.videoUnlockBtn.GameObject.ActiveSelf ? dunes.videoNumText.Value : "open");
        }

        Assert.Equal(["1/3", "2/3", "open"], counts);
        Assert.Equal(3, PlayerLocalData.GetThemeVideoTimes(3));
        Assert.True(PlayerLocalData.GetThemeUnlock(3));
        Assert.Equal(3, ThemeWorld.VideosCounted());
        Assert.Equal(3, VarteloTools.AnalyticsClient.Recent.Count(e => e.Name == "theme_video" && e.Label == "3"));
        Assert.Contains(VarteloTools.AnalyticsClient.Recent, e => e.Name == "video_get_theme" && e.Label == "theme3");
        Assert.True(dunes.selectBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_video_adds_three_bonus_stars_and_the_one_that_reaches_the_goal_unlocks_the_star_theme()
    {
        PlayerLocalData.PlayerStar = 10;
        GameManager.Instance.CurrentSceneIndex = 2;
        var panel = Open();
        var city = Tile(panel, 2);
        Assert.Same(city, panel.curItem);
        Assert.Equal("Collect 18 stars to unlock", panel.tipText.Value);
        Assert.Equal("10/18", panel.starValueText.Value);
        Assert.Equal("(+0)", panel.tipTextAdd.Value);

        var added = new List<string>();
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            world.Click(panel.videoUnlockBtn);
            world.WatchVideo();
            // The stars' flight ends by redrawing the card and the tile.
            Assert.True(panel.stars.All(star => star.ActiveSelf));
            world.Seconds(ThemePanel.starRiseSeconds + ThemePanel.starWaitSeconds + ThemePanel.starFlySeconds);
            Assert.True(panel.stars.All(star => !star.ActiveSelf));
            added.Add(panel.tipTextAdd.GameObject.ActiveSelf ? panel.tipTextAdd.Value : "done");
            shown.Add(city.starBg.ActiveSelf ? city.starValueText.Value : "open");
        }

        Assert.Equal(["(+3)", "(+6)", "done"], added);
        Assert.Equal(["13/18", "16/18", "open"], shown);
        Assert.Equal(9, PlayerLocalData.GetThemeStarVideo(2));
        Assert.True(PlayerLocalData.GetThemeUnlock(2));
        Assert.Equal(3, ThemeWorld.VideosCounted());
        Assert.False(panel.videoUnlockBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stars_won_by_playing_fill_the_bar_but_only_a_bonus_video_unlocks()
    {
        PlayerLocalData.PlayerStar = 20;
        GameManager.Instance.CurrentSceneIndex = 2;
        var panel = Open();
        var city = Tile(panel, 2);
        Assert.False(PlayerLocalData.GetThemeUnlock(2));
        Assert.Equal("20/18", city.starValueText.Value);
        Assert.Equal(1f, city.starProgress.FillAmount);

        world.Click(panel.videoUnlockBtn);
        world.WatchVideo();
        Assert.True(PlayerLocalData.GetThemeUnlock(2));
    }
}
