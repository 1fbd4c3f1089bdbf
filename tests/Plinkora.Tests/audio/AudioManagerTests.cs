using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.audio;

public sealed class AudioManagerTests : IDisposable
{
    readonly AudioWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_manager_is_a_persistent_object_made_on_first_request_that_survives_the_scene()
    {
        var manager = w.Manager;
        Assert.Equal("AudioManager", manager.GameObject.Name);
        Assert.True(manager.GameObject.Persistent);

        w.Engine.Scene.Replace();

        Assert.Same(manager, AudioManager.Instance);
        Assert.True(manager.IsAlive);
    }

    [Fact]
    public void One_that_comes_with_a_scene_becomes_the_manager_and_persistent()
    {
        var own = new GameObject("SceneSounds").AddComponent<AudioManager>();

        Assert.Same(own, AudioManager.Instance);
        Assert.True(own.GameObject.Persistent);
    }

    [Fact]
    public void The_panel_manager_plays_its_sounds_through_the_manager()
    {
        var manager = w.Manager;

        UIManager.PlaySound(MusicName.popIn);

        Assert.True(manager.audioDict[MusicName.popIn].IsPlaying);
    }

    [Fact]
    public void Every_button_click_taps_through_the_manager_at_the_effect_volume_and_restarts_rather_than_overlaps()
    {
        PlayerLocalData.SoundsVolume = 0.4f;
        var manager = w.Manager;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Require(new GameObject("Play", canvas.Transform));
        rect.SizeDelta = new Vector2(2000f, 4000f);
        rect.GameObject.AddComponent<Image>().RaycastTarget = true;
        rect.GameObject.AddComponent<Button>();
        var backend = (HeadlessBackend)w.Engine.Backend;
        void Click()
        {
            backend.QueueInput(i => { i.MovePointer(new Vector2(270f, 480f)); i.SetPointerButton(true); });
            w.Engine.Step();
            backend.QueueInput(i => i.SetPointerButton(false));
            w.Engine.Step();
        }

        Click();
        var tap = manager.audioDict[MusicName.btn];
        Assert.True(tap.IsPlaying);
        Assert.Equal(0.4f, tap.Volume);
        w.Seconds(0.02f);
        var into = tap.Time;
        Click();
        Assert.True(tap.Time < into);
        Assert.Single(manager.audioDict);
        // The clip read ahead beside the frames, landing after the first click read it, leaves that one usable.
        w.Seconds(1f);
        Assert.False(tap.Clip!.IsDisposed);

        manager.turnSound = false;
        tap.Stop();
        Click();
        Assert.False(tap.IsPlaying);
    }

    [Fact]
    public void A_sound_plays_its_clip_once_at_the_stored_effect_volume()
    {
        PlayerLocalData.SoundsVolume = 0.3f;

        w.Manager.PlaySound(MusicName.btn, true, false);

        var tap = Assert.Single(w.Manager.audioDict).Value;
        Assert.Equal("tap", tap.Clip!.Name);
        Assert.Same(w.Manager.GameObject, tap.GameObject);
        Assert.Equal(0.3f, tap.Volume);
        Assert.True(tap.IsPlaying);
        Assert.False(tap.Loop);

        w.Seconds((float)tap.Clip.Length + AudioWorld.FrameSeconds);

        Assert.False(tap.IsPlaying);
    }

    [Fact]
    public void A_volume_change_reaches_the_players_made_so_far_and_later_ones_read_the_record()
    {
        w.Manager.PlaySound(MusicName.btn, true, false);
        w.Manager.PlaySound(MusicName.popIn, true, false);
        PlayerLocalData.SoundsVolume = 0.7f;

        w.Manager.SetSoundVolume(0.2f);
        w.Manager.PlaySound(MusicName.popOut, true, false);

        Assert.Equal(0.2f, w.Manager.audioDict[MusicName.btn].Volume);
        Assert.Equal(0.2f, w.Manager.audioDict[MusicName.popIn].Volume);
        Assert.Equal(0.7f, w.Manager.audioDict[MusicName.popOut].Volume);
    }

    [Fact]
    public void A_sound_played_again_starts_over_instead_of_mixing_with_itself()
    {
        w.Manager.PlaySound(MusicName.popIn, true, false);
        var popIn = w.Manager.audioDict[MusicName.popIn];
        w.Seconds(0.25f);
        Assert.True(popIn.Time > 0.2);

        w.Manager.PlaySound(MusicName.popIn, true, false);

        Assert.Single(w.Manager.audioDict);
        Assert.True(popIn.IsPlaying);
        Assert.Equal(0, popIn.Time);
        Assert.Equal(0, w.Engine.Audio.Device.ActiveOneShots);
    }

