using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

/// <summary>A fixed window of requests per client address on the save routes; the rest of the server is not
/// limited here.</summary>
public static class SaveRateLimit
{
    public const string Policy = "saves";

    public static void Configure(RateLimiterOptions options)
    {
        options.AddPolicy(Policy, http =>
        {
            var settings = http.RequestServices.GetRequiredService<IOptions<RateLimitSettings>>().Value;
            if (!settings.Enabled) return RateLimitPartition.GetNoLimiter("");
            var address = http.Connection.RemoteIpAddress?.ToString() ?? "";
            return RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = settings.PermitLimit,
                Window = TimeSpan.FromSeconds(settings.WindowSeconds),
                QueueLimit = 0,
            });
        });
        options.OnRejected = async (rejected, cancel) =>
        {
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                rejected.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString();
            await SaveAnswer.Failure(StatusCodes.Status429TooManyRequests, "too many requests")
                .ExecuteAsync(rejected.HttpContext);
        };
    }
}
