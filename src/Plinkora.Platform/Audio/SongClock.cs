namespace Plinkora.Platform.Audio;

/// <summary>A smooth song position for a device whose play head is coarse: it runs on real frame time
/// times pitch and is slewed toward the device's position whenever that moves. It never steps back,
/// bends its rate by at most <see cref="MaxRateCorrection"/>, and holds still after a start or seek
/// until the device's position moves up to where the clock stands (devices report nothing, or a place
/// behind, while their buffers fill).</summary>
public sealed class SongClock
{
    public const double MaxRateCorrection = 0.04;

    // Past this the device is simply believed (a stall or a missed seek), forward only.
    const double ResyncSeconds = 0.5;

    // A device report this close below the anchor counts as having reached it.
    const double CatchUpSlackSeconds = 0.001;

    // A play head that does not move for this long is ignored and the clock runs on its own.
    const double StartTimeoutSeconds = 2.0;

    double lastReported;
    double pending;
    double waited;
    bool waiting;

    public double Time { get; private set; }
    public double Pitch { get; set; } = 1.0;

    /// <summary>Puts the clock exactly at <paramref name="time"/> and waits for the device, which now reports <paramref name="reported"/>, to move.</summary>
    public void Anchor(double time, double reported)
    {
        Time = time;
        lastReported = reported;
        pending = 0;
        waited = 0;
        waiting = true;
    }

    /// <summary>One frame: <paramref name="realSeconds"/> of wall time passed and the device now reports <paramref name="reported"/>.</summary>
    public double Advance(double realSeconds, double reported, bool playing)
    {
        var moved = reported != lastReported;
        lastReported = reported;
        if (!playing) return Time;

        if (waiting)
        {
            // A stream restarted by a seek first reports a place up to a buffer behind it while it refills: the
            // sound resumes when the device gets back to where the clock was put.
            if (moved && reported >= Time - CatchUpSlackSeconds)
            {
                waiting = false;
                Time = Math.Max(Time, reported);
                return Time;
            }
            waited += realSeconds;
            if (waited < StartTimeoutSeconds) return Time;
            waiting = false;
        }

        var step = realSeconds * Pitch;
        if (moved)
        {
            // The device moved some time during this frame: on average half a frame ago.
            var expected = reported + step / 2;
            pending = expected - (Time + step);
            if (pending > ResyncSeconds)
            {
                Time = expected;
                pending = 0;
                return Time;
            }
        }
        var limit = MaxRateCorrection * step;
        var correction = Math.Clamp(pending, -limit, limit);
        pending -= correction;
        Time += step + correction;
        return Time;
    }
}
