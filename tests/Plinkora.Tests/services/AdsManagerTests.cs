using Plinkora.Platform.Scene;
using Plinkora.Tests.Result;
using VarteloTools;
using static VarteloTools.AdmobManager;

namespace Plinkora.Tests.services;

/// <summary>The façade's tier chain and the offer's network path over a fake SDK that answers from its own thread.</summary>
public sealed class AdsManagerTests : IDisposable
{
    readonly ResultWorld world = new();
    readonly FakeRewardedAds sdk = new();
    readonly AdmobManager ads;
    readonly TaskData videoTask = new() { id = 9901, taskType = TaskData.TaskType.VIDEO };

    public AdsManagerTests()
    {
        ads = new GameObject("SDKManager").AddComponent<AdmobManager>();
        ads.createRewardedAd = sdk.Create;
        ads.SetInstance(ads);
        ads.Init();
        TaskManager.Instance.AchiveTaskList.Add(videoTask);
    }

    public void Dispose() => world.Dispose();

    static readonly string[] tierUnits = [AdmobID.rewardId_hi, AdmobID.rewardId_mid, AdmobID.rewardId_low];

    int Failures => AnalyticsClient.Recent.Count(e => e.Name == "loadad_fail");

    /// <summary>Answers the chain's loads in turn (true a fill), a frame after each so that it lands.</summary>
    void Answer(params bool[] fills)
    {
        foreach (var fill in fills)
        {
            if (fill) sdk.Last.Fill();
            else sdk.Last.NoFill();
            world.Frames(1);
        }
    }

    [Theory]
    [InlineData(new[] { true }, 1, true)]
    [InlineData(new[] { false, true }, 2, true)]
    [InlineData(new[] { false, false, true }, 3, true)]
    [InlineData(new[] { false, false, false }, 3, false)]
    public void The_chain_falls_from_the_high_tier_to_the_low_one_and_stops_at_a_fill(bool[] fills, int tiers, bool ready)
    {
        Assert.Equal([AdmobID.rewardId_hi], sdk.Units);
        Answer(fills);

        Assert.Equal(tierUnits[..tiers], sdk.Units);
        Assert.All(sdk.Made, ad => Assert.Equal(1, ad.Loads));
        Assert.Equal(fills.Count(f => !f), Failures);
        Assert.False(ads.isCachingReward);
        Assert.Equal(ready, ads.IsAdRewardReceive());
        // a check with nothing ready starts the chain again at the top; one with a video starts nothing
        Assert.Equal(ready ? tiers : tiers + 1, sdk.Made.Count);
        if (!ready) Assert.Equal(AdmobID.rewardId_hi, sdk.Last.Unit);
    }

    [Fact]
    public void The_load_request_carries_the_test_devices_keyword_birthday_and_colour()
    {
        var request = sdk.Last.Request!;
        Assert.Equal(["SIMULATOR", AdmobID.testDeviceId], request.TestDevices);
        Assert.Equal(32, AdmobID.testDeviceId.Length);
        Assert.Equal(["game"], request.Keywords);
        Assert.Equal(new DateOnly(1985, 1, 1), request.Birthday);
        Assert.False(request.ChildDirected);
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
    }

    [Fact]
    public void Readiness_checks_and_show_requests_while_a_chain_loads_start_no_second_chain()
    {
        Assert.False(ads.IsAdRewardReceive());
        Assert.False(ads.IsAdRewardReceive());
        Assert.False(ads.ShowRewardedAd(_ => { }));
        Assert.Single(sdk.Made);
        Answer(false);
        Assert.False(ads.IsAdRewardReceive());
        Assert.Equal(2, sdk.Made.Count);
    }

    [Fact]
    public void A_notification_lands_on_the_main_thread_at_the_next_frame()
    {
        sdk.Last.NoFill();
        // raised on the SDK's thread and queued: nothing has moved yet
        Assert.Equal(RewardType.HIGH, ads.curRewardType);
        Assert.Single(sdk.Made);
        world.Frames(1);
        Assert.Equal(RewardType.MID, ads.curRewardType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_shows_a_ready_network_video_rewards_it_only_when_watched_and_loads_the_next_at_once(bool watched)
    {
        Answer(true);
        var rewards = new List<RewardedVideoPath>();
        RewardedVideoOffer.Show("video_theme", VideoMusic.PauseMenu, rewards.Add);
        Assert.False(OurAdsManager.IsShowing);
        Assert.Equal(1, sdk.Last.Shows);

        sdk.Last.Play(watched);
        Assert.Empty(rewards);
        // the façade takes the close at the next frame, the offer's reward the frame after
        world.Frames(2);

        Assert.Equal(watched ? [RewardedVideoPath.Network] : [], rewards);
        Assert.Equal(watched ? 1 : 0, videoTask.completeValue);
        Assert.Equal(!watched, AnalyticsClient.Recent.Any(e => e.Name == "uncomplete_video"));
        Assert.DoesNotContain(AnalyticsClient.Recent, e => e.Name == "click_video_fail");
        Assert.Equal(2, sdk.Made.Count);
        Assert.Equal(AdmobID.rewardId_hi, sdk.Last.Unit);
        Assert.True(ads.isCachingReward);
    }

    [Fact]
    public void Without_a_network_video_the_house_video_plays_at_once_and_counts_once()
    {
        var rewards = new List<RewardedVideoPath>();
        RewardedVideoOffer.Show("video_theme", VideoMusic.Keep, rewards.Add);
        Assert.True(OurAdsManager.IsShowing);
        // the network's fill arriving meanwhile changes nothing for the video on screen
        Answer(true);
        world.WatchHouseVideo();

        Assert.Equal([RewardedVideoPath.House], rewards);
        Assert.Equal(1, videoTask.completeValue);
        Assert.Equal(0, sdk.Last.Shows);
    }

    [Fact]
    public void A_video_that_fails_to_show_calls_back_nothing_and_its_completion_waits_for_the_next_showing()
    {
        Answer(true);
        var first = new List<bool>();
        Assert.True(ads.ShowRewardedAd(first.Add));
        sdk.Last.FailToShow();
        world.Frames(2);
        Assert.Empty(first);
        Assert.NotNull(ads.ShowVideoRewardFun);

        var second = new List<bool>();
        Assert.True(ads.ShowRewardedAd(second.Add));
        sdk.Last.Play(true);
        world.Frames(1);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }
}
