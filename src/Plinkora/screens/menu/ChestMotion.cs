using System.Numerics;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>The reward box of the battle half, moved by its animation's clips: "idle" rests, "idle2" jiggles to be
/// opened, "open" squashes and springs open, "open_idle" glows open. The clips are time only; this is their look.</summary>
public sealed class ChestMotion : Component
{
    public const string Idle = "idle", Ready = "idle2", Open = "open", OpenIdle = "open_idle";
    public const float IdleSeconds = 2.4f, ReadySeconds = 1.2f, OpenSeconds = 0.7f, OpenIdleSeconds = 2f;

    public Sprite shut = null!, opened = null!;

    Image image = null!;

    public AnimationPlayer Player { get; private set; } = null!;

    protected override void Awake()
    {
        image = GameObject.RequireComponent<Image>();
        Player = GameObject.GetComponent<AnimationPlayer>() ?? GameObject.AddComponent<AnimationPlayer>();
        Player.AddClip(Idle, IdleSeconds).AddClip(Ready, ReadySeconds).AddClip(Open, OpenSeconds).AddClip(OpenIdle, OpenIdleSeconds);
    }

    protected override void Update(float deltaTime)
    {
        var clip = Player.Current?.Name;
        var t = Player.Progress;
        var wave = MathF.Sin(2f * MathF.PI * t);
        image.Sprite = clip is OpenIdle || (clip is Open && t > 0.45f) ? opened : shut;
        var (scale, turn) = clip switch
        {
            Idle => (new Vector2(1f, 1f + 0.02f * wave), 0f),
            Ready => (new Vector2(1f + 0.03f * wave), 6f * MathF.Sin(6f * MathF.PI * t) * (1f - t)),
            Open when t < 0.45f => (new Vector2(1f + 0.12f * t / 0.45f, 1f - 0.18f * t / 0.45f), 0f),
            Open => (new Vector2(1f + 0.25f * MathF.Sin(MathF.PI * (t - 0.45f) / 0.55f) * (1f - (t - 0.45f) / 0.55f)), 0f),
            OpenIdle => (new Vector2(1f + 0.015f * wave), 0f),
            _ => (Vector2.One, 0f),
        };
        Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
    }
}
