using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Pops a text up each time it shows a new value: it lands from larger than life, as a countdown does.</summary>
public sealed class PopOnChange : Component
{
    public const float Seconds = 0.35f;
    const float From = 1.8f;

    Text text = null!;
    string? shown;
    float time = Seconds;

    protected override void Awake() => text = GameObject.RequireComponent<Text>();

    protected override void OnEnable() => shown = null;

    protected override void Update(float deltaTime)
    {
        if (!ReferenceEquals(shown, text.Value))
        {
            shown = text.Value;
            time = 0f;
        }
        time = MathF.Min(time + deltaTime, Seconds);
        var t = Eases.Evaluate(Ease.OutBack, time / Seconds);
        Transform.LocalScale = new Vector3(From + (1f - From) * t);
    }
}
