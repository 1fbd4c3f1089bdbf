using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora;

// Every landing: judged, scored, fed to the fever gauge, counted toward stars and crowns, shown and announced.
public sealed partial class GameManager
{
    public const int feverEnergyLimit = 55;
    public const float feverDurationTime = 7f;
    const int EffectPoolSize = 16;
    const float SplashSeconds = 2f;
    const int MaxTapCount = addBrokenTime;

    public int Score;
    public int Star;
    public int Crown;
    public bool IsFullCombo = true;
    public int feverEnergy;
    public bool IsFever;
    public float feverTime;
    public int ExtraCoinNum;
    public int PerfectCount;
    public int CoolCount;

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
        var tweens = Engine.Current.Tweens;
        var at = obj.Transform.LocalPosition;
        tweens.MoveLocalY(obj.Transform, at.Y - 0.2f, 0.1f);
        FlashLines(feverLine1, 0.15f);
        FlashLines(feverLine2, 0f);

        if (obj.Type == NoteType.Star)
        {
            AudioManager.Instance.PlaySound(MusicName.getStar, true, false);
            AddStar();
            obj.SetStarActive(false);
            EffectManager.Instance?.PlayStarEffect(at);
        }
        else Splash(at, result);

        if (IsFever)
        {
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GetCoin, this);
            obj.GameObject.SetActive(false);
        }
        if (tapCount < MaxTapCount) tapCount++;

        ScoreConfig table;
        if (result != 0)
        {
            IsFullCombo = false;
            CoolCount++;
            table = ScoreConfig.Cool;
        }
        else
        {
            AddFeverEnergy(1);
            PerfectCount++;
            table = ScoreConfig.Perfect;
        }
        AddScore(table[obj.Type]);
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

    static void FlashLines(List<SpriteRenderer> sprites, float restAlpha)
    {
        var tweens = Engine.Current.Tweens;
        foreach (var sprite in sprites)
        {
            tweens.Kill(sprite);
            tweens.Sequence()
                .Append(tweens.Fade(sprite, 1f, 0.1f))
                .AppendInterval(0.2f)
                .Append(tweens.Fade(sprite, restAlpha, 0.2f));
        }
    }

    void Splash(Vector3 at, int result)
    {
        var pool = IsFever ? tapFeverEffectPool : tapEffectPool;
        if (!pool.TryDequeue(out var splash))
        {
            var effect = Engine.Current.Templates.Instantiate(IsFever ? GameAssets.tapFeverSystem : GameAssets.tapSystem, noteVector);
            splash = effect.GetComponent<SplashEffect>() ?? effect.AddComponent<SplashEffect>();
            splash.Bind(pool);
        }
        splash.Transform.LocalPosition = new Vector3(at.X, at.Y - 0.1f, at.Z);
        splash.Play(goodOnly: result != 0 && !IsFever, fever: IsFever);
        splash.ReturnAt = Engine.Current.Time.Time + SplashSeconds;
        playingSplashes.Add(splash);
    }

    void ReturnSplashes()
    {
        if (playingSplashes.Count == 0) return;
        var now = Engine.Current.Time.Time;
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
        Score += num;
        display.Score.Value = Score;
        display.RaiseScored();
    }

    public void AddStar()
    {
        if (endlessLoopCount == 0)
        {
            if (Star <= 2) LightMedal(Star, Medal.StarLit);
        }
        else if (endlessLoopCount <= 3 && Star % 3 == 2)
        {
            Crown++;
            LightMedal(endlessLoopCount - 1, Medal.CrownLit);
        }
        Star++;
        if (Star % 3 != 0) EffectManager.Instance?.SwitchSceneColor();
    }

    public void AddFeverEnergy(int num)
    {
        if (IsFever) return;
        feverEnergy += num;
        display.FeverGauge.Value = (float)feverEnergy / feverEnergyLimit;
        if (feverEnergy < feverEnergyLimit) return;

        feverEnergy = 0;
        IsFever = true;
        feverEffect?.SetActive(true);
        feverTime = feverDurationTime;
        AudioManager.Instance.PlaySound(MusicName.fever, true, false);
        normalTail?.Stop();
        feverTail?.SetActive(true);
        display.Fever.Value = true;
    }

    void FeverTimer(float dt)
    {
        if (!IsFever) return;
        feverTime -= dt;
        display.FeverGauge.Value = feverTime / feverDurationTime;
        if (feverTime <= 0f) ExitFever();
    }

    public void ExitFever()
    {
        if (!IsFever) return;
        IsFever = false;
        normalTail?.Play();
        feverTail?.SetActive(false);
        feverEffect?.SetActive(false);
        CloseFeverParticle();
    }

    public void ExitFeverNoAnimation()
    {
        if (!IsFever) return;
        IsFever = false;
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
