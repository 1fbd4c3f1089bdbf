namespace Plinkora;

/// <summary>What one landing changed, for the run controller to show: its points; whether it came during fever
/// (a bonus coin, the fever splash); whether it fed the gauge, and started fever with it; its star, on a star tile.</summary>
public readonly record struct LandingScore(int Points, bool InFever, bool FedGauge, bool StartedFever, StarScore? Star);
