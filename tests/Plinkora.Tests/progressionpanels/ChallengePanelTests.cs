using Plinkora.Platform.Scene;
using Plinkora.Tests.menu;

namespace Plinkora.Tests.progressionpanels;

public sealed class ChallengePanelTests : IDisposable
{
    sealed class Listener : Component;

    readonly MenuWorld world = new();
    readonly List<bool> music = [];

    public ChallengePanelTests()
    {
        var listener = new GameObject("listener").AddComponent<Listener>();
        EventManager<MainSceneEvent, bool>.AddListener(MainSceneEvent.PayBgm, listener, (_, play) => music.Add(play));
    }

    public void Dispose() => world.Dispose();

    ChanllengePanel Open()
    {
        var panel = (ChanllengePanel)UIManager.Instance.ShowPanel(UIManager.UIType.CHALLENGE, false)!;
        world.Screens.Frames(1);
        return panel;
    }

    static SongData Endless(SongData song) =>
        ChallengeManager.Instance.GetLevelListBySongID(song.SongID).First(l => l.Difficulty == SongDifficulty.Endless);

    [Fact]
    public void The_rewards_wait_for_their_stars_and_crowns_and_pay_once_each_then_the_panel_shows_both_taken()
    {
        var panel = Open();
        var song = panel.curSong!;
        Assert.True(song.isDailySong);
        Assert.Equal(1, panel.achieveIdx);
        Assert.Equal("Achievement(1/2)", panel.achieveTitle.Value);
        Assert.Equal(ChanllengePanel.amountInactive, panel.amountText.Color);
        var coins = PlayerLocalData.Coin;
        panel.AchieveBtnClick();
        Assert.Equal(coins, PlayerLocalData.Coin);

        song.SetLevelStar(3);
        panel.RefreshUI();
        Assert.Equal(ChanllengePanel.amountActive, panel.amountText.Color);
        Assert.Equal("Endless", panel.gradeText.Value);
        panel.AchieveBtnClick();
        Assert.Equal(coins + 20, PlayerLocalData.Coin);
        Assert.Equal(2, panel.achieveIdx);
        Assert.Equal("Got 3 crowns", panel.achieveDescribe.Value);

        Endless(song).SetLevelStar(12);
        panel.AchieveBtnClick();
        Assert.Equal(coins + 70, PlayerLocalData.Coin);
        Assert.Equal(0, panel.achieveIdx);
        Assert.True(panel.doneMark.ActiveSelf);
        Assert.Equal("Achievement(2/2)", panel.achieveTitle.Value);
        panel.AchieveBtnClick();
        Assert.Equal(coins + 70, PlayerLocalData.Coin);
    }

    [Fact]
    public void Play_starts_the_normal_level_and_the_endless_one_once_the_normal_has_three_stars()
    {
        var panel = Open();
        var song = panel.curSong!;
        panel.PlayBtnClick();
        Assert.Equal(song.LevelID, ((DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD]).curSong!.LevelID);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.CHALLENGE));

        song.SetLevelStar(3);
        Open().PlayBtnClick();
        Assert.Equal(Endless(song).LevelID, ((DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD]).curSong!.LevelID);
    }

    [Fact]
    public void The_preview_pauses_the_menu_music_turns_the_record_and_a_second_press_stops_it_and_gives_the_music_back()
    {
        var folder = Path.Combine(world.Assets, "Songs");
        Directory.CreateDirectory(folder);
        var panel = Open();
        gameplay.SilentWav.Write(Path.Combine(folder, panel.curSong!.SongName + ".wav"), 3.0);
        Plinkora.Platform.Storage.BuiltInResources.UseRoot(world.Assets);

        panel.PlayListenMusic();
        Assert.True(panel.isPlay);
        Assert.Equal([false], music);
        world.Screens.Frames(64);
        // A second at 30 degrees a second, clockwise.
        Assert.InRange(panel.songPic.Transform.LocalEulerAngles.Z, 329f, 331f);
        panel.PlayListenMusic();
        Assert.False(panel.isPlay);
        Assert.Equal([false, true], music);
    }
}
