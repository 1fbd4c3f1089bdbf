using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Result;

/// <summary>The result's three slots, stars or crowns: each shows its unlit picture, and its lit one pops in over it
/// as the matching star sound plays. Its animations are "idle" (none lit) and "star1" to "star3".</summary>
public sealed class StarDisplay : Component
{
    public const string idle = "idle";
    const float popSeconds = 0.35f;

    public Image[] starBgObjs = [];
    public Image[] starImgObjs = [];

    public string Animation { get; private set; } = idle;

    /// <summary>How many slots the current animation lights.</summary>
    public int Lit { get; private set; }

    /// <summary>Seconds from the start of the display to star <paramref name="index"/> (from 0): 0.5, 0.7, 1.1, 1.7 …,
    /// when its sound plays.</summary>
    public static float StarDelay(int index)
    {
        var delay = 0.5f;
        for (var i = 1; i <= index; i++) delay += 0.2f * i;
        return delay;
    }

    /// <summary>Every slot shows <paramref name="unlit"/> with <paramref name="lit"/> over it, each at its own size.</summary>
    public void SetSprites(Sprite unlit, Sprite lit)
    {
        foreach (var slot in starBgObjs)
        {
            slot.Sprite = unlit;
            slot.SetNativeSize();
        }
        foreach (var slot in starImgObjs)
        {
            slot.Sprite = lit;
            slot.SetNativeSize();
        }
    }

    public void Play(string animation)
    {
        Animation = animation;
        Lit = animation switch { "star1" => 1, "star2" => 2, "star3" => 3, _ => 0 };
        var tweens = Engine.Current.Tweens;
        for (var i = 0; i < starImgObjs.Length; i++)
        {
            var star = starImgObjs[i].Transform;
            tweens.Kill(star);
            star.LocalScale = Vector3.Zero;
            if (i < Lit) tweens.Scale(star, 1f, popSeconds).SetEase(Ease.OutBack).SetDelay(StarDelay(i));
        }
    }
}
