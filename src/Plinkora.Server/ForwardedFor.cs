using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Plinkora.Server;

/// <summary>Behind a load balancer every request comes from the balancer: when "Server:TrustedProxies" lists its
/// addresses, the client address is taken from the X-Forwarded-For it adds, for the address echo and the rate
/// limits alike. Nobody else is believed, loopback included.</summary>
public static class ForwardedFor
{
    public static void UseForwardedFor(this WebApplication app, IReadOnlyList<string> trustedProxies)
    {
        if (trustedProxies.Count == 0) return;
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in trustedProxies) options.KnownProxies.Add(IPAddress.Parse(proxy));
        app.UseForwardedHeaders(options);
    }
}
