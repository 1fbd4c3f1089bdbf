namespace Plinkora.Server.Tests;

/// <summary>A small content tree in a temporary folder ("root"), beside a file the server must never serve
/// ("secret.txt").</summary>
public sealed class ContentFolder : IDisposable
{
    public const string Secret = "not for the network";

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "plinkora-content-test-" + Guid.NewGuid().ToString("N"));
    public string Root => Path.Combine(Folder, "root");
    public string SecretFile => Path.Combine(Folder, "secret.txt");

    public ContentFolder()
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(SecretFile, Secret);
    }

    public string Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public Task<RunningServer> StartAsync(params (string Key, string Value)[] settings) =>
        RunningServer.StartAsync([("ContentRoot", Root), .. settings]);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
