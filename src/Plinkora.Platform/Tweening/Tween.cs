namespace Plinkora.Platform.Tweening;

/// <summary>Handle to a pooled tween. Once the tween has finished or was killed the handle goes stale and
/// every call on it does nothing, even after the pooled object serves another tween.</summary>
public readonly struct Tween : ITweenHandle
{
    readonly TweenState? state;
    readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    Playable? ITweenHandle.Live => Live;

    TweenState? Live => state != null && state.Version == version && !state.Done ? state : null;

    /// <summary><paramref name="overshoot"/> shapes the back eases and counts the half-flashes of <see cref="Ease.Flash"/>.</summary>
    public Tween SetEase(Ease ease, float overshoot = Eases.DefaultOvershoot)
    {
        if (Live is { } s)
        {
            s.Ease = ease;
            s.Overshoot = overshoot;
        }
        return this;
    }

    /// <summary>The end value counts from the start value (ignored by quaternion rotations and paths).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } s) s.Relative = relative;
        return this;
    }
}
