using System.Numerics;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Screens.Startup;

/// <summary>Moves the start screen's title by its animation's clips: "open" pops it in from small, "idle" lets it
/// breathe. The clips are time only; this is what they look like.</summary>
public sealed class TitleMotion : Component
{
    public const string Open = "open", Idle = "idle";
    public const float OpenSeconds = 0.6f, IdleSeconds = 2.4f;
    const float OpenFrom = 0.6f, Breath = 0.03f;

    public AnimationPlayer Player { get; private set; } = null!;

    protected override void Awake()
    {
        Player = GameObject.GetComponent<AnimationPlayer>() ?? GameObject.AddComponent<AnimationPlayer>();
        Player.AddClip(Open, OpenSeconds).AddClip(Idle, IdleSeconds);
    }

    protected override void Update(float deltaTime)
    {
        var scale = Player.Current?.Name switch
        {
            Open => OpenFrom + (1f - OpenFrom) * Eases.Evaluate(Ease.OutBack, Player.Progress),
            Idle => 1f + Breath * MathF.Sin(2f * MathF.PI * Player.Progress),
            _ => 1f,
        };
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
