using System.Collections.Concurrent;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Plinkora.Server.Content;

/// <summary>The content folder's files, refusing any that resolves, through symbolic links, to a place outside the
/// folder. Folders are never served, nor listed, nor anything under a name that starts with a dot (".git/config"),
/// which is how a tree hides what it keeps beside its files.</summary>
internal sealed class ContainedFileProvider : IFileProvider, IDisposable
{
    const long VerdictMilliseconds = 1000;
    const int MaxVerdicts = 10_000;

    readonly PhysicalFileProvider files;
    readonly ConcurrentDictionary<string, (string? Real, long At)> verdicts = new(StringComparer.Ordinal);
    readonly string realRoot;

    public ContainedFileProvider(string root)
    {
        files = new PhysicalFileProvider(root);
        realRoot = RealPath.Of(root) ?? throw new DirectoryNotFoundException($"content root {root} cannot be resolved");
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        // a trailing slash names a folder; the underlying provider would look past it to a file of that name
        if (subpath.EndsWith('/') || IsHidden(subpath)) return new NotFoundFileInfo(subpath);
        string? real = ContainedRealPath(subpath);
        // the link's target, not the link: its length and dates are what will be sent
        var file = real is null ? null : new FileInfo(real);
        return file is { Exists: true } ? new PhysicalFileInfo(file) : new NotFoundFileInfo(subpath);
    }

    /// <summary>Where the path leads once every link is followed, when that is a file inside the root. Resolving
    /// costs a few system calls per path segment, so the verdict is kept for a second: the tree changes when an
    /// operator rebuilds it, not from one request to the next.</summary>
    string? ContainedRealPath(string subpath)
    {
        long now = Environment.TickCount64;
        if (verdicts.TryGetValue(subpath, out var known) && now - known.At < VerdictMilliseconds) return known.Real;
        IFileInfo info = files.GetFileInfo(subpath);
        string? real = null;
        if (info.Exists && !info.IsDirectory && info.PhysicalPath is not null)
            real = RealPath.Of(info.PhysicalPath) is { } resolved && RealPath.IsWithin(resolved, realRoot) ? resolved : null;
        if (verdicts.Count >= MaxVerdicts) verdicts.Clear();
        verdicts[subpath] = (real, now);
        return real;
    }

    static bool IsHidden(string subpath) => subpath.StartsWith('.') || subpath.Contains("/.", StringComparison.Ordinal);

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => files.Dispose();
}
