namespace Plinkora.Platform.Tweening;

/// <summary>The ease curves, mapping time 0..1 to progress (0 at the start, 1 at the end unless noted).</summary>
public static class Eases
{
    /// <summary>The usual overshoot of the back eases (about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Progress at time <paramref name="t"/> (0..1). <paramref name="overshoot"/> shapes the back eases and
    /// counts the half-flashes of <see cref="Ease.Flash"/>.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
        Ease.InBack => t * t * ((overshoot + 1f) * t - overshoot),
        Ease.OutBack => OutBack(t, overshoot),
        Ease.Flash => Flash(t, overshoot),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
    };

    static float OutBack(float t, float overshoot)
    {
        var u = t - 1f;
        return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
    }

    // A triangle wave of whole linear legs: up to 1, back down to 0, up again... The leg count is the whole part
    // of `halfFlashes`, at least one, so the default overshoot gives a single leg: a tween eased this way by
    // default still arrives at its end value. An even count ends where the tween began, an odd one at its end.
    static float Flash(float t, float halfFlashes)
    {
        var x = t * MathF.Max(1f, MathF.Floor(halfFlashes));
        var leg = MathF.Floor(x);
        var within = x - leg;
        return leg % 2f == 0f ? within : 1f - within;
    }
}
