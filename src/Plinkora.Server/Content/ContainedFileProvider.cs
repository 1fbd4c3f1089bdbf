using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Plinkora.Server.Content;

/// <summary>The content folder's files, refusing any that resolves, through symbolic links, to a place outside the
/// folder. Directories are never listed.</summary>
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
        IFileInfo info = files.GetFileInfo(subpath);
        if (!info.Exists || info.IsDirectory || info.PhysicalPath is null) return new NotFoundFileInfo(subpath);
        string? real = RealPath.Of(info.PhysicalPath);
        // the link's target, not the link: its length and dates are what will be sent
        return real is not null && RealPath.IsWithin(real, realRoot) ? new PhysicalFileInfo(new FileInfo(real)) : new NotFoundFileInfo(subpath);
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => files.Dispose();
}
