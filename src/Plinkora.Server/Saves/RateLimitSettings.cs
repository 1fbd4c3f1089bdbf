namespace Plinkora.Server.Saves;

/// <summary>Requests to the save routes allowed per client address, bound from "Server:RateLimit".</summary>
public sealed class RateLimitSettings
{
    public const string Section = "Server:RateLimit";

    /// <summary>Off for a load run or behind a proxy that limits already.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Requests per window; a player's start makes three.</summary>
    public int PermitLimit { get; set; } = 120;

    public int WindowSeconds { get; set; } = 60;
}
