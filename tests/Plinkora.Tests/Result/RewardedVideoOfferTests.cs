using Plinkora.Platform.Scene;
using VarteloTools;
using static Plinkora.Tests.Result.ResultWorld;

namespace Plinkora.Tests.Result;

/// <summary>The offer without a network video: our own video at once, the menu music paused around it where the panel
/// asks, and the reward only for a video watched to its end.</summary>
public sealed class RewardedVideoOfferTests : IDisposable
{
    readonly ResultWorld world = new();
    readonly List<string> heard = new();
    readonly List<RewardedVideoPath> rewards = new();

    public RewardedVideoOfferTests()
    {
        var host = new GameObject("music").AddComponent<Host>();
        EventManager<MainSceneEvent, bool>.AddListener(MainSceneEvent.PayBgm, host, (_, play) => heard.Add($"PayBgm({play})"));
    }

    sealed class Host : Component;

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_house_video_pauses_the_menu_music_around_it_and_rewards_only_its_end(bool watched)
    {
        RewardedVideoOffer.Show("video_theme", VideoMusic.PauseMenu, rewards.Add);
        Assert.True(OurAdsManager.IsShowing);
        Assert.Equal(["PayBgm(False)"], heard);
        Assert.Contains(AnalyticsClient.Recent, e => e.Name == "click_video_fail" && e.Label == "video_theme");

        if (watched) world.WatchHouseVideo();
        else world.GiveUpHouseVideo();

        Assert.False(OurAdsManager.IsShowing);
        Assert.Equal(["PayBgm(False)", "PayBgm(True)"], heard);
        Assert.Equal(watched ? [RewardedVideoPath.House] : [], rewards);
        Assert.Equal(watched, AnalyticsClient.Recent.Any(e => e.Name == "complete_ourvideo"));
    }

    [Fact]
    public void A_video_the_run_offers_leaves_the_music_alone_and_a_second_offer_ends_the_first_unwatched()
    {
        var first = new List<bool>();
        RewardedVideoOffer.Show(null, VideoMusic.Keep, _ => first.Add(true));
        world.Seconds(2f);
        RewardedVideoOffer.Show(null, VideoMusic.Keep, rewards.Add);
        world.WatchHouseVideo();

        Assert.Empty(first);
        Assert.Equal([RewardedVideoPath.House], rewards);
        Assert.Empty(heard);
    }
}
