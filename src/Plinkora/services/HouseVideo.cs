using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>Our own rewarded video, for when the ad network has none: a full-screen countdown over every panel that
/// grants its reward when it runs out. Closing it early (its cross, or Escape) grants nothing.</summary>
public sealed class HouseVideo : Component
{
    public const float seconds = 5f;

    public Text timeText = null!;
    public Image ring = null!;
    public Button closeBtn = null!;

    float timeLeft;
    Action<bool>? done;

    /// <summary>Shows the video; <paramref name="watched"/> later hears whether it ran to its end.</summary>
    public static void Show(Action<bool> watched)
    {
        var video = Engine.Current.Services.Find<HouseVideo>() is { IsAlive: true } shown ? shown : HouseVideoTemplate.Build();
        video.Play(watched);
    }

    /// <summary>The video of the engine on the calling thread is on screen.</summary>
    public static bool IsShowing => Engine.Current.Services.Find<HouseVideo>() is { IsAlive: true } video && video.GameObject.ActiveSelf;

    protected override void Awake()
    {
        Engine.Current.Services.Set(this);
        closeBtn.OnClick.AddListener(() => End(false));
        Engine.Current.Ui.BackPressed += Back;
    }

    protected override void OnDestroy() => Engine.Current.Ui.BackPressed -= Back;

    // Heard before any panel's update: the key that shuts the video must not also dismiss the panel that offered it.
    void Back()
    {
        if (!GameObject.ActiveSelf) return;
        Engine.Current.Ui.ConsumeBack();
        End(false);
    }

    void Play(Action<bool> watched)
    {
        // A video cut short by a new one is a video not watched.
        done?.Invoke(false);
        done = watched;
        timeLeft = seconds;
        Redraw();
        GameObject.SetActive(true);
    }

    protected override void Update(float deltaTime)
    {
        timeLeft -= deltaTime;
        if (timeLeft <= 0f) End(true);
        else Redraw();
    }

    void Redraw()
    {
        timeText.Value = MathF.Ceiling(timeLeft).ToString("F0");
        ring.FillAmount = timeLeft / seconds;
    }

    void End(bool watched)
    {
        GameObject.SetActive(false);
        var callback = done;
        done = null;
        callback?.Invoke(watched);
    }
}
