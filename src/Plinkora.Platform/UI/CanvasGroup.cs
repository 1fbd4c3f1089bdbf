using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.UI;

/// <summary>Fades and locks a whole subtree: alpha multiplies every graphic below, and the flags switch off
/// widgets or hit-testing for all of it.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: widgets below ignore input (they still block what lies behind them).</summary>
    public bool Interactable { get; set; } = true;

    bool blocksRaycasts = true;

    /// <summary>Off: nothing below can be hit, so the pointer reaches what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set { blocksRaycasts = value; HitTestChanged(); }
    }
}
