namespace Plinkora.Platform.Timing;

/// <summary>What a routine may yield besides null (the next frame) and a nested routine.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, unscaled: false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, unscaled: true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Called on the frame the routine yields this; answers whether the wait is over.</summary>
    internal abstract bool Begin(FrameClock clock);

    /// <summary>Called on each later frame; answers whether the wait is over.</summary>
    internal abstract bool IsOver(FrameClock clock);

    sealed class WaitSeconds(float seconds, bool unscaled) : Wait
    {
        double until;

        double Now(FrameClock clock) => unscaled ? clock.UnscaledTime : clock.Time;

        internal override bool Begin(FrameClock clock)
        {
            until = Now(clock) + seconds;
            return false;
        }

        internal override bool IsOver(FrameClock clock) => Now(clock) + FrameClock.Tolerance >= until;
    }

    sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool Begin(FrameClock clock) => condition();
        internal override bool IsOver(FrameClock clock) => condition();
    }
}
