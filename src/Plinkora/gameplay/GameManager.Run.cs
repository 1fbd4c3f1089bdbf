using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay;

// Starting, pausing, finishing, failing and looping a run.
public sealed partial class GameManager
{
    const float MusicFadeSeconds = 0.5f;
    const float MusicStopSeconds = 1f;
    const float FinishFlightSeconds = 1f;
    const float FinishResultSeconds = 2f;
    const float BannerSeconds = 5f;
    const int EndlessCoins = 10;
    const int CrownLoops = RunScore.CrownLoops;

    /// <summary>False during the wait between two endless loops.</summary>
    public bool isMusicReset = true;

    /// <summary>Seconds between two endless loops.</summary>
    public float EndlessWaitTime => 6f;

    /// <summary>Starts or resumes play: the song runs on and the ball hops on (a hop under way simply continues).
    /// Between two endless loops the song stays silent: it starts again when the ball reaches the next loop.</summary>
    public void GameStart()
    {
        display.TouchHint.Value = false;
        if (isMusicReset) music.Play();
        IsPlay = true;
        isCanRoll = true;
        if (jumpIndex < noteList.Count + preNoteNum) JumpNext();
        else if (IsEndlessMode) IntoEndless();
        else GameFinish();
    }

    public void GamePause()
    {
        music.Pause();
        isCanRoll = false;
        IsPlay = false;
    }

    /// <summary>The pause button: the settings open over the paused run as its pause menu; touches wait until they close.</summary>
    public void ClickPauseBtn()
    {
        GamePause();
        display.TouchHint.Value = true;
        IsCanTouch = false;
        (UIManager.Instance.ShowPanel(UIManager.UIType.SETTING, true) as SettingPanel)?.SetIsGameing(true);
    }

    /// <summary>A new player's first run pauses whenever the finger is lifted.</summary>
    public void FirstPlayPause()
    {
        GamePause();
        display.TouchHint.Value = true;
    }

