using System.Net;
using Microsoft.Extensions.Options;

namespace Plinkora.Server.Ip;

/// <summary>The address echo ("/ip": the caller's address as plain text) and the country lookup
/// ("/geo/{address}/json/": a JSON object with "ip" and "country_code").</summary>
public static class IpServices
{
    /// <summary>Monitors and proxies probe with HEAD; the server leaves the body out.</summary>
    public static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public static void AddIpServices(this WebApplicationBuilder builder)
    {
        builder.Services.Configure<GeoSettings>(builder.Configuration.GetSection(GeoSettings.Section));
        builder.Services.AddSingleton(services => new GeoTable(services.GetRequiredService<IOptions<GeoSettings>>().Value));
    }

    public static void MapIpServices(this WebApplication app)
    {
        // built now, so a bad block in the settings stops the start instead of the first lookup
        var table = app.Services.GetRequiredService<GeoTable>();
        app.MapMethods("/ip", GetAndHead, (HttpContext context) => Results.Text(CallerOf(context), "text/plain; charset=utf-8"));
        app.MapMethods("/geo/{address}/json", GetAndHead, (string address) =>
        {
            if (!StrictAddress.TryParse(address, out IPAddress? parsed))
                return Results.Json(new { error = "not an IP address" }, statusCode: StatusCodes.Status400BadRequest);
            string? country = table.CountryOf(parsed);
            return country is null
                ? Results.Json(new { ip = address, error = "no country known for this address" }, statusCode: StatusCodes.Status404NotFound)
                : Results.Json(new { ip = address, country_code = country });
        });
    }

    static string CallerOf(HttpContext context)
    {
        IPAddress? remote = context.Connection.RemoteIpAddress;
        if (remote is null) return "";
        return (remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote).ToString();
    }
}
