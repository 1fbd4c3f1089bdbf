using System.Globalization;
using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

/// <summary>The rate limits of the save routes. A request with a player's valid token counts against that
/// player's own budget, so a crowd behind one address (a carrier's NAT) cannot lock each other out; logins and
/// requests without a valid token count against their address. New accounts have a budget per address of their
/// own, which bounds how fast one address can add stored saves. The counts live in this instance's memory.</summary>
public sealed class SaveLimits
{
    readonly SlidingWindowLimiter? requests, newAccounts;

    public SaveLimits(IOptions<RateLimitSettings> options, TimeProvider clock)
    {
        var settings = options.Value;
        if (!settings.Enabled) return;
        requests = new SlidingWindowLimiter(settings.PermitLimit, TimeSpan.FromSeconds(settings.WindowSeconds), clock);
        newAccounts = new SlidingWindowLimiter(settings.NewAccountLimit, TimeSpan.FromSeconds(settings.NewAccountWindowSeconds), clock);
    }

    public bool Enabled => requests is not null;

    /// <summary>Null when the request may go on; otherwise the 429 to answer.</summary>
    public IResult? TakeRequest(HttpContext http, long? player) =>
        Take(requests, player is { } id ? "player " + id.ToString(CultureInfo.InvariantCulture) : AddressOf(http), http, "too many requests");

    /// <summary>Null when the request's address may make another player now; otherwise the 429 to answer.</summary>
    public IResult? TakeNewAccount(HttpContext http) => Take(newAccounts, AddressOf(http), http, "too many new accounts");

    static string AddressOf(HttpContext http) => ClientAddress.KeyOf(http.Connection.RemoteIpAddress);

    static IResult? Take(SlidingWindowLimiter? limiter, string key, HttpContext http, string message)
    {
        if (limiter?.TryTake(key) is not { } wait) return null;
        http.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return SaveAnswer.Failure(StatusCodes.Status429TooManyRequests, message);
    }
}
