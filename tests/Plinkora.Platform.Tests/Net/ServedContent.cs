using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Plinkora.Server.Tests;

namespace Plinkora.Platform.Tests.Net;

/// <summary>The real content server on a loopback port, over a content tree of the test's own. It records the
/// range headers of every request, and for a test of answers without a length it also serves every file of the
/// tree under "/chunked/" in chunks, with no Content-Length.</summary>
public sealed class ServedContent : IAsyncDisposable
{
    readonly ContentFolder folder = new();
    RunningServer? server;

    readonly ConcurrentQueue<Served> recorded = new();
    int arrivals;

    /// <summary>Every request, in the order they arrived. Each is recorded as it arrives and gets its status as its
    /// answer starts, before the client can see it: a client that gives up on an answer, or an answer cut short,
    /// may end its request on the server only after the test has gone on.</summary>
    public IReadOnlyList<Served> Requests => recorded.OrderBy(r => r.Arrival).ToList();

    public sealed record Served(string Path, string? Range, string? IfRange, int Arrival)
    {
        public int Status { get; set; }
    }

    public string Write(string relative, byte[] bytes) => folder.Write(relative, bytes);

    /// <summary>Replaces a file with other bytes and a later modification time, as a rebuild of the tree does.</summary>
    public void Change(string relative, byte[] bytes)
    {
        var path = folder.Write(relative, bytes);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(5));
    }

    public async Task StartAsync(params (string Key, string Value)[] settings)
    {
        server = await RunningServer.StartAsync(builder => builder.Services.AddSingleton<IStartupFilter>(new Recorder(this)),
            [("ContentRoot", folder.Root), .. settings]);
    }

    public string Url(string path) => new Uri(server!.BaseAddress, path.TrimStart('/')).AbsoluteUri;

    public async ValueTask DisposeAsync()
    {
        if (server != null) await server.DisposeAsync();
        folder.Dispose();
    }

    sealed class Recorder(ServedContent owner) : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (context, inner) =>
            {
                var request = context.Request;
                var served = new Served(request.Path.Value!, request.Headers.Range.FirstOrDefault(),
                    request.Headers.IfRange.FirstOrDefault(), Interlocked.Increment(ref owner.arrivals));
                owner.recorded.Enqueue(served);
                context.Response.OnStarting(() =>
                {
                    served.Status = context.Response.StatusCode;
                    return Task.CompletedTask;
                });
                if (request.Path.StartsWithSegments("/chunked", out var rest))
                {
                    await using var file = File.OpenRead(Path.Combine(owner.folder.Root, rest.Value!.TrimStart('/')));
                    // Writing without a length makes the server answer in chunks.
                    await file.CopyToAsync(context.Response.Body, 16 * 1024);
                    return;
                }
                await inner(context);
            });
            next(app);
        };
    }
}
