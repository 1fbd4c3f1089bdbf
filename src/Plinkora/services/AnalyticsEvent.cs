namespace VarteloTools;

/// <summary>One analytics event as it was sent: when, its name, and its label if it has one.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, string? Label);
