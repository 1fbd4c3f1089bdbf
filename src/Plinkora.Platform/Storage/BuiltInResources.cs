using System.Text;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Storage;

/// <summary>The files shipped in the <c>assets</c> folder beside the executable, addressed by their
/// path below that folder without the extension ("Level/Name-hard", "Pictures/12"). The folder is
/// indexed once; lookups are case-sensitive and safe from any thread.
/// When several files share a path and differ only in extension, the candidates are ordered by
/// extension (ordinal): plain loads take the first, typed loads the first with an extension they read.</summary>
public sealed class BuiltInResources
{
    static readonly string[] pictureExtensions = [".png", ".jpg", ".jpeg"];
    static readonly string[] audioExtensions = [".mp3", ".ogg", ".wav"];

    readonly Dictionary<string, string[]> index = new(StringComparer.Ordinal);

    public BuiltInResources(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            Log.Warning($"built-in resource folder {Root} is missing; no resources");
            return;
        }
        var groups = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            var key = StripExtension(relative);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(file);
        }
        foreach (var (key, files) in groups)
        {
            files.Sort((a, b) => string.CompareOrdinal(Path.GetExtension(a), Path.GetExtension(b)));
            index[key] = files.ToArray();
        }
    }

    public string Root { get; }

    /// <summary>The resources of the engine on the calling thread.</summary>
    public static BuiltInResources Shared => Engine.Current.Resources;

    /// <summary>Indexes <paramref name="root"/> as the calling thread's engine's resources.</summary>
    public static void UseRoot(string root) => Engine.Current.Resources = new BuiltInResources(root);

    /// <summary>The <c>assets</c> folder beside the executable.</summary>
    public static BuiltInResources BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public bool Exists(string path) => TryResolve(path) != null;

    /// <summary>The full path of the file behind <paramref name="path"/>.</summary>
    public string Resolve(string path) => TryResolve(path) ?? throw new ResourceNotFoundException(path);

    public string? TryResolve(string path) => Candidates(path)?[0];

    /// <summary>The first file behind <paramref name="path"/> whose extension (with the dot, lower case)
    /// is one of <paramref name="extensions"/>; for typed loaders.</summary>
    public string? TryResolve(string path, ReadOnlySpan<string> extensions)
    {
        var candidates = Candidates(path);
        if (candidates == null) return null;
        foreach (var file in candidates)
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            foreach (var wanted in extensions)
                if (ext == wanted) return file;
        }
        return null;
    }

    public byte[] LoadBytes(string path) => File.ReadAllBytes(Resolve(path));

    public byte[]? TryLoadBytes(string path) => TryResolve(path) is { } file ? File.ReadAllBytes(file) : null;

    /// <summary>The file as UTF-8 text, without a byte-order mark.</summary>
    public string LoadText(string path) => File.ReadAllText(Resolve(path), Encoding.UTF8);

    public string? TryLoadText(string path) => TryResolve(path) is { } file ? File.ReadAllText(file, Encoding.UTF8) : null;

    /// <summary>A PNG or JPEG picture. A file that does not decode is a fault of the build and throws.</summary>
    public Texture2D LoadTexture(string path) =>
        TryLoadTexture(path) ?? throw new ResourceNotFoundException(path);

    /// <summary>As <see cref="LoadTexture"/>, but null when there is no picture at <paramref name="path"/>.</summary>
    public Texture2D? TryLoadTexture(string path)
    {
        var file = TryResolve(path, pictureExtensions);
        if (file == null) return null;
        return Texture2D.Decode(File.ReadAllBytes(file), path)
            ?? throw new InvalidDataException($"built-in picture {path} ({file}) does not decode");
    }

    /// <summary>An MP3, OGG or WAV clip. A file that does not read is a fault of the build and throws.</summary>
    public AudioClip LoadAudioClip(string path) =>
        TryLoadAudioClip(path) ?? throw new ResourceNotFoundException(path);

    /// <summary>As <see cref="LoadAudioClip"/>, but null when there is no sound at <paramref name="path"/>.</summary>
    public AudioClip? TryLoadAudioClip(string path) =>
        TryResolve(path, audioExtensions) is { } file ? AudioClip.Load(file) : null;

    string[]? Candidates(string path)
    {
        CheckInside(path);
        return index.GetValueOrDefault(path.Replace('\\', '/'));
    }

    static void CheckInside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var normal = path.Replace('\\', '/');
        if (normal.Length == 0 || normal[0] == '/' || Path.IsPathRooted(path) || normal.Contains(':'))
            throw new ArgumentException($"resource path must be relative to the assets folder: '{path}'", nameof(path));
        foreach (var part in normal.Split('/'))
            if (part == "..")
                throw new ArgumentException($"resource path must stay inside the assets folder: '{path}'", nameof(path));
    }

    static string StripExtension(string relative)
    {
        var slash = relative.LastIndexOf('/');
        var dot = relative.LastIndexOf('.');
        return dot > slash + 1 ? relative[..dot] : relative;
    }
}
