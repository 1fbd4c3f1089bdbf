namespace Plinkora.Platform.Storage;

/// <summary>The per-user folder where the game keeps what must outlive the process: the preferences
/// store and the download cache. Created on first use.</summary>
public static class DataDirectory
{
    const string AppFolder = "Plinkora";
    static readonly object gate = new();
    static string? path;

    /// <summary>The folder, created if missing. Unless <see cref="Use"/> chose another, it is
    /// <c>$XDG_DATA_HOME/Plinkora</c> (or <c>~/.local/share/Plinkora</c>) on Linux and the
    /// application-data folder elsewhere.</summary>
    public static string Path
    {
        get
        {
            lock (gate)
            {
                path ??= DefaultPath();
                Directory.CreateDirectory(path);
                return path;
            }
        }
    }

    /// <summary>Points the data folder somewhere else (the executable's <c>--data-dir</c>, tests).</summary>
    public static void Use(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        lock (gate) path = System.IO.Path.GetFullPath(directory);
    }

    /// <summary>A file or folder inside the data folder.</summary>
    public static string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    public static string DefaultPath()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
            var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, AppFolder);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
    }
}
