using System.Numerics;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Gift;

/// <summary>The daily gift's chest, moved by its animation's two clips: "idle" bobs and sways on the spot, waiting to
/// be opened; "open" crouches, bursts open with a jump and a flash of light, and holds open at its end.</summary>
public sealed class GiftChest : Component
{
    public const string Idle = "idle", Open = "open";
    public const float IdleSeconds = 1.6f, OpenSeconds = 0.8f;
    const float crouchEnd = 0.3f;

    public Sprite shut = null!, opened = null!;
    /// <summary>The light that flares behind the chest as it opens.</summary>
    public Image flash = null!;

    Image image = null!;

    public AnimationPlayer Player { get; private set; } = null!;

    protected override void Awake()
    {
        image = GameObject.RequireComponent<Image>();
        Player = GameObject.GetComponent<AnimationPlayer>() ?? GameObject.AddComponent<AnimationPlayer>();
        Player.AddClip(Idle, IdleSeconds).AddClip(Open, OpenSeconds);
    }

    protected override void Update(float deltaTime)
    {
        var clip = Player.Current?.Name;
        var t = Player.Progress;
        var opening = clip == Open;
        image.Sprite = opening && t >= crouchEnd ? opened : shut;
        var (scale, lift, turn, light) = clip switch
        {
            Idle => (new Vector2(1f, 1f + 0.03f * MathF.Sin(MathF.Tau * t)), 12f * MathF.Sin(MathF.Tau * t), 3f * MathF.Sin(MathF.Tau * t * 2f), 0f),
            Open when t < crouchEnd => (new Vector2(1f + 0.15f * t / crouchEnd, 1f - 0.2f * t / crouchEnd), 0f, 0f, 0f),
            Open => Burst((t - crouchEnd) / (1f - crouchEnd)),
            _ => (Vector2.One, 0f, 0f, 0f),
        };
        Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        image.RectTransform.AnchoredPosition = new Vector2(image.RectTransform.AnchoredPosition.X, restY + lift);
        flash.Color = flash.Color.WithAlpha(light);
        flash.Transform.LocalScale = new Vector3(0.6f + 0.8f * light);
    }

    float restY;

    // Where the template put it: the bob and the jump are heights above that.
    protected override void Start() => restY = image.RectTransform.AnchoredPosition.Y;

    // Springs up and settles open, the light flaring and then glowing on.
    static (Vector2, float, float, float) Burst(float u)
    {
        var spring = MathF.Sin(MathF.PI * u) * (1f - u);
        return (new Vector2(1f + 0.25f * spring), 60f * spring, 0f, u < 0.25f ? u / 0.25f : 1f - 0.5f * (u - 0.25f) / 0.75f);
    }
}
