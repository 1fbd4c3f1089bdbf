namespace Plinkora.Server.Ads;

/// <summary>How one ad unit answers: how often it fills, how long it takes, how often it fails outright.</summary>
public sealed class AdUnitSettings
{
    /// <summary>Share of requests answered with a video, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Waited before every answer, fill or not.</summary>
    public int LatencyMs { get; set; }

    /// <summary>Share of requests answered 500 before the fill is drawn, 0 to 1.</summary>
    public double FailureRate { get; set; }
}
