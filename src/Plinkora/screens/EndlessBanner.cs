using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>The banner of a new endless loop: its ribbon sweeps in from the left, the loop number pops up, and
/// the whole fades away just before the run takes the banner down.</summary>
public sealed class EndlessBanner : Component
{
    public const float SlideSeconds = 0.4f;
    public const float PopDelay = 0.2f;
    public const float PopSeconds = 0.35f;
    public const float FadeFrom = 2.5f;
    public const float FadeSeconds = 0.4f;
    const float SlideFrom = -1200f;

    float time;

    public RectTransform Ribbon { get; set; } = null!;
    public RectTransform Badge { get; set; } = null!;
    public RectTransform Number { get; set; } = null!;
    public CanvasGroup Group { get; set; } = null!;

    protected override void Start() => Pose();

    protected override void Update(float deltaTime)
    {
        time += deltaTime;
        Pose();
    }

    void Pose()
    {
        var slide = Eases.Evaluate(Ease.OutBack, Math.Clamp(time / SlideSeconds, 0f, 1f), 1.2f);
        Ribbon.AnchoredPosition = new Vector2(SlideFrom * (1f - slide), Ribbon.AnchoredPosition.Y);
        var pop = Eases.Evaluate(Ease.OutBack, Math.Clamp((time - PopDelay) / PopSeconds, 0f, 1f), 2.5f);
        Badge.Transform.LocalScale = new Vector3(pop);
        Number.Transform.LocalScale = new Vector3(pop);
        var fade = Math.Clamp((time - FadeFrom) / FadeSeconds, 0f, 1f);
        Group.Alpha = Math.Clamp(time / SlideSeconds * 2f, 0f, 1f) * (1f - fade);
    }
}
