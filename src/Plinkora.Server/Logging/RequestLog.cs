using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Options;

namespace Plinkora.Server.Logging;

/// <summary>One compact line per request of the save routes ("POST /userupdate 200 3.1 ms player 17"); content,
/// the address services and /health only when "Server:LogContentRequests" asks for them, since they are most of
/// the traffic and their lines cost more than serving them.</summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log, IOptions<ServerSettings> settings)
{
    const string PlayerKey = "Plinkora.Player";

    /// <summary>Marks an endpoint whose every request is logged.</summary>
    public sealed class Always;

    /// <summary>Adds the player the request turned out to be for to its line.</summary>
    public static void NamePlayer(HttpContext http, long player) => http.Items[PlayerKey] = player;

    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            bool always = context.GetEndpoint()?.Metadata.GetMetadata<Always>() is not null;
            if ((always || settings.Value.LogContentRequests) && log.IsEnabled(LogLevel.Information))
                log.LogInformation("{Method} {Target} {Status} {Milliseconds} ms{Player}",
                    LogText.Escape(context.Request.Method),
                    LogText.Escape(context.Request.Path.Value) + LogText.Escape(context.Request.QueryString.Value),
                    context.Response.StatusCode,
                    Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture),
                    context.Items.TryGetValue(PlayerKey, out var player) ? $" player {player}" : "");
        }
    }
}
