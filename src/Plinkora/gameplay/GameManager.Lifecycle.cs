using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay;

// The run's states: set-up, death and the one revive, restart, leaving for the menu.
public sealed partial class GameManager
{
    public const int RebornLimit = 1;
    const float DeathStopSeconds = 0.3f;
    const float DeathOfferSeconds = 0.7f;
    const float OnlineStartSeconds = 3.5f;
    const float BrokenEffectSeconds = 2f;
    const string BreakAnimation = "break_Stone";

    public int CurrentSceneIndex = 4;
    public int rebornTimes = RebornLimit;

    public Transform? bgCamera;

    // The breaking decoy's template; it belongs with the run resources of the theme.
    public string brokenAnimator = "Run/BrokenEffect";
    const int BrokenEffectPoolSize = 4;
    public readonly Queue<AnimationPlayer> brokenEffectPool = new(BrokenEffectPoolSize);
    int brokenPlaying;

    void RegisterHandlers()
    {
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, this, (_, args) => GamePlay(args));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Restart, this, _ => Restart());
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.GameStart, this, (_, _) => GameStart());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.OverGame, this, _ => OverGame());
        EventManager<GameSceneEvent, Vector3>.AddListener(GameSceneEvent.StepOnBroken, this, (_, at) => StepOnBroken(at));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, this, _ => Death());
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.Resurrect, this, (_, revive) => Resurrect(revive));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ResumeTouch, this, _ => IsCanTouch = true);
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.ReScene, this, _ => ReScene());
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.Preview, this, static _ => { });
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GetCoin, this, _ => AddExtraBonusCoin());
    }

    /// <summary>Sets a run up; it then waits for the first touch (or, online, for its countdown).</summary>
    public void GamePlay(GamePlayArgs args)
    {
        CurrentSong = args.Song;
        music.Clip = args.Clip;
        CurrentSceneIndex = args.SceneIndex;
        engine.Tweens.Kill(music);
        music.Stop();
        music.Time = 0;
        music.Pitch = 1f;
        music.Volume = 1f;

        // Before the counters start again: a fever still on ends here, with its effects.
        ExitFeverNoAnimation();
        runScore.Reset();
        jumpIndex = endlessLoopCount = brokenCount = tapCount = 0;
        rebornTimes = RebornLimit;
        songSpeed = 1f;
        IsCanTouch = true;
        // A run that ended between two endless loops must not leave the next one waiting for a loop.
        isMusicReset = true;
        IsEndlessMode = args.Song.Difficulty == "endless";
        IsOnlineMode = args.Song.Difficulty == "online";
        tempList.Clear();
        cameraDis = 0f;

        LoadSceneObj(args.SceneIndex);
        ResetUi();
        SetNoteList(args.Song, 0);
        UseTimingOffset(PlayerLocalData.TimingOffsetMs);
        WarmEffects();
        if (IsOnlineMode) CountDown();
        SetEffectLayerVisible(true);
        RunStartTiming.Step("scene built");
        RunStartTiming.ReportFirstFrame(engine);
    }

    /// <summary>Before the run's first frame: the landing splashes, the breaking decoys and every sound, so that none is
    /// made during the run.</summary>
    void WarmEffects()
    {
        WarmSplashPools();
        var templates = engine.Templates;
        if (templates.Contains(brokenAnimator))
            while (brokenEffectPool.Count + brokenPlaying < BrokenEffectPoolSize) brokenEffectPool.Enqueue(MakeBrokenEffect());
        AudioManager.Instance.WarmAll();
    }

    AnimationPlayer MakeBrokenEffect()
    {
        var made = engine.Templates.Instantiate(brokenAnimator, noteVector);
        return made.GetComponent<AnimationPlayer>() ?? made.AddComponent<AnimationPlayer>();
    }

    void CountDown()
    {
        var scheduler = engine.Scheduler;
        display.Countdown.Value = 3;
        scheduler.DelayCall(1f, () => display.Countdown.Value = 2, GameObject);
        scheduler.DelayCall(2f, () => display.Countdown.Value = 1, GameObject);
        scheduler.DelayCall(3f, () => display.Countdown.Value = 0, GameObject);
        scheduler.DelayCall(OnlineStartSeconds,
            () => EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.GameStart, this, false), GameObject);
    }

    /// <summary>A landing beside the tile: the run plays on for a moment while the ball falls, then stops, and a
    /// second later offers the revive once, or fails.</summary>
    void Death()
    {
        IsFullCombo = false;
        display.PauseEnabled.Value = false;
        isCanRoll = false;
        music.Pause();
        var scheduler = engine.Scheduler;
        scheduler.DelayCall(DeathStopSeconds, () =>
        {
            IsPlay = false;
            IsCanTouch = false;
            scheduler.DelayCall(DeathOfferSeconds, OfferRevive, GameObject);
        }, GameObject);
    }

    /// <summary>Raised as a revive is offered: a run without a player answers it here with
    /// <see cref="GameSceneEvent.Resurrect"/>, as the revive panel would.</summary>
    public event Action? ReviveOffered;

    void OfferRevive()
    {
        if (!IsOnlineMode && rebornTimes > 0)
        {
            rebornTimes--;
            UIManager.Instance.ShowPanel(UIManager.UIType.REVIVE, true);
            ReviveOffered?.Invoke();
        }
        else GameFail();
        display.PauseEnabled.Value = true;
    }

    void Resurrect(bool revive)
    {
        if (!revive)
        {
            GameFail();
            return;
        }
        foreach (var tile in normalBlocks)
        {
            if (!tile.GameObject.IsAlive) continue;
            tile.DestroyBroken();
            var at = tile.Transform.LocalPosition;
            tile.Transform.LocalPosition = new Vector3(0f, at.Y, at.Z);
            tile.Speed = 0f;
        }
        IsCanTouch = true;
        display.TouchHint.Value = true;

        var missed = normalBlocks[jumpIndex];
        if (missed.Type == NoteType.Star)
        {
            missed.SetStarActive(false);
            AddStar();
        }
        var tileAt = missed.Transform.LocalPosition;
        BallObj!.Transform.LocalPosition = new Vector3(tileAt.X, tileAt.Y + 0.25f, tileAt.Z);
        BallObj.IsAlive = true;
        if (bgCamera != null)
        {
            var camera = bgCamera.LocalPosition;
            bgCamera.LocalPosition = new Vector3(0f, camera.Y, camera.Z);
        }
        if (jumpIndex > 2)
        {
            // The missed note's time: the song takes up where the ball now stands, the offset earlier when the
            // picture leads, or the ball waits the offset when it lags.
            var note = noteList[jumpIndex - recycleNum].Time / 1000.0;
            music.Time = Math.Max(0, note + Math.Min(0, OffsetSongSeconds));
            runClock.Anchor(music, OffsetSongSeconds);
            notePool.Enqueue(normalBlocks[jumpIndex - recycleNum]);
        }
        jumpIndex++;
    }

    void Restart()
    {
        ClearNote();
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, this,
            new GamePlayArgs(CurrentSong!, music.Clip!, CurrentSceneIndex));
    }

    void OverGame()
    {
        CloseFeverParticle();
        ClearNote();
        RecycleAudio();
    }

    void ReScene()
    {
        SetEffectLayerVisible(false);
        if (bgCamera != null) bgCamera.LocalPosition = new Vector3(0f, 1f, 0f);
        display.Shown.Value = false;
    }

    void StepOnBroken(Vector3 at)
    {
        if (!brokenEffectPool.TryDequeue(out var effect))
        {
            if (!engine.Templates.Contains(brokenAnimator)) return;
            effect = MakeBrokenEffect();
        }
        brokenPlaying++;
        effect.GameObject.GetComponentInChildren<ParticleSystem>()?.Play();
        effect.Transform.LocalScale = new Vector3(0.5f);
        effect.Transform.LocalPosition = at;
        effect.Speed = 1f;
        if (effect.HasClip(BreakAnimation)) effect.Play(BreakAnimation);
        engine.Scheduler.DelayCall(BrokenEffectSeconds, () =>
        {
            brokenPlaying--;
            brokenEffectPool.Enqueue(effect);
        }, GameObject);
    }
}
