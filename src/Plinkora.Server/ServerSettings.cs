namespace Plinkora.Server;

/// <summary>The server's settings, bound from the "Server" section (appsettings.json, environment variables
/// "Server__Name", or the command line "--Server:Name=value").</summary>
public sealed class ServerSettings
{
    public const string Section = "Server";

    /// <summary>Where the server listens.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:8080";

    /// <summary>The folder served as the content tree; relative paths are taken from the working directory.</summary>
    public string ContentRoot { get; set; } = "content";

    /// <summary>Addresses of the proxies or load balancers whose X-Forwarded-For names the client.</summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>Whether content, address and health requests get a log line too; save requests always do.</summary>
    public bool LogContentRequests { get; set; }

    /// <summary>Where the server keeps its own files (the SQLite database by default).</summary>
    public string DataDirectory { get; set; } = DefaultDataDirectory();

    static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "plinkora-server");
    }
}
