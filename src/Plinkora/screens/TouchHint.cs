using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Moves the touch hint: the hand sways from side to side as a drag would, a ring pulses under its
/// fingertip, and the arrow it moves towards lights up. Each showing starts from the middle.</summary>
public sealed class TouchHint : Component
{
    public const float SwaySeconds = 1.6f;
    const float SwayWidth = 150f;
    const float PulseSeconds = 0.8f;

    float time;

    public RectTransform Hand { get; set; } = null!;
    public Image Ring { get; set; } = null!;
    public Image Left { get; set; } = null!;
    public Image Right { get; set; } = null!;

    /// <summary>Where the hand and the ring rest, in the hint's space.</summary>
    public Vector2 HandRest { get; set; }
    public Vector2 RingRest { get; set; }

    protected override void OnEnable() => time = 0f;

    protected override void Start() => Pose();

    protected override void Update(float deltaTime)
    {
        time += deltaTime;
        Pose();
    }

    void Pose()
    {
        var sway = MathF.Sin(time / SwaySeconds * MathF.Tau);
        var offset = new Vector2(sway * SwayWidth, 0f);
        Hand.AnchoredPosition = HandRest + offset;
        Ring.RectTransform.AnchoredPosition = RingRest + offset;
        var pulse = time % PulseSeconds / PulseSeconds;
        Ring.Transform.LocalScale = new Vector3(0.6f + 0.7f * pulse);
        Ring.Color = Color.White.WithAlpha(0.8f * (1f - pulse));
        Right.Color = Color.White.WithAlpha(0.45f + 0.55f * MathF.Max(0f, sway));
        Left.Color = Color.White.WithAlpha(0.45f + 0.55f * MathF.Max(0f, -sway));
    }
}
