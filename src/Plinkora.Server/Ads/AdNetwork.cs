using Microsoft.Extensions.Options;

namespace Plinkora.Server.Ads;

/// <summary>Rewarded-ad requests: "GET /ads/rewarded?unit=ID" answers a fill as
/// {"fill":true,"ad_id":…,"video":…,"sponsor":…}, no fill as {"fill":false}, 404 for a unit it does not know and
/// 500 {"error":…} when the unit's failure draw says so.</summary>
public static class AdNetwork
{
    public static void AddAds(this WebApplicationBuilder builder) =>
        builder.Services.Configure<AdSettings>(builder.Configuration.GetSection(AdSettings.Section));

    public static void MapAds(this WebApplication app)
    {
        var settings = app.Services.GetRequiredService<IOptions<AdSettings>>().Value;
        Check(settings);
        var dice = settings.Seed is { } seed ? new Random(seed) : new Random();
        var diceLock = new Lock();
        app.MapGet("/ads/rewarded", async (string? unit, CancellationToken aborted) =>
        {
            if (string.IsNullOrEmpty(unit))
                return Results.Json(new { error = "no ad unit named" }, statusCode: StatusCodes.Status400BadRequest);
            if (!settings.Units.TryGetValue(unit, out var rules))
                return Results.Json(new { error = "unknown ad unit" }, statusCode: StatusCodes.Status404NotFound);
            double failure, fill;
            int creative;
            lock (diceLock)
            {
                failure = dice.NextDouble();
                fill = dice.NextDouble();
                creative = dice.Next(settings.Creatives.Count);
            }
            if (rules.LatencyMs > 0) await Task.Delay(rules.LatencyMs, aborted);
            if (failure < rules.FailureRate)
                return Results.Json(new { error = "internal error" }, statusCode: StatusCodes.Status500InternalServerError);
            if (fill >= rules.FillRate) return Results.Json(new { fill = false });
            var chosen = settings.Creatives[creative];
            return Results.Json(new { fill = true, ad_id = Guid.NewGuid().ToString("N"), video = chosen.Video, sponsor = chosen.Sponsor });
        });
    }

    // A setting out of range stops the start rather than every request.
    static void Check(AdSettings settings)
    {
        if (settings.Creatives.Count == 0 || settings.Creatives.Any(c => c.Video == "" || c.Sponsor == ""))
            throw new InvalidOperationException("Server:Ads:Creatives needs at least one creative, each with a Video and a Sponsor");
        foreach (var (id, unit) in settings.Units)
        {
            if (unit.FillRate is < 0 or > 1 || unit.FailureRate is < 0 or > 1 || unit.LatencyMs < 0)
                throw new InvalidOperationException($"Server:Ads:Units:{id}: FillRate and FailureRate lie in 0..1, LatencyMs is not negative");
        }
    }
}
