namespace Plinkora.Server.Content;

/// <summary>Finds the content folder named by the settings. A relative name is taken from the working directory,
/// else from the repository that holds the running build, so `dotnet run` works from the repository root as well as
/// from the project folder.</summary>
internal static class ContentRootLocator
{
    const string RepositoryMarker = "Plinkora.slnx";

    public static string Resolve(string setting)
    {
        if (Path.IsPathRooted(setting)) return Existing(setting);
        string fromWorkingDirectory = Path.GetFullPath(setting);
        if (Directory.Exists(fromWorkingDirectory)) return fromWorkingDirectory;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, setting);
            if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)) && Directory.Exists(candidate)) return candidate;
        }
        return Existing(fromWorkingDirectory);
    }

    static string Existing(string path) => Directory.Exists(path)
        ? Path.GetFullPath(path)
        : throw new DirectoryNotFoundException($"content root {path} does not exist: set Server:ContentRoot");
}
