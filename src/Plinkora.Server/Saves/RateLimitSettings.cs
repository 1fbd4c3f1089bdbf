namespace Plinkora.Server.Saves;

/// <summary>The save routes' rate limits, bound from "Server:RateLimit"; each holds in any span of its window.</summary>
public sealed class RateLimitSettings
{
    public const string Section = "Server:RateLimit";

    /// <summary>Off for a load run or behind a proxy that limits already.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Requests per window, per player (with a valid token) or per address (without); a player's start
    /// makes three.</summary>
    public int PermitLimit { get; set; } = 120;

    public int WindowSeconds { get; set; } = 60;

    /// <summary>Players one address may create per window: each can hold a few MiB of saves.</summary>
    public int NewAccountLimit { get; set; } = 20;

    public int NewAccountWindowSeconds { get; set; } = 3600;
}
