using Microsoft.Extensions.Options;
using Plinkora.Server.Saves;

namespace Plinkora.Server.Identity;

/// <summary>How often one address may try a password or make an account on the sign-in page: the save routes'
/// budgets, counted apart from the save requests.</summary>
public sealed class PageLimits
{
    readonly SlidingWindowLimiter? attempts, newAccounts;

    public PageLimits(IOptions<RateLimitSettings> options, TimeProvider clock)
    {
        var settings = options.Value;
        if (!settings.Enabled) return;
        attempts = new SlidingWindowLimiter(settings.PermitLimit, TimeSpan.FromSeconds(settings.WindowSeconds), clock);
        newAccounts = new SlidingWindowLimiter(settings.NewAccountLimit, TimeSpan.FromSeconds(settings.NewAccountWindowSeconds), clock);
    }

    /// <summary>Null when the attempt may go on; otherwise the seconds to wait.</summary>
    public TimeSpan? TakeAttempt(HttpContext http) => attempts?.TryTake(ClientAddress.KeyOf(http.Connection.RemoteIpAddress));

    public TimeSpan? TakeNewAccount(HttpContext http) => newAccounts?.TryTake(ClientAddress.KeyOf(http.Connection.RemoteIpAddress));
}