    /// <summary>A window that loses the focus pauses its run with the pause menu, as the pause button does: the player
    /// has gone to another window and comes back to a run that waited. An online match running its song goes on.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus || !IsPlay || (IsOnlineMode && isMusicReset)) return;
        ClickPauseBtn();
    }

    public void GameFail()
    {
        ClearNote();
        CloseFeverParticle();
        display.Shown.Value = false;
        GamePause();
        IsCanTouch = false;
        ShowResult();
    }

    /// <summary>Raised as a run's result opens, finished or failed: where a run without a player ends.</summary>
    public event Action? ResultOpened;

    void ShowResult()
    {
        UIManager.Instance.ShowPanel(IsOnlineMode ? UIManager.UIType.BATTLEEND : UIManager.UIType.GAMEOVER, true);
        ResultOpened?.Invoke();
    }

    /// <summary>The last hop of a play-through landed outside endless mode: the ball flies off, the clear effect
    /// plays, and the result opens.</summary>
    public void GameFinish()
    {
        IsPlay = false;
        IsCanTouch = false;
        var ball = BallObj!.Transform;
        var at = ball.LocalPosition;
        engine.Tweens.MoveLocal(ball, new Vector3(0f, noteInitialPos.Y + 1.3f, at.Z + 10f), FinishFlightSeconds)
            .SetEase(Ease.Flash)
            .OnComplete(FinishFlown);
    }

    void FinishFlown()
    {
        isCanRoll = false;
        BallObj?.GameObject.SetActive(false);
        PlayClearEffect();
        var sounds = AudioManager.Instance;
        sounds.PlaySound(MusicName.complete, true, false);
        if (IsFullCombo) sounds.PlaySound(MusicName.fullCombo, true, false);
        engine.Tweens.Volume(music, 0f, MusicFadeSeconds);
        engine.Scheduler.DelayCall(FinishResultSeconds, Finished, GameObject);
    }

    void Finished()
    {
        music.Stop();
        CloseFeverParticle();
        display.Shown.Value = false;
        ClearNote();
        ShowResult();
    }

    /// <summary>The last hop of a play-through landed in endless mode: the level's notes go on again, faster, six
    /// seconds of travel ahead, and the song starts again at the new speed when the ball gets there.</summary>
    public void IntoEndless()
    {
        isMusicReset = false;
        engine.Tweens.Volume(music, 0f, MusicFadeSeconds);
        engine.Scheduler.DelayCall(MusicStopSeconds, StopForLoop, GameObject);
        display.PauseShown.Value = false;
        if (endlessLoopCount == 0)
        {
            tempList.Clear();
            tempList.AddRange(noteList);
        }
        endlessLoopCount++;
        songSpeed += endlessLoopCount * 0.125f;
        noteList.AddRange(tempList);
        EnsureNoteNames(noteList.Count);
        BallObj!.Init(GameSpeed);
        // The ball's own progress, not a camera's: the copy must start exactly six seconds of its travel ahead.
        var travelled = BallObj.Transform.LocalPosition.Z - noteInitialPos.Z;
        cameraDis = travelled + GameSpeed * songSpeed * EndlessWaitTime;
        engine.Scheduler.DelayCall(BannerSeconds, () => display.AnnounceLoop(endlessLoopCount), GameObject);
        for (var i = 0; i < EndlessCoins; i++)
            CreateExtraCoin(new Vector3(CoinXArr[random.Next(0, 3)], 0.2f,
                noteInitialPos.Z + travelled + 15 + GameSpeed * songSpeed * i * 0.3f));
        PlaceNextTile();
        JumpNext();
    }

    void StopForLoop()
    {
        music.Stop();
        music.Time = 0;
        music.Pitch = songSpeed;
    }

    /// <summary>The wait between loops ends when the ball reaches the copy's start, six seconds of travel on: the
    /// song starts again where the ball is (a part of a frame in), before anything moves this frame. With a timing
    /// offset the song starts that much before the ball gets there, or after; an earlier picture holds the first
    /// start of a run this way too.</summary>
    void RestartForLoopWhenReached()
    {
        if (isMusicReset || music.IsPlaying || BallObj is not { GameObject.IsAlive: true } ball) return;
        var past = ball.Transform.LocalPosition.Z - (noteInitialPos.Z + cameraDis);
        var songAt = past / GameSpeed + OffsetSongSeconds;
        if (songAt < 0) return;
        if (endlessLoopCount == 1) display.Medals.Value = MedalRow.All(Medal.CrownDark);
        isMusicReset = true;
        music.Time = songAt;
        music.Play();
        runClock.Anchor(music);
        engine.Tweens.Volume(music, 1f, MusicFadeSeconds);
        display.PauseShown.Value = true;
    }

    /// <summary>The song's progress; across endless loops 1 to 3 the bar spans the three crown loops together.</summary>
    void UpdateProgress()
    {
        var played = music.Time * 1000;
        if (endlessLoopCount == 0)
            display.Progress.Value = (float)(played / (CurrentSong!.EndTime - CurrentSong.StartTime));
        else if (endlessLoopCount <= CrownLoops && isMusicReset)
            display.Progress.Value = (float)((played + songTime * (endlessLoopCount - 1)) / (songTime * CrownLoops));
    }

    /// <summary>The run's screen as a run starts: empty gauges, no score, dark stars.</summary>
    public void ResetUi()
    {
        display.FeverGauge.Value = 0f;
        display.Progress.Value = 0f;
        display.Score.Value = 0;
        display.Shown.Value = true;
        display.Medals.Value = MedalRow.All(Medal.StarDark);
    }

    /// <summary>Releases the run's song clip, built-in or downloaded alike.</summary>
    public void RecycleAudio()
    {
        var clip = music.Clip;
        music.Clip = null;
        clip?.Dispose();
    }
}
