namespace Plinkora.Platform.Storage;

/// <summary>The per-user folder where the game keeps what must outlive the process: the preferences
/// store and the download cache. Created on first use.</summary>
public static class DataDirectory
{
    const string AppFolder = "Plinkora";
    static readonly object gate = new();
    static string? path;

    /// <summary>The data folder of the engine on the calling thread (see <see cref="Engine.DataFolder"/>), or without
    /// one the process's, created if missing.</summary>
    public static string Path => Engine.HasCurrent ? Engine.Current.DataFolder : ProcessPath;

    /// <summary>The folder engines start from, created if missing. Unless <see cref="Use"/> chose another, it is
    /// <c>$XDG_DATA_HOME/Plinkora</c> (or <c>~/.local/share/Plinkora</c>) on Linux and the
    /// application-data folder elsewhere.</summary>
    public static string ProcessPath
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

    /// <summary>Points the data folder somewhere else (the executable's <c>--data-dir</c>, tests): the calling thread's
    /// engine's if one runs, otherwise the process's, which engines made from then on start from.</summary>
    public static void Use(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        if (Engine.HasCurrent) Engine.Current.DataFolder = directory;
        else lock (gate) path = System.IO.Path.GetFullPath(directory);
    }

    /// <summary>A file or folder inside the data folder.</summary>
    public static string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The per-user folder; throws <see cref="InvalidOperationException"/> saying so when the user has no
    /// home folder to put it in, rather than writing below the working directory.</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <param name="environment">reads an environment variable</param>
    /// <param name="accountHome">the home folder the user's account names, for when HOME is unset</param>
    internal static string DefaultPath(Func<string, string?> environment, string accountHome)
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = environment("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolder);
            var home = environment("HOME") is { Length: > 0 } set ? set : accountHome;
            if (!System.IO.Path.IsPathRooted(home))
                throw new InvalidOperationException("no data folder: neither HOME nor XDG_DATA_HOME is set; use --data-dir DIR");
            return System.IO.Path.Combine(home, ".local", "share", AppFolder);
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (!System.IO.Path.IsPathRooted(appData))
            throw new InvalidOperationException("no data folder: the user has no application-data folder; use --data-dir DIR");
        return System.IO.Path.Combine(appData, AppFolder);
    }
}
