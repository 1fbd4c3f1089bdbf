using Plinkora.Platform.Input;
using Plinkora.Tests.Result;
using VarteloTools;
using static Plinkora.Tests.Result.ResultWorld;

namespace Plinkora.Tests.services;

/// <summary>The house video's timeline on a hand-stepped clock: the countdown, skip from 5 s, the confirmation and the
/// back key, the end picture, and which closes earn.</summary>
public sealed class AdsPanelTests : IDisposable
{
    readonly ResultWorld world = new();
    readonly List<bool> earned = [];
    readonly AdsPanel panel;

    public AdsPanelTests()
    {
        OurAdsManager.Instance.Show(0, earned.Add);
        panel = world.HouseVideo;
        world.LoadHouseVideo();
    }

    public void Dispose() => world.Dispose();

    float Length => panel.clip.Length;

    static bool Shown(Plinkora.Platform.Scene.Component part) => part.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_first_five_seconds_show_only_the_countdown_then_skip_and_the_banner_come_and_the_ring_goes_clear()
    {
        Assert.Equal($"{Length:F0}s", panel.countdownText.Value);
        Assert.Equal(1f, panel.ring.Color.A);
        Assert.False(Shown(panel.skipBtn) || Shown(panel.closeBtn) || panel.banner.ActiveSelf || panel.endPicture.ActiveSelf);

        var place = panel.banner.Transform.LocalPosition.Y;
        world.Frames(FramesFor(AdsPanel.skipAfter) - 1);
        Assert.False(Shown(panel.skipBtn));
        world.Key(Key.Escape);
        Assert.True(OurAdsManager.IsShowing);

        world.Frames(1);
        Assert.True(Shown(panel.skipBtn) && panel.banner.ActiveSelf);
        Assert.Equal(0f, panel.ring.Color.A);
        Assert.Equal($"{Length - 5f:F0}s", panel.countdownText.Value);
        // the banner comes down from 400 above its place over 0.3 s (one frame of it has run)
        Assert.InRange(panel.banner.Transform.LocalPosition.Y - place, 300f, 400f);
        world.Seconds(0.3f);
        Assert.Equal(place, panel.banner.Transform.LocalPosition.Y, 0.01f);
        Assert.Empty(earned);
    }

    [Fact]
    public void Giving_up_at_six_seconds_earns_nothing()
    {
        world.Seconds(6f);
        world.Click(panel.skipBtn);
        Assert.True(panel.pause && panel.skipConfirm.ActiveSelf);
        var at = panel.clip.Time;
        world.Seconds(1f);
        Assert.Equal(at, panel.clip.Time);

        world.Click(panel.giveUpBtn);
        Assert.Equal([false], earned);
        Assert.False(OurAdsManager.IsShowing);
    }

    [Fact]
    public void The_back_key_during_the_confirmation_resumes_the_video()
    {
        world.Seconds(6f);
        world.Click(panel.skipBtn);
        world.Key(Key.Escape);

        Assert.True(OurAdsManager.IsShowing);
        Assert.False(panel.pause || panel.skipConfirm.ActiveSelf);
        var at = panel.clip.Time;
        world.Seconds(1f);
        Assert.True(panel.clip.Time > at);
        Assert.Empty(earned);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_its_end_the_picture_and_close_show_and_closing_0_1_s_before_the_end_earns(bool byBackKey)
    {
        world.Frames(FramesFor(Length - 0.1f) - 1);
        Assert.False(Shown(panel.closeBtn));
        world.Frames(1);
        Assert.True(panel.clip.Time < Length);
        Assert.True(Shown(panel.closeBtn) && panel.endPicture.ActiveSelf);
        Assert.False(Shown(panel.skipBtn) || Shown(panel.countdownText));

        if (byBackKey) world.Key(Key.Escape);
        else world.Click(panel.closeBtn);
        Assert.Equal([true], earned);
        Assert.False(OurAdsManager.IsShowing);
    }

    [Fact]
    public void A_close_earlier_than_0_2_s_before_the_end_earns_nothing()
    {
        world.Seconds(Length - 0.3f);
        panel.CloseBtn();
        Assert.Equal([false], earned);
    }

    [Fact]
    public void The_panel_is_made_once_and_a_new_showing_starts_from_zero_and_ends_the_one_before_unearned()
    {
        world.Seconds(3f);
        OurAdsManager.Instance.Show(1, earned.Add);
        world.LoadHouseVideo();
        Assert.Same(panel, world.HouseVideo);
        Assert.Equal([false], earned);
        Assert.Equal(0f, panel.clip.Time);
        Assert.Equal(HouseVideoInfo.All[1].Length, Length);
    }
}
