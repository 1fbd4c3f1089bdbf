using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.Options;
using Plinkora.Server.Ads;
using Plinkora.Server.Logging;
using Plinkora.Server.Content;
using Plinkora.Server.Faults;
using Plinkora.Server.Identity;
using Plinkora.Server.Ip;
using Plinkora.Server.Saves;

namespace Plinkora.Server;

/// <summary>Builds the web application: settings, services and routes. Tests build it the same way on a free
/// loopback port.</summary>
public static class ServerApp
{
    const long ReadAheadBytes = 64 * 1024;

    static readonly Dictionary<string, string?> QuietLogging = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        ["Logging:Console:FormatterName"] = "simple",
        ["Logging:Console:FormatterOptions:SingleLine"] = "true",
        ["Logging:Console:FormatterOptions:UseUtcTimestamp"] = "true",
        ["Logging:Console:FormatterOptions:TimestampFormat"] = "yyyy-MM-ddTHH:mm:ss.fffZ ",
    };

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Under everything an operator configures: one line per entry, and the framework's own lines only when
        // something is wrong (at Information it writes several per request).
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = QuietLogging });
        builder.Services.Configure<ServerSettings>(builder.Configuration.GetSection(ServerSettings.Section));
        builder.AddContentServing();
        builder.AddIpServices();
        builder.AddFaults();
        builder.AddSaves();
        builder.AddIdentityProvider();
        builder.AddAds();
        configure?.Invoke(builder);
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        builder.WebHost.UseUrls(settings.Urls);
        // What a connection may have read ahead of the request handling it (1 MiB by default): with a thousand
        // uploads waiting for room at once, that alone was most of a gigabyte. The socket's own read buffer is the
        // one that counts on plain HTTP; Kestrel's applies when a connection is wrapped (TLS).
        builder.WebHost.UseSockets(sockets => sockets.MaxReadBufferSize = ReadAheadBytes);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBufferSize = ReadAheadBytes);

        var app = builder.Build();
        var resolved = app.Services.GetRequiredService<IOptions<ServerSettings>>().Value;
        app.Logger.LogInformation("serving content from {ContentRoot}, data in {DataDirectory}",
            Path.GetFullPath(resolved.ContentRoot), Path.GetFullPath(resolved.DataDirectory));
        app.UseForwardedFor(resolved.TrustedProxies);
        app.UseMiddleware<RequestLog>();
        app.UseFaults();
        app.UseContent();
        app.UseIdentityProvider();
        app.MapMethods("/health", IpServices.GetAndHead, () => Results.Text("ok"));
        app.MapIpServices();
        app.MapSaves();
        app.MapIdentityProvider();
        app.MapAds();
        return app;
    }
}
