namespace VarteloTools;

/// <summary>One analytics event as it was sent: when, its name, its label if it has one, and the channel the client
/// was started with (none before it was).</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, string? Label, string? Channel = null);