    [Fact]
    public void Without_replay_a_sound_still_playing_goes_on_and_one_that_ended_starts_again()
    {
        w.Manager.PlaySound(MusicName.popIn, true, false);
        var popIn = w.Manager.audioDict[MusicName.popIn];
        w.Seconds(0.25f);
        var time = popIn.Time;

        w.Manager.PlaySound(MusicName.popIn, false, false);
        Assert.Equal(time, popIn.Time);

        w.Seconds(1f);
        Assert.False(popIn.IsPlaying);
        w.Manager.PlaySound(MusicName.popIn, false, false);
        Assert.True(popIn.IsPlaying);
    }

    [Fact]
    public void Different_sounds_overlap()
    {
        w.Manager.PlaySound(MusicName.popIn, true, false);
        w.Seconds(0.1f);
        w.Manager.PlaySound(MusicName.btn, true, false);
        w.Manager.PlaySound(MusicName.getgold, true, false);
        w.Seconds(0.05f);

        Assert.All(w.Manager.audioDict.Values, p => Assert.True(p.IsPlaying));
        Assert.Equal(3, w.Manager.audioDict.Count);
    }

    [Fact]
    public void A_looping_sound_plays_until_it_is_stopped()
    {
        w.Manager.PlaySound(MusicName.btn, true, true);
        var tap = w.Manager.audioDict[MusicName.btn];
        w.Seconds(1f);
        Assert.True(tap.IsPlaying);

        w.Manager.StopSound(MusicName.btn);
        w.Manager.StopSound(MusicName.fever);

        Assert.False(tap.IsPlaying);
        Assert.Single(w.Manager.audioDict);
    }

    [Fact]
    public void With_effects_turned_off_nothing_plays_or_is_made()
    {
        var manager = w.Manager;
        manager.PlaySound(MusicName.btn, true, false);
        manager.StopSound(MusicName.btn);
        manager.turnSound = false;

        manager.PlaySound(MusicName.popIn, true, false);
        manager.PlayAudio(manager.audioDict[MusicName.btn]);

        Assert.False(manager.audioDict[MusicName.btn].IsPlaying);
        Assert.Single(manager.audioDict);
        manager.turnSound = true;
        manager.PlayAudio(manager.audioDict[MusicName.btn]);
        Assert.True(manager.audioDict[MusicName.btn].IsPlaying);
    }

    [Theory]
    [InlineData(MusicName.start)]
    [InlineData(MusicName.typeFour_2)]
    [InlineData("../outside")]
    public void A_sound_without_a_clip_is_logged_once_and_stays_silent(string name)
    {
        w.Manager.PlaySound(name, true, false);
        w.Manager.PlaySound(name, true, false);
        w.Seconds(0.1f);

        var silent = w.Manager.audioDict[name];
        Assert.Null(silent.Clip);
        Assert.False(silent.IsPlaying);
        Assert.Single(w.WarningsAbout($"sound \"{name}\""));
    }

    [Fact]
    public void The_music_starts_once_loops_and_pauses_where_it_was()
    {
        PlayerLocalData.BgmVolume = 0.4f;
        var manager = w.Manager;
        manager.SetBgmVolume(0.9f);
        Assert.Null(manager.BGM);

        manager.PlayBGM();
        var bgm = manager.BGM!;
        Assert.Equal("mainBGM", bgm.Clip!.Name);
        Assert.Equal(0.4f, bgm.Volume);
        Assert.True(bgm.Loop);
        w.Seconds(1f);
        var time = bgm.Time;

        manager.PlayBGM();
        Assert.Equal(time, bgm.Time);

        manager.PauseBGM();
        w.Seconds(1f);
        Assert.True(bgm.IsPaused);
        Assert.Equal(time, bgm.Time);
        manager.PlayBGM();
        Assert.True(bgm.IsPlaying);
        Assert.Equal(time, bgm.Time);

        w.Seconds((float)bgm.Clip.Length);
        Assert.True(bgm.IsPlaying);
        Assert.InRange(bgm.Time, time - 0.001, time + 2 * AudioWorld.FrameSeconds);

        manager.SetBgmVolume(0.1f);
        Assert.Equal(0.1f, bgm.Volume);
        Assert.Empty(manager.audioDict);
    }

    [Fact]
    public void Stopped_music_starts_again_from_the_beginning()
    {
        var manager = w.Manager;
        manager.StopBGM();
        manager.PauseBGM();
        Assert.Null(manager.BGM);

        manager.PlayBGM();
        w.Seconds(2f);
        manager.StopBGM();
        Assert.False(manager.BGM!.IsPlaying);
        Assert.Equal(0, manager.BGM.Time);

        manager.PlayBGM();
        Assert.True(manager.BGM.IsPlaying);
        Assert.Equal(0, manager.BGM.Time);
    }

    [Fact]
    public void With_music_turned_off_it_does_not_start()
    {
        w.Manager.turnBGM = false;

        w.Manager.PlayBGM();

        Assert.Null(w.Manager.BGM);
    }
}
