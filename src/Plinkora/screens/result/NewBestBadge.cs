using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Screens.Result;

/// <summary>The new-best badge: it bursts in once ("animation1"), then breathes for as long as it shows ("animation2").</summary>
public sealed class NewBestBadge : Component
{
    public const string burst = "animation1", breathe = "animation2";
    const float burstSeconds = 0.45f, breatheSeconds = 0.6f, breatheScale = 1.08f;

    public string? Animation { get; private set; }

    public void Show()
    {
        var tweens = Engine.Current.Tweens;
        tweens.Kill(Transform);
        GameObject.SetActive(true);
        Animation = burst;
        Transform.LocalScale = Vector3.Zero;
        tweens.Scale(Transform, 1f, burstSeconds).SetEase(Ease.OutBack).OnComplete(Breathe);
    }

    public void Hide()
    {
        Engine.Current.Tweens.Kill(Transform);
        Animation = null;
        GameObject.SetActive(false);
    }

    void Breathe()
    {
        Animation = breathe;
        Engine.Current.Tweens.Scale(Transform, breatheScale, breatheSeconds).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
