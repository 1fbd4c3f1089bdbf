using Plinkora.Import;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Tests.import;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.menu;

/// <summary>The player's own songs on the main view: the mine tab, the add panel with its progress, a file dropped over
/// the menu, and a row's removal.</summary>
public sealed class MineTabTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>40 s of clicks at 128 beats a minute, outside the data folder, as a player's file.</summary>
    static string SongFile(string name, int seed = 7) =>
        SynthAudio.WriteWav(Path.Combine(DataDirectory.Path, "..", "incoming", name), SynthAudio.ClickTrack(40, 128, 95, 3, seed).Samples);

    static MySong Imported(string name, int seed = 7)
    {
        Assert.Equal(0, CommandLineImport.Run(SongFile(name, seed), TextWriter.Null, TextWriter.Null));
        return DataManager.Instance.GetMySongList()[^1];
    }

    MainView MineTab()
    {
        var view = world.ShowMain();
        view.MineSongBtnClick();
        world.Screens.Frames(ScreensFixture.FramesFor(SongListView.slideSeconds + 0.5f));
        return view;
    }

    static List<SongItem> Rows(MainView view) =>
        [.. view.songListView.ListItmes.Where(r => r.ActiveSelf).Select(r => r.RequireComponent<SongItem>()).OrderBy(r => r.idx)];

    AddSongPanel OpenPanel(MainView view)
    {
        view.addSongBtn.OnClick.Invoke();
        world.Screens.Frames(ScreensFixture.FramesFor(UIBase.showPopSeconds));
        return (AddSongPanel)UIManager.Instance.panelDict[UIManager.UIType.ADDSONG];
    }

    static string[] DataFiles() =>
        [.. Directory.GetFiles(DataDirectory.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataDirectory.Path, f))
            .Where(f => !f.StartsWith(Preferences.FileName, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    [Fact]
    public void The_mine_tab_invites_to_add_a_song_while_there_is_none_then_lists_each_by_its_title_with_its_painted_cover()
    {
        var view = MineTab();
        Assert.Equal(MainView.mineTab, view.curSongType);
        Assert.Empty(view.songListView.songList);
        Assert.True(view.mineEmpty.ActiveSelf && view.addStrip.ActiveSelf);
        Assert.Equal(RectTransform.Require(view.songListBtn[MainView.mineTab].GameObject).AnchoredPosition.X, view.greenLine.AnchoredPosition.X);

        // Imported while the tab shows: the list follows the catalogue.
        var first = Imported("Night Drive.wav", seed: 1);
        var second = Imported("Morning Run.wav", seed: 2);
        world.Screens.Frames(1);

        Assert.False(view.mineEmpty.ActiveSelf);
        Assert.Equal([first.SongId, second.SongId], view.songListView.songList.Select(s => s.LevelID));
        var rows = Rows(view);
        Assert.Equal(["Night Drive", "Morning Run"], rows.Select(r => r.songNameText.Value));
        // Without tags there is no artist to show; the remove button stands where the leaderboard's does.
        Assert.All(rows, r => Assert.False(r.mySongRow.artistText.GameObject.ActiveSelf));
        Assert.All(rows, r => Assert.True(r.mySongRow.removeBtn.GameObject.ActiveSelf && !r.rankBtn.GameObject.ActiveSelf));

        world.Until(() => SongCovers.Current.IsKept(first.SongId) && SongCovers.Current.IsKept(second.SongId), "the covers were never painted");
        var cover = rows[0].songPic.Sprite!.Texture;
        Assert.Equal(CoverPicture.Pixels(first.Cover!, SongRowIcons.CoverSize, SongRowIcons.CoverSize), cover.Pixels);
        Assert.NotEqual(cover.Pixels, rows[1].songPic.Sprite!.Texture.Pixels);

        // Away and back: the same picture, not painted again.
        view.AllSongBtnClick();
        Assert.False(view.addStrip.ActiveSelf || view.mineEmpty.ActiveSelf);
        Assert.DoesNotContain(view.songListView.songList, DataManager.IsMine);
        view.MineSongBtnClick();
        world.Screens.Frames(3);
        var version = cover.Version;
        Assert.Same(cover, Rows(view)[0].songPic.Sprite!.Texture);
        world.Screens.Frames(10);
        Assert.Equal(version, cover.Version);
    }

    [Fact]
    public void A_row_of_ones_own_shows_best_and_stars_and_plays_its_normal_level_then_its_endless_one_through_the_download_panel()
    {
        var song = Imported("Own.wav");
        var catalogue = DataManager.Instance;
        catalogue.GetLevelDataByLevelID(song.SongId)!.SetLevelScore(4321);
        catalogue.GetLevelDataByLevelID(song.SongId)!.SetLevelStar(2);
        var view = MineTab();
        var row = Rows(view).Single();

        Assert.Equal("Best 4,321", row.bestText.Value);
        Assert.Equal(song.SongId, SongItem.LevelToPlay(row.curSong!).LevelID);
        catalogue.GetLevelDataByLevelID(song.SongId)!.SetLevelStar(3);
        Assert.Equal(song.EndlessLevelId, SongItem.LevelToPlay(row.curSong!).LevelID);

        row.BtnPlayClick();
        var download = (DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.Equal(song.EndlessLevelId, download.curSong!.LevelID);
    }

    [Fact]
    public void Add_imports_the_typed_path_with_its_progress_on_the_bar_and_closes_onto_the_new_row()
    {
        var view = world.ShowMain();
        var panel = OpenPanel(view);
        var file = SongFile("Panel Beat.wav");
        // As copied from a file manager: quoted, with space around.
        panel.pathField.Text = $"  \"{file}\" ";

        panel.AddClick();
        var job = panel.job!;
        var shown = new List<float>();
        using (job.Progress.Bind(_ => shown.Add(panel.progressBar.FillAmount)))
        {
            Assert.True(panel.progressNode.ActiveSelf);
            Assert.False(panel.addBtn.Interactable);
            world.Until(() => job.Finished.Value, "the import never ended");
        }

        var song = job.Song!;
        Assert.True(shown.Count > 3, $"{shown.Count} steps of progress shown");
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(["\"Panel Beat\" is among your songs: " + song.NoteCount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " notes"], world.Tips);
        world.Screens.Frames(ScreensFixture.FramesFor(UIBase.hideSeconds + SongListView.slideSeconds));
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.ADDSONG));
        Assert.Equal(MainView.mineTab, view.curSongType);
        Assert.Equal("Panel Beat", Rows(view).Single().songNameText.Value);
        Assert.Equal("", panel.pathField.Text);
    }

    public static TheoryData<string, Func<string>, string> Refusals => new()
    {
        { "no path", () => "   ", AddSongPanel.noPathTip },
        { "not audio", () => Written("notes.txt", "not a song"u8.ToArray()), "\"notes.txt\" is not a song the game can read (MP3, OGG or WAV)" },
        { "too short", () => Written("short.wav", SynthAudio.Wav(SynthAudio.ClickTrack(10, 128, 95, 0).Samples)), "lasts 10 s" },
        { "missing", () => Path.Combine(DataDirectory.Path, "..", "incoming", "gone.mp3"), "\"gone.mp3\" is not there (any more)" },
    };

    static string Written(string name, byte[] bytes)
    {
        var path = Path.Combine(DataDirectory.Path, "..", "incoming", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_file_is_told_in_a_tip_leaves_nothing_behind_and_the_panel_stays_for_another_try(string _, Func<string> typed, string told)
    {
        var earlier = Imported("Kept.wav");
        var view = world.ShowMain();
        var panel = OpenPanel(view);
        var before = DataFiles();
        var text = typed();
        panel.pathField.Text = text;

        panel.AddClick();
        world.Until(() => panel.job?.Finished.Value != false, "the import never ended");
        world.Screens.Frames(1);

        Assert.Contains(told, Assert.Single(world.Tips));
        Assert.Equal(before, DataFiles());
        Assert.Equal([earlier], DataManager.Instance.GetMySongList());
        Assert.Equal([earlier], MySongStore.Read(DataDirectory.Path));
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.ADDSONG));
        Assert.False(panel.progressNode.ActiveSelf);
        Assert.True(panel.addBtn.Interactable && panel.pathField.Interactable);
        Assert.Equal(text, panel.pathField.Text);
    }

    [Fact]
    public void A_file_dropped_over_the_menu_opens_the_panel_with_its_progress_and_one_dropped_during_a_run_only_tells()
    {
        var drop = new GameObject("SongDrop").AddComponent(new SongDrop());
        var view = world.ShowMain();

        world.Screens.Frame(i => i.DropFile(SongFile("Dropped.wav", seed: 3)));
        var panel = (AddSongPanel)UIManager.Instance.panelDict[UIManager.UIType.ADDSONG];
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(drop.Current.Value, panel.job);
        Assert.True(panel.progressNode.ActiveSelf);
        world.Until(() => panel.job!.Finished.Value, "the dropped file's import never ended");
        world.Screens.Frames(ScreensFixture.FramesFor(UIBase.hideSeconds));
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(MainView.mineTab, view.curSongType);
        Assert.Single(view.songListView.songList);

        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        world.Screens.Frame(i => i.DropFile(SongFile("During.wav", seed: 4)));
        Assert.False(panel.GameObject.ActiveSelf);
        world.Until(() => drop.Current.Value!.Finished.Value, "the second drop's import never ended");
        world.Screens.Frames(1);
        Assert.StartsWith("\"During\" is among your songs", Assert.Single(world.Tips));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Remove_asks_first_then_takes_the_song_its_files_entry_and_stored_results_and_the_row_goes()
    {
        var kept = Imported("Kept.wav", seed: 1);
        var gone = Imported("Gone.wav", seed: 2);
        var level = DataManager.Instance.GetLevelDataByLevelID(gone.SongId)!;
        level.SetLevelScore(900);
        level.SetLevelStar(3);
        level.SetFavorite(true);
        var files = new[] { SongImporter.AudioPath(DataDirectory.Path, gone.FileName), SongImporter.LevelPath(DataDirectory.Path, gone.FileName) };
        var view = MineTab();
        var row = Rows(view)[1];

        row.mySongRow.removeBtn.OnClick.Invoke();
        Assert.True(row.mySongRow.confirmNode.ActiveSelf);
        Assert.Equal("Remove \"Gone\" and its best?", row.mySongRow.confirmText.Value);
        row.mySongRow.keepBtn.OnClick.Invoke();
        Assert.False(row.mySongRow.confirmNode.ActiveSelf);
        Assert.Equal(2, DataManager.Instance.GetMySongList().Count);

        row.mySongRow.removeBtn.OnClick.Invoke();
        row.mySongRow.confirmBtn.OnClick.Invoke();
        world.Screens.Frames(1);

        Assert.Equal(["Kept"], Rows(view).Select(r => r.songNameText.Value));
        Assert.Equal([kept], DataManager.Instance.GetMySongList());
        Assert.Null(DataManager.Instance.GetLevelDataByLevelID(gone.SongId));
        Assert.Empty(DataManager.Instance.GetFavoriteSongList());
        Assert.False(Preferences.Shared.HasKey($"{gone.SongId}LevelScore") || Preferences.Shared.HasKey($"{gone.SongId}LevelStar"));
        Assert.Equal(["\"Gone\" is no longer among your songs"], world.Tips);
        world.Until(() => files.All(f => !File.Exists(f)) && MySongStore.Read(DataDirectory.Path).Count == 1, "the song's files stayed");
        Assert.Equal([kept], MySongStore.Read(DataDirectory.Path));
        Assert.True(File.Exists(SongImporter.AudioPath(DataDirectory.Path, kept.FileName)));
    }

    [Fact]
    public void A_favourite_of_ones_own_removed_from_the_favourite_tab_leaves_no_row_behind()
    {
        var song = Imported("Loved.wav");
        DataManager.Instance.GetLevelDataByLevelID(song.SongId)!.SetFavorite(true);
        var view = world.ShowMain();
        view.FavSongBtnClick();
        world.Screens.Frames(ScreensFixture.FramesFor(SongListView.slideSeconds));
        var row = Rows(view).Single();
        Assert.Equal("Loved", row.songNameText.Value);

        row.mySongRow.removeBtn.OnClick.Invoke();
        row.mySongRow.confirmBtn.OnClick.Invoke();

        Assert.Empty(view.songListView.songList);
        Assert.Empty(Rows(view));
    }

    [Fact]
    public void A_row_of_ones_own_previews_its_own_audio_and_one_whose_audio_has_gone_ends_its_preview_at_once()
    {
        var song = Imported("Heard.wav");
        var view = MineTab();
        var row = Rows(view).Single();

        row.PlayMusic();
        world.Until(() => row.audioSoure.IsPlaying, "the preview never played");
        Assert.InRange(row.audioSoure.Clip!.Length, 39.0, 40.5);
        row.StopMusic();

        File.Delete(SongImporter.AudioPath(DataDirectory.Path, song.FileName));
        row.PlayMusic();
        world.Screens.Frames(2);
        Assert.False(row.isPlay);
        Assert.Equal([SongItem.loadingTip], world.Tips);
    }

    [Fact]
    public void A_tagged_song_shows_its_artist_under_its_title_and_an_untagged_one_keeps_the_title_on_its_usual_line()
    {
        var file = SongFile("track01.wav", seed: 5);
        using (var tagged = TagLib.File.Create(file))
        {
            tagged.Tag.Title = "Harbour Lights";
            tagged.Tag.Performers = ["The Tide"];
            tagged.Save();
        }
        Assert.Equal(0, CommandLineImport.Run(file, TextWriter.Null, TextWriter.Null));
        Imported("Plain.wav");

        var rows = Rows(MineTab());

        static (string, bool, string, float) Shown(SongItem row) => (row.songNameText.Value, row.mySongRow.artistText.GameObject.ActiveSelf,
            row.mySongRow.artistText.Value, RectTransform.Require(row.songNameText.GameObject).AnchoredPosition.Y);
        Assert.Equal(("Harbour Lights", true, "The Tide", MySongRow.nameOverArtistY), Shown(rows[0]));
        Assert.Equal(("Plain", false, "", MySongRow.nameY), Shown(rows[1]));
    }
}
