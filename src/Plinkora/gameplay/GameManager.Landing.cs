using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

// Every landing: counted by the run's score (points, fever, stars and crowns), then shown and announced.
public sealed partial class GameManager
{
    public const int feverEnergyLimit = RunScore.FeverEnergyLimit;
    public const float feverDurationTime = RunScore.FeverSeconds;
    const int EffectPoolSize = 16;
    const float SplashSeconds = 2f;
    const int MaxTapCount = addBrokenTime;

    readonly RunScore runScore = new();

    public int Score { get => runScore.Score; set => runScore.Score = value; }
    public int Star { get => runScore.Star; set => runScore.Star = value; }
    public int Crown { get => runScore.Crown; set => runScore.Crown = value; }
    public bool IsFullCombo { get => runScore.IsFullCombo; set => runScore.IsFullCombo = value; }
    public int feverEnergy { get => runScore.FeverEnergy; set => runScore.FeverEnergy = value; }
    public bool IsFever { get => runScore.IsFever; set => runScore.IsFever = value; }
    public float feverTime { get => runScore.FeverTime; set => runScore.FeverTime = value; }
    public int ExtraCoinNum { get => runScore.ExtraCoinNum; set => runScore.ExtraCoinNum = value; }
    public int PerfectCount { get => runScore.PerfectCount; set => runScore.PerfectCount = value; }
    public int CoolCount { get => runScore.CoolCount; set => runScore.CoolCount = value; }

    public readonly Queue<SplashEffect> tapEffectPool = new(EffectPoolSize);
    public readonly Queue<SplashEffect> tapFeverEffectPool = new(EffectPoolSize);
    readonly List<SplashEffect> playingSplashes = new(2 * EffectPoolSize);

    public ParticleSystem? normalTail;
    public GameObject? feverTail;
    readonly List<SpriteRenderer> feverLine1 = new();
    readonly List<SpriteRenderer> feverLine2 = new();

    /// <summary>Takes the side lines that flash at every landing ("fever_line1" and "fever_line2" of the scenery).</summary>
    public void SetFeverLines(GameObject? line1, GameObject? line2)
    {
        feverLine1.Clear();
        feverLine2.Clear();
        line1?.GetComponentsInChildren(feverLine1);
        line2?.GetComponentsInChildren(feverLine2);
    }

    /// <summary>One landing, <paramref name="result"/> 0 for Perfect and 1 for Cool.</summary>
    public void JumpEnd(Block? obj, int result)
    {
        if (obj == null) return;
        var tweens = engine.Tweens;
        var at = obj.Transform.LocalPosition;
        tweens.MoveLocalY(obj.Transform, at.Y - 0.2f, 0.1f);
        FlashLines(feverLine1, 0.15f);
        FlashLines(feverLine2, 0f);

        var landing = runScore.Land(result != 0 ? Judgement.Cool : Judgement.Perfect, obj.Type, endlessLoopCount);
        if (landing.Star is { } star)
        {
            AudioManager.Instance.PlaySound(MusicName.getStar, true, false);
            ShowStar(star);
            obj.SetStarActive(false);
            EffectManager.Instance?.PlayStarEffect(at);
        }
        else Splash(at, result, landing.InFever);

        if (landing.InFever)
        {
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GetCoin, this);
            obj.GameObject.SetActive(false);
        }
        if (tapCount < MaxTapCount) tapCount++;

        if (landing.FedGauge) ShowGauge(landing.StartedFever);
        ShowScore();
        EffectManager.Instance?.PlayComboEffect(result);
        Vibrate((int)(PlayerLocalData.Vibration * (IsFever ? 1.5f : 1f)));
        EventManager<GameSceneEvent, Block>.PostNotification(GameSceneEvent.NoteTrigger, this, obj);

