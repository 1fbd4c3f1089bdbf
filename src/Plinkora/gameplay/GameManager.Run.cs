using System.Numerics;

namespace Plinkora;

// Starting, finishing and looping a run, as far as the road and the ball are concerned.
public sealed partial class GameManager
{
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

    /// <summary>The last hop of a play-through landed in endless mode: the level's notes go on again, faster,
    /// starting six seconds of travel ahead.</summary>
    public void IntoEndless()
    {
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
        var travelled = BallObj.Transform.LocalPosition.Z - noteInitialPos.Z;
        cameraDis = travelled + GameSpeed * songSpeed * 6;
        for (var i = 0; i < 10; i++)
            CreateExtraCoin(new Vector3(CoinXArr[GameRandom.Range(0, 3)], 0.2f, travelled + 15 + GameSpeed * songSpeed * i * 0.3f));
        Update(0f);
        JumpNext();
    }
}
