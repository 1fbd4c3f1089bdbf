using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Plinkora.Tests.startup;

/// <summary>Debian's nginx serving the repository's content tree on a free loopback port, from a configuration the
/// test writes into a temporary folder: a static server that no one here wrote.</summary>
public sealed class Nginx : IDisposable
{
    public const string Binary = "/usr/sbin/nginx";

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-nginx-").FullName;
    readonly Process process;

    public Nginx(string root)
    {
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var config = Path.Combine(folder, "nginx.conf");
        File.WriteAllText(config, $$"""
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            worker_processes 1;
            events { worker_connections 64; }
            http {
                include /etc/nginx/mime.types;
                types { application/json json; }
                default_type application/octet-stream;
                access_log {{folder}}/access.log;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                server {
                    listen 127.0.0.1:{{Port}};
                    root "{{root}}";
                }
            }
            """);
        process = Process.Start(new ProcessStartInfo(Binary, ["-p", folder, "-c", config, "-g", "daemon off; master_process off;"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("nginx did not start");
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (client.GetAsync(Url + "/Plinkora/conf/version_v2.json").Result.IsSuccessStatusCode) return;
            }
            catch (AggregateException) { }
            Assert.True(!process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(20),
                "nginx did not answer: " + (process.HasExited ? process.StandardError.ReadToEnd() : "") + ErrorLog);
            Thread.Sleep(50);
        }
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";

    string ErrorLog => File.Exists(Path.Combine(folder, "error.log")) ? File.ReadAllText(Path.Combine(folder, "error.log")) : "";

    /// <summary>The request lines of the access log.</summary>
    public string[] Requests => File.Exists(Path.Combine(folder, "access.log")) ? File.ReadAllLines(Path.Combine(folder, "access.log")) : [];

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>Skipped where nginx is not installed, except under CI, which installs it.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (!File.Exists(Nginx.Binary) && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Skip = "nginx is not installed (Debian's nginx-light)";
    }
}
