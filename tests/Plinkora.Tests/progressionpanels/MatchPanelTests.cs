using Plinkora.Tests.menu;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.progressionpanels;

// The gate asks the process's network probe, which the start-up tests set too.
[Collection(startup.StartupCollection.Name)]
public sealed class MatchPanelTests : IDisposable
{
    readonly Func<bool> probe = NetworkTool.Probe;

    readonly MenuWorld world = new(
        content.GameDataWorld.Song(1, "Alpha"), content.GameDataWorld.Song(3001, "Alpha", "online"),
        content.GameDataWorld.Song(2, "Beta"));

    public void Dispose()
    {
        NetworkTool.Probe = probe;
        world.Dispose();
    }

    [Theory]
    [InlineData(29, true, MainView.unlockTip)]
    [InlineData(30, false, GameStrings.checkNetworke)]
    public void The_match_button_wants_30_stars_and_a_network_and_leaves_the_main_view_open(int stars, bool reachable, string tip)
    {
        PlayerLocalData.PlayerStar = stars;
        NetworkTool.Probe = () => reachable;
        var view = world.ShowMain();
        view.BattleBtnClick();
        Assert.Contains(tip, world.Tips);
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.MATCH));
    }

    [Fact]
    public void The_waiting_screen_counts_its_dots_then_draws_an_online_level_and_hands_it_to_the_download_panel()
    {
        GameRandom.Seed(5);
        var panel = (MatchPanel)UIManager.Instance.ShowPanel(UIManager.UIType.MATCH, false)!;
        Assert.InRange(panel.waitSeconds, MatchPanel.minWait, MatchPanel.maxWait);
        Assert.Equal("You", panel.boxes[0].nameText.Value);
        world.Screens.Frames(ScreensFixture.FramesFor(1.2f));
        Assert.Equal("Matching..", panel.matchingText.Value);

        world.Screens.Frames(ScreensFixture.FramesFor(panel.waitSeconds + 0.5f - 1.2f) + 1);
        Assert.Equal(3001, panel.level!.LevelID);
        Assert.True(panel.songName.GameObject.ActiveSelf);
        Assert.False(panel.matchingText.GameObject.ActiveSelf);
        Assert.False(panel.vsMark.ActiveSelf);
        world.Screens.Frames(ScreensFixture.FramesFor(MatchPanel.vsDelay) + 1);
        Assert.True(panel.vsMark.ActiveSelf);
        world.Screens.Frames(ScreensFixture.FramesFor(MatchPanel.playDelay - MatchPanel.vsDelay) + 1);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.MATCH));
        Assert.Equal(3001, ((DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD]).curSong!.LevelID);
    }

    [Theory]
    [InlineData(0f, "Matching")]
    [InlineData(0.5f, "Matching.")]
    [InlineData(1f, "Matching..")]
    [InlineData(1.5f, "Matching...")]
    public void The_dots_follow_their_half_seconds(float timer, string text) => Assert.Equal(text, MatchPanel.Dots("Matching", timer));
}
