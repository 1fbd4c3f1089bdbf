using System.Numerics;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.menu;

public sealed class MainViewTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    static bool Shows(Button tab, string child) => tab.Transform.Find(child)!.GameObject.ActiveSelf;

    [Fact]
    public void The_all_tab_shows_first_and_a_tab_switch_reloads_moves_the_underline_and_swaps_the_captions()
    {
        var view = world.ShowMain();
        Assert.True(view.isInit);
        Assert.Equal(1, view.curSongType);
        Assert.Equal(["Alpha", "Beta", "Gamma"], view.songListView.songList.Select(s => s.SongName));

        view.songListBtn[2].OnClick.Invoke();
        Assert.Equal(2, view.curSongType);
        Assert.Equal(["Beta"], view.songListView.songList.Select(s => s.SongName));
        Assert.True(Shows(view.songListBtn[2], "ClickText"));
        Assert.False(Shows(view.songListBtn[2], "Text"));
        Assert.True(Shows(view.songListBtn[1], "Text"));
        Assert.False(Shows(view.songListBtn[1], "ClickText"));
        var tabX = RectTransform.Require(view.songListBtn[2].GameObject).AnchoredPosition.X;
        Assert.Equal(tabX, view.greenLine.AnchoredPosition.X);
        // The underline grows from nothing, overshoots and settles in 0.6 s.
        Assert.Equal(0f, view.greenLine.Transform.LocalScale.X);
        world.Screens.Frames(ScreensFixture.FramesFor(MainView.underlineSeconds));
        Assert.Equal(Vector3.One, view.greenLine.Transform.LocalScale);

        // The tab already shown is not reloaded.
        var shown = view.songListView.songList;
        view.HotSongBtnClick();
        Assert.Same(shown, view.songListView.songList);
    }

    [Fact]
    public void The_new_songs_dot_shows_while_the_count_differs_from_the_stored_one_and_the_new_tab_stores_it()
    {
        var view = world.ShowMain();
        Assert.True(view.newSP.ActiveSelf);
        view.NewSongBtnClick();
        Assert.False(view.newSP.ActiveSelf);
        Assert.Equal(1, PlayerLocalData.GetNewSongNum());
        Assert.Equal(["Gamma"], view.songListView.songList.Select(s => s.SongName));

        view.RefreshUI();
        Assert.False(view.newSP.ActiveSelf);
        // Any change brings it back, a shrinking list too.
        PlayerLocalData.SetNewSongNum(4);
        view.RefreshUI();
        Assert.True(view.newSP.ActiveSelf);
    }

    [Fact]
    public void The_shop_dot_goes_for_good_with_the_first_press_of_the_themes_button()
    {
        var view = world.ShowMain();
        Assert.True(view.shopRedSP.ActiveSelf);
        view.ShopBtnClick();
        Assert.False(view.shopRedSP.ActiveSelf);
        Assert.Equal(0, Preferences.Shared.GetInt("ShowShopRed", 1));
        view.RefreshUI();
        Assert.False(view.shopRedSP.ActiveSelf);
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.THEME_MAIN));
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
    }

    [Fact]
    public void Play_starts_the_recommended_level_through_the_download_panel()
    {
        // The first song's normal level has its stars: its endless level is next.
        Preferences.Shared.SetInt("1LevelStar", 3);
        var view = world.ShowMain();
        Assert.Equal(2001, view.nextSongData!.LevelID);
        Assert.Equal("Alpha", view.nextSongText.Value);

        view.PlayGameBtnClick();
        var download = (DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.Equal(2001, download.curSong!.LevelID);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
    }

    [Fact]
    public void The_menu_music_stays_paused_when_the_recommended_song_is_the_same_and_changes_when_it_is_not()
    {
        world.BuiltInMusic("Alpha");
        world.BuiltInMusic("Beta");
        var view = world.ShowMain();
        world.Until(() => view.audioSoure.Clip != null, "the song's music was not read");
        Assert.Equal("Alpha", view.audioSoure.Clip!.Name);
        Assert.True(view.audioSoure.IsPlaying);

        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        Assert.True(view.audioSoure.IsPaused);
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
        Assert.True(view.audioSoure.IsPaused);

        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        Preferences.Shared.SetInt("1LevelStar", 3);
        Preferences.Shared.SetInt("2001LevelStar", 3);
        DataManager.Instance.GetLevelDataByLevelID(1)!.LevelStar = 3;
        DataManager.Instance.GetLevelDataByLevelID(2001)!.LevelStar = 3;
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
        world.Until(() => view.audioSoure.Clip?.Name == "Beta", "the new song's music did not come");
        Assert.True(view.audioSoure.IsPlaying);
    }

    [Fact]
    public void A_preview_pauses_the_menu_music_and_its_end_gives_it_back_and_hiding_the_menu_stops_the_preview()
    {
        world.BuiltInMusic("Alpha");
        SongListWorld.Cached(GameConfig.auditionLocalSongURL + "Beta.mp3", SongListWorld.Tone);
        var view = world.ShowMain();
        world.Until(() => view.audioSoure.IsPlaying, "the menu music did not start");
        var row = view.songListView.ListItmes.Select(r => r.GetComponent<SongItem>()!).First(r => r.curSong!.SongName == "Beta");

        row.PlayMusic();
        world.Screens.Frames(5);
        Assert.True(row.isPlay);
        Assert.True(view.audioSoure.IsPaused);
        row.PlayMusic();
        Assert.True(view.audioSoure.IsPlaying);

        row.PlayMusic();
        world.Screens.Frames(5);
        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        Assert.False(row.isPlay);
        Assert.True(view.audioSoure.IsPaused);
    }

    [Fact]
    public void Coins_and_stars_show_with_thousands_separators_and_follow_the_coin_event()
    {
        PlayerLocalData.Coin = 1234567;
        PlayerLocalData.PlayerStar = 1500;
        var view = world.ShowMain();
        Assert.Equal("1,234,567", view.coinText.Value);
        Assert.Equal("1,500", view.starText.Value);
        PlayerLocalData.Coin = 80;
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RefreshCoinLife, null);
        Assert.Equal("80", view.coinText.Value);
    }

    [Fact]
    public void A_merged_save_shows_at_once_on_the_main_view_behind_a_dialog()
    {
        var view = world.ShowMain();
        UIManager.Instance.ShowPanel(UIManager.UIType.SETTING, false);
        PlayerLocalData.Coin = 7777;
        PlayerLocalData.PlayerStar = 9;
        DataManager.Instance.GetLevelDataByLevelID(1)!.SetLevelScore(43210);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RecordMerged, null);
        Assert.Equal(("7,777", "9"), (view.coinText.Value, view.starText.Value));
        var first = view.songListView.ListItmes.Where(r => r.ActiveSelf).Select(r => r.RequireComponent<SongItem>()).Single(r => r.idx == 0);
        Assert.Equal("Best 43,210", first.bestText.Value);
    }

    [Theory]
    [InlineData(0, "idle", true, false, "5")]
    [InlineData(4, "idle", true, false, "1")]
    [InlineData(5, "idle2", false, true, "0")]
    public void The_battle_half_shows_the_box_filling_and_ready(int progress, string clip, bool counting, bool ready, string left)
    {
        PlayerLocalData.BattleBoxProgress = progress;
        var view = world.ShowMain();
        view.BattleViewClick();
        Assert.False(view.mainViewUi[0].ActiveSelf);
        Assert.True(view.battleViewUi[0].ActiveSelf);
        Assert.Equal(0.7f, view.viewMask.Color.A, 3);
        Assert.Equal(clip, view.battleBox.Player.Current!.Name);
        Assert.Equal(counting, view.battleBoxText.ActiveSelf);
        Assert.Equal(ready, view.openBoxText.ActiveSelf);
        Assert.Equal(progress * 0.2f, view.battleRewardProgress.FillAmount, 4);
        Assert.Equal(left, view.residueDegree.Value);
        Assert.True(view.fightBox.Interactable);

        view.MainViewClick();
        Assert.True(view.mainViewUi[0].ActiveSelf);
        Assert.False(view.battleViewUi[0].ActiveSelf);
    }

    [Fact]
    public void A_full_box_opens_once_a_day_for_100_coins_and_counts_down_to_midnight_in_two_digit_fields()
    {
        PlayerLocalData.BattleBoxProgress = 5;
        PlayerLocalData.Coin = 10;
        var view = world.ShowMain();
        view.BattleViewClick();

        view.ClickBattleBox();
        Assert.Equal(0, PlayerLocalData.BattleBoxProgress);
        Assert.False(view.fightBox.Interactable);
        Assert.Equal(world.Now, PlayerLocalData.GetBattleBoxTime());
        Assert.Equal(ChestMotion.Open, view.battleBox.Player.Current!.Name);
        world.Screens.Frames(ScreensFixture.FramesFor(ChestMotion.OpenSeconds) + 1);
        Assert.Equal(110, PlayerLocalData.Coin);
        Assert.Contains(MainView.boxTip, world.Tips);
        Assert.Equal(ChestMotion.OpenIdle, view.battleBox.Player.Current!.Name);
        Assert.True(view.resetText.ActiveSelf);
        Assert.False(view.fightBox.Interactable);
        // 20:52:51 to midnight.
        Assert.Equal("03:07:09", view.refreshTimes.Value);

        // A second press the same day does nothing; the next day the box counts again.
        view.ClickBattleBox();
        Assert.Equal(110, PlayerLocalData.Coin);
        world.Now = world.Now.AddHours(4);
        view.RefreshUI();
        Assert.False(view.resetText.ActiveSelf);
        Assert.True(view.battleBoxText.ActiveSelf);
        Assert.True(view.fightBox.Interactable);
    }

    [Fact]
    public void Every_entry_opens_its_panel()
    {
        var view = world.ShowMain();
        var entries = new[] { view.taskBtn, view.dailyBtn, view.setBtn, view.giftBtn, view.coinBtn, view.moreGameBtn, view.changeNameBtn, view.battleBtn };
        foreach (var button in entries)
        {
            var ui = UIManager.Instance;
            foreach (var type in ui.panelDict.Keys.Where(t => t != UIManager.UIType.MAIN).ToList()) ui.HidePanel(type, false);
            ui.panelStack.Clear();
            button.OnClick.Invoke();
            var opened = ui.panelDict.Where(p => p.Key is not (UIManager.UIType.MAIN or UIManager.UIType.TIP) && p.Value.GameObject.ActiveSelf);
            Assert.True(opened.Any(), $"{button.GameObject.Name} opened nothing");
        }
    }
}
