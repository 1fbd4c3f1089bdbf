namespace Plinkora.Platform.Backends;

/// <summary>Keeps frames to a steady rate by absolute deadlines, so that they average the rate itself. A wait
/// measured from each frame's end (raylib's own pacing) adds every oversleep and overrun to the average.</summary>
sealed class FramePacer
{
    double deadline = double.NaN;

    /// <summary>Seconds to wait at <paramref name="now"/> (seconds on any steady clock) before the next frame.</summary>
    public double WaitSeconds(double now, int framesPerSecond)
    {
        var period = 1.0 / framesPerSecond;
        deadline = double.IsNaN(deadline) ? now + period : deadline + period;
        // More than a frame behind (a stall, a dragged window): count from here rather than rush to catch up.
        if (deadline < now - period) deadline = now;
        return Math.Max(0, deadline - now);
    }

    /// <summary>Starts counting afresh, as after a change of rate.</summary>
    public void Reset() => deadline = double.NaN;
}
