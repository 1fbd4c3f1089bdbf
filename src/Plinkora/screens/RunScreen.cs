using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>The run's screen layer over the road (built by <see cref="Build"/>): it shows what the run publishes in
/// its <see cref="RunDisplay"/>, from the moment it is bound until it is destroyed, and keeps its widgets to itself.</summary>
public sealed partial class RunScreen : Component
{
    /// <summary>Canvas units of a star or crown icon; the icons are painted at this size.</summary>
    public const int StarSize = 92;

    public const string HintText = "Drag to play";
    public const string FeverText = "FEVER";
    public const float BannerShownSeconds = 3f;
    const float PunchScale = 1.2f;
    const float PunchSeconds = 0.05f;

    readonly List<IDisposable> bindings = new();
    RunDisplay? bound;
    GameResources medals = new();
    float shownGauge;

    /// <summary>Shows <paramref name="manager"/>'s run; the pause button pauses it.</summary>
    public RunScreen Bind(GameManager manager)
    {
        GetComponent<BattleUILogic>()?.Follow(manager);
        return Bind(manager.Display, manager.GameAssets, manager.ClickPauseBtn);
    }

    /// <summary>Shows what <paramref name="display"/> publishes, with the star and crown icons of
    /// <paramref name="icons"/>; the pause button calls <paramref name="pause"/>. A screen shows one run at a time.</summary>
    public RunScreen Bind(RunDisplay display, GameResources icons, Action pause)
    {
        Unbind();
        bound = display;
        medals = icons;
        pauseButton.OnClick.RemoveAllListeners();
        pauseButton.OnClick.AddListener(pause);
        shownGauge = display.FeverGauge.Value;
        bindings.Add(display.Shown.Bind(GameObject.SetActive));
        bindings.Add(display.Score.Bind(ShowScore));
        bindings.Add(display.Medals.Bind(ShowMedals));
        bindings.Add(display.FeverGauge.Bind(ShowGauge));
        bindings.Add(display.Fever.Bind(ShowFever));
        bindings.Add(display.Progress.Bind(progress => progressFill.FillAmount = progress));
        bindings.Add(display.Countdown.Bind(ShowCountdown));
        bindings.Add(display.TouchHint.Bind(touchHint.SetActive));
        bindings.Add(display.PauseShown.Bind(pauseButton.GameObject.SetActive));
        bindings.Add(display.PauseEnabled.Bind(enabled => pauseButton.Interactable = enabled));
        bindings.Add(display.BonusCoins.Bind(coins => ScreenNumber.Show(bonusText, coins)));
        display.Scored += Punch;
        display.LoopAnnounced += ShowBanner;
        return this;
    }

    protected override void OnDestroy() => Unbind();

    void Unbind()
    {
        foreach (var binding in bindings) binding.Dispose();
        bindings.Clear();
        if (bound == null) return;
        bound.Scored -= Punch;
        bound.LoopAnnounced -= ShowBanner;
        bound = null;
    }

    void ShowScore(int score) => ScreenNumber.Show(scoreText, score);

    void Punch()
    {
        var tweens = Engine.Current.Tweens;
        var text = scoreText.Transform;
        tweens.Kill(text);
        tweens.Sequence()
            .Append(tweens.Scale(text, PunchScale, PunchSeconds))
            .Append(tweens.Scale(text, 1f, PunchSeconds));
    }

    void ShowMedals(MedalRow row)
    {
        for (var i = 0; i < medalIcons.Length; i++)
        {
            medalIcons[i].Sprite = SpriteOf(row[i]);
            medalIcons[i].SetNativeSize();
        }
    }

    Sprite? SpriteOf(Medal medal) => medal switch
    {
        Medal.StarLit => medals.starBrightSprite,
        Medal.CrownDark => medals.crownDarkSprite,
        Medal.CrownLit => medals.crownBrightSprite,
        _ => medals.starDarkSprite,
    };

    // Sparks fly from the gauge's tip whenever it gains energy.
    void ShowGauge(float fill)
    {
        if (fill > shownGauge && !feverSparks.IsPlaying) feverSparks.Play();
        shownGauge = fill;
        feverFill.FillAmount = fill;
    }

    void ShowFever(bool on)
    {
        foreach (var burst in collectBursts)
        {
            burst.Loop = on;
            if (on) burst.Play();
        }
        feverStatus.SetActive(on);
    }

    void ShowCountdown(int count)
    {
        if (count > 0) countdown.Value = ScreenNumber.Format(count);
        countdown.GameObject.SetActive(count > 0);
    }

    void ShowBanner(int loop)
    {
        var templates = Engine.Current.Templates;
        if (!templates.Contains(EndlessBannerTemplate.Path)) return;
        var banner = templates.Instantiate(EndlessBannerTemplate.Path, Transform);
        var number = banner.Find(EndlessBannerTemplate.NumberPath)?.GetComponent<Text>();
        if (number != null) number.Value = ScreenNumber.Format(loop);
        Engine.Current.Scheduler.DelayCall(BannerShownSeconds, banner.Destroy, banner);
    }
}