        if (jumpIndex > 2) notePool.Enqueue(normalBlocks[jumpIndex - recycleNum]);
        jumpIndex++;
        if (jumpIndex < noteList.Count + preNoteNum) JumpNext();
        else if (IsEndlessMode) IntoEndless();
        else GameFinish();
    }

    public void JumpNext()
    {
        // Hops over in no time land at once and ask for the next in the same frame, faster than one tile a frame.
        while (normalBlocks.Count <= jumpIndex && noteTimeIndex < noteList.Count) PlaceTile();
        BallObj?.JumpTo(normalBlocks[jumpIndex]);
    }

    void FlashLines(List<SpriteRenderer> sprites, float restAlpha)
    {
        var tweens = engine.Tweens;
        foreach (var sprite in sprites)
        {
            tweens.Kill(sprite);
            tweens.Sequence()
                .Append(tweens.Fade(sprite, 1f, 0.1f))
                .AppendInterval(0.2f)
                .Append(tweens.Fade(sprite, restAlpha, 0.2f));
        }
    }

    /// <summary>The landing's splash, of the fever's kind when the landing came during fever.</summary>
    void Splash(Vector3 at, int result, bool fever)
    {
        var pool = fever ? tapFeverEffectPool : tapEffectPool;
        if (!pool.TryDequeue(out var splash)) splash = MakeSplash(fever);
        splash.Transform.LocalPosition = new Vector3(at.X, at.Y - 0.1f, at.Z);
        splash.Play(goodOnly: result != 0 && !fever, fever: fever);
        splash.ReturnAt = engine.Time.Time + SplashSeconds;
        playingSplashes.Add(splash);
    }

    SplashEffect MakeSplash(bool fever)
    {
        var effect = engine.Templates.Instantiate(fever ? GameAssets.tapFeverSystem : GameAssets.tapSystem, noteVector);
        var splash = effect.GetComponent<SplashEffect>() ?? effect.AddComponent<SplashEffect>();
        splash.Bind(fever ? tapFeverEffectPool : tapEffectPool);
        return splash;
    }

    /// <summary>Fills both splash pools with as many splashes as the level shows at once (every note landed within one
    /// splash's life; an endless run speeds up, so the pools' full size), so that no landing instantiates one.</summary>
    void WarmSplashPools()
    {
        var wanted = IsEndlessMode ? EffectPoolSize : Math.Min(EffectPoolSize, NotesWithin(SplashSeconds * 1000) + 1);
        while (tapEffectPool.Count + CountPlaying(fever: false) < wanted) tapEffectPool.Enqueue(MakeSplash(fever: false));
        while (tapFeverEffectPool.Count + CountPlaying(fever: true) < wanted) tapFeverEffectPool.Enqueue(MakeSplash(fever: true));
    }

    int CountPlaying(bool fever)
    {
        var pool = fever ? tapFeverEffectPool : tapEffectPool;
        var count = 0;
        foreach (var splash in playingSplashes) if (splash.Pool == pool) count++;
        return count;
    }

    /// <summary>The most notes of the level in any stretch of <paramref name="milliseconds"/>.</summary>
    int NotesWithin(float milliseconds)
    {
        var most = 0;
        for (int first = 0, last = 0; last < noteList.Count; last++)
        {
            while (noteList[last].Time - noteList[first].Time >= milliseconds) first++;
            most = Math.Max(most, last - first + 1);
        }
        return most;
    }

    void ReturnSplashes()
    {
        if (playingSplashes.Count == 0) return;
        var now = engine.Time.Time;
        for (var i = playingSplashes.Count - 1; i >= 0; i--)
        {
            var splash = playingSplashes[i];
            if (splash.ReturnAt > now) continue;
            playingSplashes.RemoveAt(i);
            if (splash.GameObject.IsAlive) splash.Pool.Enqueue(splash);
        }
    }

    public void AddScore(int num)
    {
        runScore.AddPoints(num);
        ShowScore();
    }

    void ShowScore()
    {
        display.Score.Value = Score;
        display.RaiseScored();
    }

    public void AddStar() => ShowStar(runScore.AddStar(endlessLoopCount));

    void ShowStar(StarScore star)
    {
        if (star.StarIcon is { } starIcon) LightMedal(starIcon, Medal.StarLit);
        if (star.CrownIcon is { } crownIcon) LightMedal(crownIcon, Medal.CrownLit);
        if (star.SwitchesColours) EffectManager.Instance?.SwitchSceneColor();
    }

    public void AddFeverEnergy(int num)
    {
        if (IsFever) return;
        ShowGauge(runScore.AddFeverEnergy(num));
    }

    void ShowGauge(bool startedFever)
    {
        display.FeverGauge.Value = runScore.FeverGauge;
        if (!startedFever) return;

        feverEffect?.SetActive(true);
        AudioManager.Instance.PlaySound(MusicName.fever, true, false);
        normalTail?.Stop();
        feverTail?.SetActive(true);
        display.Fever.Value = true;
    }

    void FeverTimer(float dt)
    {
        if (!IsFever) return;
        var over = runScore.RunFever(dt);
        display.FeverGauge.Value = runScore.FeverGauge;
        if (over) FeverOver();
    }

    public void ExitFever()
    {
        if (runScore.EndFever()) FeverOver();
    }

    void FeverOver()
    {
        normalTail?.Play();
        feverTail?.SetActive(false);
        feverEffect?.SetActive(false);
        CloseFeverParticle();
    }

    public void ExitFeverNoAnimation()
    {
        if (!runScore.EndFever()) return;
        feverEffect?.SetActive(false);
        if (mainCamera != null)
        {
            // The view for the window's shape now, which may have changed since the manager was made.
            if (mainCamera.GetComponent<CameraSetting>() is { } setting) setting.Apply();
            else mainCamera.FieldOfView = defaultFieldOfView;
            mainCamera.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        }
        CloseFeverParticle();
    }

    public void CloseFeverParticle() => display.Fever.Value = false;

    public void AddExtraBonusCoin()
    {
        AudioManager.Instance.PlaySound(MusicName.brokeCoin, true, false);
        ExtraCoinNum++;
        display.BonusCoins.Value = ExtraCoinNum;
    }
}
