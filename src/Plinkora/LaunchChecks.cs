using Plinkora.Platform.Storage;

namespace Plinkora;

/// <summary>What the command line asks of the file system, checked before the first frame: a run should not find
/// out at its end that its report cannot be written.</summary>
public static class LaunchChecks
{
    /// <summary>Null when the data folder and the files to write can be used; otherwise a one-line reason.</summary>
    public static string? Problem(LaunchOptions options)
    {
        if (options.DataDir != null && File.Exists(options.DataDir))
            return $"--data-dir \"{options.DataDir}\" is a file, not a folder";
        string folder;
        try
        {
            folder = DataDirectory.Path;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder cannot be made: {e.Message}";
        }
        if (Unwritable(folder) is { } reason) return $"the data folder \"{folder}\" cannot be written: {reason}";
        foreach (var (option, file) in new[] { ("--screenshot", options.Screenshot), ("--report", options.Report) })
        {
            if (file == null) continue;
            var target = Path.GetDirectoryName(Path.GetFullPath(file))!;
            if (!Directory.Exists(target)) return $"{option} \"{file}\": the folder \"{target}\" does not exist";
            if (Unwritable(target) is { } why) return $"{option} \"{file}\" cannot be written: {why}";
        }
        return null;
    }

    /// <summary>Why nothing can be written into <paramref name="folder"/>, found by writing a file there; null if it can.</summary>
    static string? Unwritable(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".write-check-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
