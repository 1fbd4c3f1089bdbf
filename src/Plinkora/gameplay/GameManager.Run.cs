using System.Numerics;
using Plinkora.Platform;

namespace Plinkora;

// Starting, finishing and looping a run, as far as the road, the ball and the song are concerned.
public sealed partial class GameManager
{
    const float MusicFadeSeconds = 0.5f;
    const float MusicStopSeconds = 1f;

    /// <summary>False during the wait between two endless loops.</summary>
    public bool isMusicReset = true;

    /// <summary>Seconds between two endless loops.</summary>
    public float EndlessWaitTime => 6f;

    /// <summary>Starts or resumes play: the song runs on and the ball hops on (a hop under way simply continues).</summary>
    public void GameStart()
    {
        startTips?.SetActive(false);
        music.Play();
        IsPlay = true;
        isCanRoll = true;
        if (jumpIndex < noteList.Count + preNoteNum) JumpNext();
        else if (IsEndlessMode) IntoEndless();
        else GameFinish();
    }

    /// <summary>The last hop of a play-through landed outside endless mode.</summary>
    public void GameFinish()
    {
        IsPlay = false;
        IsCanTouch = false;
    }

    /// <summary>The last hop of a play-through landed in endless mode: the level's notes go on again, faster, six
    /// seconds of travel ahead, and the song starts again at the new speed when the ball gets there.</summary>
    public void IntoEndless()
    {
        var engine = Engine.Current;
        isMusicReset = false;
        engine.Tweens.Volume(music, 0f, MusicFadeSeconds);
        engine.Scheduler.DelayCall(MusicStopSeconds, StopForLoop, GameObject);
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
        for (var i = 0; i < 10; i++)
            CreateExtraCoin(new Vector3(CoinXArr[GameRandom.Range(0, 3)], 0.2f,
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
    /// song starts again where the ball is (a part of a frame in), before anything moves this frame.</summary>
    void RestartForLoopWhenReached()
    {
        if (isMusicReset || music.IsPlaying || BallObj is not { GameObject.IsAlive: true } ball) return;
        var past = ball.Transform.LocalPosition.Z - (noteInitialPos.Z + cameraDis);
        if (past < 0) return;
        if (endlessLoopCount == 1)
            foreach (var icon in starImages) icon.Sprite = GameAssets.crownDarkSprite;
        isMusicReset = true;
        music.Time = past / GameSpeed;
        music.Play();
        runClock.Anchor(music);
        Engine.Current.Tweens.Volume(music, 1f, MusicFadeSeconds);
    }
}
