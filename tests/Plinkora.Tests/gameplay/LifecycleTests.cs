using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.gameplay;

/// <summary>A run from its set-up through death, revive, finish, failure, restart and leaving, on the bus.</summary>
public sealed class LifecycleTests : IDisposable
{
    const int Notes = 8;
    readonly RunWorld world = new();
    readonly AudioClip clip;
    readonly List<GamePlayArgs> plays = new();

    public LifecycleTests()
    {
        PlayerLocalData.IsFirstPlay = false;
        var notes = new List<object[]>();
        for (var i = 0; i < Notes; i++) notes.Add([2000 + 500 * i, "", i == 4 ? 2 : 1]);
        world.Level("Test", [.. notes]);
        // The revive and settings panels, for the run to wait on.
        world.Panel(UIManager.UIType.REVIVE);
        world.Panel(UIManager.UIType.SETTING);
        clip = AudioClip.Load(SilentWav.Write(Path.Combine(world.Assets, "song.wav"), 30));
        var probe = new GameObject("probe").AddComponent<Probe>();
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, probe, (_, args) => plays.Add(args));
    }

    sealed class Probe : Component;

    public void Dispose()
    {
        world.Dispose();
        clip.Dispose();
    }

    GameManager Manager => world.Manager;

    void Play(string difficulty = "normal")
    {
        var song = RunWorld.Song(endMs: 7000);
        song.Difficulty = difficulty;
        _ = Manager;
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, 2));
    }

    bool Opened(UIManager.UIType panel) => world.Opened(panel);

    static void Post(GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, null);
    static void Post(GameSceneEvent e, bool flag) => EventManager<GameSceneEvent, bool>.PostNotification(e, null, flag);

    /// <summary>Plays on target until the landing before <paramref name="missAt"/>, then misses that one.</summary>
    void DieAt(int missAt)
    {
        world.PlayUntil(missAt);
        for (var i = 0; i < 2000 && !world.Posts.Contains("Death"); i++) world.Frame(aim: 0.5f);
        Assert.Contains("Death", world.Posts);
    }

    int FramesFor(float seconds) => (int)Math.Round(seconds * 120);

    [Fact]
    public void Set_up_resets_the_run_and_waits_for_a_touch()
    {
        Manager.songSpeed = 2.25f;
        Manager.rebornTimes = 0;
        Play();

        Assert.Equal((0, 1, 1f, true, false), (Manager.Score, Manager.rebornTimes, Manager.songSpeed, Manager.IsCanTouch, Manager.IsPlay));
        Assert.Same(clip, Manager.music.Clip);
        Assert.Equal(3, Manager.normalBlocks.Count);
        world.Frames(60);
        Assert.Empty(world.Landings);
    }

    [Fact]
    public void A_death_plays_on_for_three_tenths_then_offers_the_revive_a_second_after()
    {
        Play();
        Manager.GameStart();
        DieAt(5);
        Assert.False(Manager.IsFullCombo);
        Assert.False(Manager.music.IsPlaying);

        world.Frames(FramesFor(0.3f) - 2);
        Assert.True(Manager.IsPlay);
        world.Frames(2);
        Assert.Equal((false, false), (Manager.IsPlay, Manager.IsCanTouch));
        world.Frames(FramesFor(0.7f) - 2);
        Assert.False(Opened(UIManager.UIType.REVIVE));
        world.Frames(2);
        Assert.True(Opened(UIManager.UIType.REVIVE));
        Assert.Equal(0, Manager.rebornTimes);
    }

    [Fact]
    public void A_revive_centres_the_road_puts_the_ball_on_the_missed_tile_and_rewinds_the_song_to_its_note()
    {
        Play();
        Manager.GameStart();
        DieAt(6);
        world.Frames(FramesFor(1.1f));
        var missedIndex = Manager.jumpIndex;
        var missed = Manager.normalBlocks[missedIndex];
        var score = Manager.Score;

        Post(GameSceneEvent.Resurrect, true);

        Assert.All(Manager.normalBlocks.Where(b => b.GameObject.IsAlive), b =>
        {
            Assert.Equal(0f, b.Transform.LocalPosition.X);
            Assert.Null(b.Broken);
        });
        var at = missed.Transform.LocalPosition;
        Assert.Equal(new System.Numerics.Vector3(at.X, at.Y + 0.25f, at.Z), world.Ball.Transform.LocalPosition);
        Assert.True(world.Ball.IsAlive);
        Assert.Equal(Manager.noteList[missedIndex - 3].Time / 1000.0, Manager.music.Time, 3);
        Assert.Equal((missedIndex + 1, true), (Manager.jumpIndex, Manager.IsCanTouch));

        // The next start hops on to the following tile, on its note.
        Post(GameSceneEvent.GameStart, true);
        var landed = world.Landings.Count;
        world.PlayUntil(landed + 1);
        Assert.Same(Manager.normalBlocks[missedIndex + 1], world.Landings[landed]);
        Assert.Equal(Manager.noteList[missedIndex - 2].Time / 1000.0, Manager.music.Time, 1);
        Assert.True(Manager.Score > score);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(-200)]
    public void The_stored_timing_offset_shifts_every_landing_before_and_after_a_revive(int offsetMs)
    {
        PlayerLocalData.TimingOffsetMs = offsetMs;
        Play();
        Manager.GameStart();
        var heard = new List<(double song, double note)>();
        var probe = new GameObject("landings").AddComponent<Probe>();
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, probe, (_, _) =>
        {
            var note = Manager.jumpIndex < 3 ? (Manager.jumpIndex + 1) * 500 : Manager.noteList[Manager.jumpIndex - 3].Time;
            heard.Add((Manager.music.Time * 1000, note + offsetMs));
        });
        DieAt(6);
        world.Frames(FramesFor(1.1f));
        Post(GameSceneEvent.Resurrect, true);
        Post(GameSceneEvent.GameStart, true);
        world.PlayUntil(Notes + 3 - 1);

        Assert.Equal(Notes + 3 - 1, heard.Count);
        // Each landing is reported by the first frame whose song time has reached its note plus the offset.
        Assert.All(heard, h => Assert.InRange(h.song - h.note, -0.01, 1000.0 / 120 + 0.01));
    }

    [Theory]
    [InlineData(1000, 300)]
    [InlineData(-301, -300)]
    [InlineData(-45, -45)]
    public void The_timing_offset_is_kept_within_300_ms_either_way(int set, int stored)
    {
        PlayerLocalData.TimingOffsetMs = set;
        Assert.Equal(stored, PlayerLocalData.TimingOffsetMs);
        Play();
        Assert.Equal(stored / 1000.0, Manager.TimingOffset, 6);
    }

    [Fact]
    public void A_second_death_goes_straight_to_the_result()
    {
        Play();
        Manager.GameStart();
        DieAt(5);
        world.Frames(FramesFor(1.1f));
        Post(GameSceneEvent.Resurrect, true);
        UIManager.Instance.HidePanel(UIManager.UIType.REVIVE, false);
        Post(GameSceneEvent.GameStart, false);
        world.Posts.Clear();
        world.LogLines.Clear();

        DieAt(world.Landings.Count + 1);
        world.Frames(FramesFor(1.1f));
        Assert.False(Opened(UIManager.UIType.REVIVE));
        Assert.True(Opened(UIManager.UIType.GAMEOVER));
        Assert.Null(Manager.BallObj);
        Assert.False(Manager.IsCanTouch);
    }

    [Fact]
    public void Declining_the_revive_fails_the_run_with_its_score()
    {
        Play();
        Manager.GameStart();
        DieAt(5);
        world.Frames(FramesFor(1.1f));
        var score = Manager.Score;
        Post(GameSceneEvent.Resurrect, false);
        Assert.True(Opened(UIManager.UIType.GAMEOVER));
        Assert.Equal(score, Manager.Score);
        Assert.Empty(Manager.normalBlocks);
    }

    [Fact]
    public void Online_the_countdown_starts_the_run_and_a_death_ends_it_without_a_revive()
    {
        Play("online");
        Assert.True(Manager.IsOnlineMode);
        world.Frames(FramesFor(3.5f) - 2);
        Assert.False(Manager.IsPlay);
        world.Frames(2);
        Assert.True(Manager.IsPlay);

        DieAt(4);
        world.Frames(FramesFor(1.1f));
        Assert.False(Opened(UIManager.UIType.REVIVE));
        Assert.True(Opened(UIManager.UIType.BATTLEEND));
    }

    [Fact]
    public void A_song_finishes_after_its_notes_plus_three_landings_and_opens_the_result_three_seconds_later()
    {
        Play();
        Manager.GameStart();
        world.PlayUntil(int.MaxValue);
        Assert.Equal(Notes + 3, world.Landings.Count);
        Assert.Equal((false, false), (Manager.IsPlay, Manager.IsCanTouch));
        var ballZ = world.Ball.Transform.LocalPosition.Z;

        world.Frames(FramesFor(1f) + 1);
        Assert.Equal(ballZ + 10f, world.Ball.Transform.LocalPosition.Z, 3);
        Assert.False(world.Ball.GameObject.ActiveSelf);
        world.Frames(FramesFor(2f) - 2);
        Assert.False(Opened(UIManager.UIType.GAMEOVER));
        world.Frames(2);
        Assert.True(Opened(UIManager.UIType.GAMEOVER));
        Assert.Null(Manager.BallObj);
        Assert.False(Manager.music.IsPlaying);
    }

    [Fact]
    public void An_endless_loop_hides_the_pause_button_until_the_song_starts_again_and_shows_its_banner()
    {
        var announced = new List<int>();
        Manager.Display.LoopAnnounced += announced.Add;
        var pause = Manager.Display.PauseShown;
        Play("endless");
        Manager.GameStart();
        world.PlayUntil(Notes + 3);
        Assert.Equal((1, 1.125f), (Manager.endlessLoopCount, Manager.songSpeed));
        Assert.False(pause.Value);

        world.Frames(FramesFor(5f) - 1);
        Assert.Empty(announced);
        world.Frames(2);
        Assert.Equal([1], announced);
        world.Frames(FramesFor(1.2f));
        Assert.True(pause.Value);
        Assert.True(Manager.isMusicReset);
    }

    [Fact]
    public void Pausing_and_resuming_continues_the_same_hop_onto_its_note()
    {
        Play();
        Manager.GameStart();
        world.PlayUntil(4);
        world.Frames(20);
        var target = world.Ball.target;
        var passed = world.Ball.passTime;

        Manager.ClickPauseBtn();
        Assert.True(Opened(UIManager.UIType.SETTING));
        Assert.Equal((false, false), (Manager.IsPlay, Manager.IsCanTouch));
        world.Frames(100);
        Assert.Equal(passed, world.Ball.passTime);
        Post(GameSceneEvent.ResumeTouch);
        Assert.True(Manager.IsCanTouch);

        Post(GameSceneEvent.GameStart, false);
        world.PlayUntil(5);
        Assert.Same(target, world.Landings[4]);
        Assert.Equal(Manager.noteList[1].Time / 1000.0, Manager.music.Time, 1);
    }

    [Theory]
    [InlineData("normal", true, true)]
    [InlineData("online", true, false)]
    [InlineData("normal", false, false)]
    public void Losing_the_focus_pauses_a_playing_run_with_the_pause_menu_but_not_an_online_one(string difficulty, bool playing, bool pauses)
    {
        Play(difficulty);
        if (playing) Manager.GameStart();
        var backend = (Plinkora.Platform.Backends.HeadlessBackend)world.Engine.Backend;
        backend.QueueInput(i => i.SetFocused(false));
        world.Frame();
        Assert.Equal(playing && !pauses, Manager.IsPlay);
        Assert.Equal(pauses, playing && !Manager.music.IsPlaying);
        Assert.Equal(pauses, UIManager.Instance.IsActive(UIManager.UIType.SETTING));
        Assert.Equal(!pauses, Manager.IsCanTouch);
        // Coming back finds the run as it was left: paused on its menu, or playing.
        backend.QueueInput(i => i.SetFocused(true));
        world.Frame();
        Assert.Equal(playing && !pauses, Manager.IsPlay);
        Assert.Equal(pauses, UIManager.Instance.IsActive(UIManager.UIType.SETTING));
    }

    [Theory]
    // While the song fades out, and after it stopped for the six-second wait.
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Losing_the_focus_between_endless_loops_leaves_the_song_to_start_when_the_ball_reaches_the_loop(float intoWait)
    {
        Play("endless");
        Manager.GameStart();
        world.PlayUntil(Notes + 3);
        Assert.False(Manager.isMusicReset);
        world.Frames(FramesFor(intoWait));
        var backend = (Plinkora.Platform.Backends.HeadlessBackend)world.Engine.Backend;
        backend.QueueInput(i => i.SetFocused(false));
        world.Frame();
        backend.QueueInput(i => i.SetFocused(true));
        world.Frame();
        Assert.False(Manager.IsPlay);
        world.Frames(30);

        Post(GameSceneEvent.GameStart, false);
        Assert.True(Manager.IsPlay);
        Assert.False(Manager.music.IsPlaying);
        world.PlayUntil(Notes + 4);

        Assert.True(Manager.isMusicReset);
        Assert.True(Manager.music.IsPlaying);
        // The first note of the copy lands on its time in the song, now at the loop's pitch.
        Assert.Equal(Manager.noteList[0].Time / 1000.0, Manager.music.Time, 0.02);
        world.Frames(FramesFor(0.6f));
        Assert.Equal(1f, Manager.music.Volume);
    }

    [Fact]
    public void Restart_clears_the_road_and_sets_the_same_song_and_clip_up_again()
    {
        Play();
        Manager.GameStart();
        world.PlayUntil(5);
        plays.Clear();

        // From the settings over the paused run.
        Manager.ClickPauseBtn();
        Post(GameSceneEvent.Restart);

        var again = Assert.Single(plays);
        Assert.Same(clip, again.Clip);
        Assert.Equal(("Test", 2), (again.Song.SongName, again.SceneIndex));
        Assert.Equal((0, 0), (Manager.Score, Manager.jumpIndex));
        Assert.Equal(3, Manager.normalBlocks.Count);
        Assert.Equal(Notes, Manager.noteList.Count);
        Assert.False(Manager.IsPlay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restarted_run_plays_again_from_its_first_note(bool pausedFirst)
    {
        Play();
        Manager.GameStart();
        world.PlayUntil(5);
        if (pausedFirst) Manager.ClickPauseBtn();

        Post(GameSceneEvent.Restart);
        world.Landings.Clear();
        Manager.GameStart();
        world.PlayUntil(3);

        Assert.Equal(3, Manager.jumpIndex);
        Assert.DoesNotContain("Death", world.Posts);
    }

    [Fact]
    public void The_progress_bar_spans_the_playable_part_of_a_song_that_starts_late()
    {
        var song = RunWorld.Song(endMs: 7000);
        song.StartTime = 1000;
        _ = Manager;
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, 2));
        Assert.Equal(6000, Manager.songTime);

        Manager.GameStart();
        world.Frames(FramesFor(1.5f));
        // 1.5 s of the 6 s between start and end (read a frame before the song's last advance).
        Assert.Equal(0.25f, Manager.Display.Progress.Value, 0.002f);
    }

    [Fact]
    public void Leaving_the_run_clears_the_road_and_releases_the_clip()
    {
        Play();
        Post(GameSceneEvent.OverGame);
        Assert.Null(Manager.BallObj);
        Assert.Null(Manager.music.Clip);
        Assert.True(clip.IsDisposed);
    }
}
