namespace Plinkora.Platform.Timing;

/// <summary>Frame and game time. Game time is real time multiplied by the time scale.</summary>
public sealed class FrameClock
{
    float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative");
    }

    /// <summary>Slack when comparing times: delays given in float seconds must not miss their frame by rounding.</summary>
    internal const double Tolerance = 1e-5;

    internal void Advance(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        UnscaledTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
