using Plinkora.Platform;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay.Scene;

/// <summary>On a screen layer: a sparkle where the player taps, in the menus (not during a run).</summary>
public sealed class TouchEffect : Component
{
    public const string Animation = "tap";

    public bool onTouchEff = true;
    public GameObject? flourish;
    AnimationPlayer? player;
    RectTransform? layer;

    protected override void Awake()
    {
        if (!onTouchEff || flourish != null) return;
        layer = RectTransform.Require(GameObject);
        flourish = Engine.Current.Templates.Instantiate(SceneTemplatePaths.TapStar, Transform);
        player = flourish.GetComponent<AnimationPlayer>();
        flourish.SetActive(false);
    }

    protected override void Update(float deltaTime)
    {
        if (flourish == null || layer == null) return;
        if (GameManager.Existing is { IsPlay: true }) return;
        var input = Engine.Current.Input;
        if (!input.PointerPressed) return;
        flourish.SetActive(true);
        flourish.Transform.SetAsLastSibling();
        player?.Play(Animation);
        var rect = RectTransform.Require(flourish);
        rect.SetAnchor(layer.Pivot);
        rect.AnchoredPosition = layer.ScreenToLocal(input.PointerPosition);
    }
}
