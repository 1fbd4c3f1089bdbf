using Plinkora.Tests.themes;

namespace Plinkora.Tests.gift;

public sealed class CoinShopTests : IDisposable
{
    readonly ThemeWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_video_in_the_shop_pays_80_gems_into_both_counters_and_the_back_key_closes_it()
    {
        PlayerLocalData.SetDailyTime(world.Menu.Now);
        PlayerLocalData.Coin = 1000;
        var view = world.Menu.ShowMain();
        world.Click(view.coinBtn);
        var shop = (CoinShop)world.Panels.panelDict[UIManager.UIType.COINSHOP];
        Assert.Equal("1,000", shop.coinText.Value);

        world.Click(shop.videoBtn);
        world.WatchVideo();
        Assert.Equal(1080, PlayerLocalData.Coin);
        Assert.Equal("1,080", shop.coinText.Value);
        Assert.Equal("1,080", view.coinText.Value);
        Assert.Contains("Got 80 gems.", world.Tips);
        Assert.Equal(1, ThemeWorld.VideosCounted());
        world.Seconds(1.2f);
        Assert.Equal(CollectCoinsEff.coinCount, world.Sounds.Count(s => s == MusicName.getgold));

        world.Back();
        world.Seconds(UIBase.hideSeconds);
        Assert.False(world.Panels.IsActive(UIManager.UIType.COINSHOP));
        Assert.True(world.Panels.IsActive(UIManager.UIType.MAIN));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_shut_by_its_cross_or_the_back_key_pays_nothing_and_leaves_the_shop_open(bool backKey)
    {
        var shop = world.Show<CoinShop>(UIManager.UIType.COINSHOP);
        world.Click(shop.videoBtn);
        // The back key is the video's while it shows: the shop under it stays.
        if (backKey) world.Back();
        world.ShutVideo();
        world.Seconds(UIBase.hideSeconds);

        Assert.False(VarteloTools.OurAdsManager.IsShowing);
        Assert.True(world.Panels.IsActive(UIManager.UIType.COINSHOP));
        Assert.Equal(0, PlayerLocalData.Coin);
        Assert.Equal(0, ThemeWorld.VideosCounted());
    }
}
