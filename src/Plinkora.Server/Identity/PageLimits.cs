using Microsoft.Extensions.Options;
using Plinkora.Server.Saves;

namespace Plinkora.Server.Identity;

/// <summary>How often one address may try a password or make an account on the sign-in page. Off with the save
/// routes' limits ("Server:RateLimit:Enabled").</summary>
public sealed class PageLimits
{
    readonly SlidingWindowLimiter? attempts, newAccounts;

    public PageLimits(IOptions<RateLimitSettings> rateLimits, IOptions<IdentitySettings> options, TimeProvider clock)
    {
        if (!rateLimits.Value.Enabled) return;
        var settings = options.Value;
        attempts = new SlidingWindowLimiter(settings.SignInLimit, TimeSpan.FromSeconds(settings.SignInWindowSeconds), clock);
        newAccounts = new SlidingWindowLimiter(settings.SignUpLimit, TimeSpan.FromSeconds(settings.SignUpWindowSeconds), clock);
    }

    /// <summary>Null when the attempt may go on; otherwise the time to wait.</summary>
    public TimeSpan? TakeAttempt(HttpContext http) => attempts?.TryTake(ClientAddress.KeyOf(http.Connection.RemoteIpAddress));

    public TimeSpan? TakeNewAccount(HttpContext http) => newAccounts?.TryTake(ClientAddress.KeyOf(http.Connection.RemoteIpAddress));
}
