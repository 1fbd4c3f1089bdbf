using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Plinkora.Server.Tests;

/// <summary>nginx as a load balancer in front of server instances, round robin, on a free loopback port, with its
/// configuration, logs and temporary files in a folder of its own.</summary>
public sealed class NginxBalancer : IAsyncDisposable
{
    static readonly string[] Places = ["/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx"];

    readonly Process process;
    readonly string folder;

    public Uri BaseAddress { get; }

    public static string? Executable => Places.FirstOrDefault(File.Exists);

    /// <summary>Why the balancer cannot run here: no nginx on a developer's machine. Never under CI, where it must run.</summary>
    public static string? SkipReason =>
        TestDatabase.PostgresSkipReason
        ?? (Executable is null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? "nginx is not installed; the instances behind a balancer were not tried"
            : null);

    NginxBalancer(Process process, string folder, Uri address)
    {
        this.process = process;
        this.folder = folder;
        BaseAddress = address;
    }

    public static async Task<NginxBalancer> StartAsync(IEnumerable<Uri> instances)
    {
        var nginx = Executable ?? throw new InvalidOperationException("nginx is not installed");
        var folder = Path.Combine(Path.GetTempPath(), "plinkora-nginx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var port = FreePort();
        var upstreams = string.Concat(instances.Select(i => $"    server {i.Authority} max_fails=1 fail_timeout=30s;\n"));
        await File.WriteAllTextAsync(Path.Combine(folder, "nginx.conf"), $$"""
            daemon off;
            master_process off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log warn;
            events { worker_connections 1024; }
            http {
              access_log off;
              client_body_temp_path {{folder}}/body;
              proxy_temp_path {{folder}}/proxy;
              fastcgi_temp_path {{folder}}/fastcgi;
              uwsgi_temp_path {{folder}}/uwsgi;
              scgi_temp_path {{folder}}/scgi;
              client_max_body_size 4m;
              upstream saves {
            {{upstreams}}  }
              server {
                listen 127.0.0.1:{{port}};
                location / {
                  proxy_pass http://saves;
                  proxy_http_version 1.1;
                  proxy_set_header Connection "";
                  proxy_set_header X-Forwarded-For $proxy_add_x_forwarded_for;
                }
              }
            }
            """);
        var start = new ProcessStartInfo(nginx) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-p", folder, "-c", Path.Combine(folder, "nginx.conf"), "-e", Path.Combine(folder, "error.log") })
            start.ArgumentList.Add(argument);
        var balancer = new NginxBalancer(Process.Start(start)!, folder, new Uri($"http://127.0.0.1:{port}/"));
        using var probe = new HttpClient { BaseAddress = balancer.BaseAddress };
        for (var tries = 0; ; tries++)
        {
            try
            {
                if ((await probe.GetStringAsync("health")) == "ok") return balancer;
            }
            catch (HttpRequestException) when (tries < 100 && !balancer.process.HasExited)
            {
                await Task.Delay(50);
            }
        }
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
