using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Plinkora.Server.Content;

/// <summary>The content folder's files, refusing any that resolves, through symbolic links, to a place outside the
/// folder. Folders are never served, nor listed, nor anything under a name that starts with a dot (".git/config"),
/// which is how a tree hides what it keeps beside its files.</summary>
internal sealed class ContainedFileProvider : IFileProvider, IDisposable
{
    readonly PhysicalFileProvider files;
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
        IFileInfo info = files.GetFileInfo(subpath);
        if (!info.Exists || info.IsDirectory || info.PhysicalPath is null) return new NotFoundFileInfo(subpath);
        string? real = RealPath.Of(info.PhysicalPath);
        // the link's target, not the link: its length and dates are what will be sent
        return real is not null && RealPath.IsWithin(real, realRoot) ? new PhysicalFileInfo(new FileInfo(real)) : new NotFoundFileInfo(subpath);
    }

    static bool IsHidden(string subpath)
    {
        foreach (var segment in subpath.Split('/'))
            if (segment.StartsWith('.')) return true;
        return false;
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => files.Dispose();
}
