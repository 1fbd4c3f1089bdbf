using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Net;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.Screens.Menu;

/// <summary>Song covers by song id, for the rows that show them: the built-in picture, else the cached file, else the
/// song's picture downloaded into the cache; a song of the player's own has its cover painted from its spectrum. Files are read and decoded on the pool and land through the main-thread
/// queue. Pictures stay while a row shows them; built-in ones stay for good and those from files among the last
/// <see cref="keptFileCovers"/>, so that scrolling back over a list finds its covers without reading a file.</summary>
public sealed class SongCovers
{
    public const string builtInFolder = "Pictures/";
    public const int keptFileCovers = 32;

    static readonly string[] pictureExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>Told the cover of a song once it is known: the picture, or null for the default cover.</summary>
    public interface IHolder
    {
        void CoverArrived(int songId, Sprite? cover);
    }

    sealed class Entry
    {
        public Sprite? Cover;
        public bool BuiltIn;
        public long LastUse;
        public DownloadUnit? Download;
        public readonly HashSet<IHolder> Holders = [];
    }

    readonly Engine engine;
    readonly Dictionary<int, Entry> entries = [];
    long uses;
    int fileCovers;

    SongCovers(Engine engine) => this.engine = engine;

    /// <summary>The covers of the engine on the calling thread.</summary>
    public static SongCovers Current => Engine.Current.Services.GetOrAdd(static () => new SongCovers(Engine.Current));

    public static string CachePath(int songId) =>
        DataDirectory.Path + "/pictures/" + songId.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Holds the song's cover for <paramref name="holder"/> until <see cref="Release"/>: answers it when it is
    /// at hand, else null, and tells the holder when it comes.</summary>
    public Sprite? Hold(SongData song, IHolder holder)
    {
        var fresh = !entries.TryGetValue(song.SongID, out var entry);
        if (fresh)
        {
            entry = new Entry();
            entries[song.SongID] = entry;
        }
        entry!.Holders.Add(holder);
        entry.LastUse = ++uses;
        // A download cancelled with all the others (a failed run start does that) reports nothing: it is asked again.
        if (fresh || entry.Download is { isDelete: true }) Fetch(song, entry);
        return entry.Cover;
    }

    /// <summary>Lets go of a cover taken with <see cref="Hold"/>.</summary>
    public void Release(int songId, IHolder holder)
    {
        if (entries.TryGetValue(songId, out var entry) && entry.Holders.Remove(holder)) Trim();
    }

    /// <summary>Whether the cover of <paramref name="songId"/> is being read or downloaded.</summary>
    public bool IsLoading(int songId) => entries.TryGetValue(songId, out var entry) && entry.Cover == null;

    /// <summary>Whether the cover of <paramref name="songId"/> is in memory.</summary>
    public bool IsKept(int songId) => entries.TryGetValue(songId, out var entry) && entry.Cover != null;

    void Fetch(SongData song, Entry entry)
    {
        entry.Download = null;
        var id = song.SongID;
        if (DataManager.Instance.MySongOf(song)?.Cover is { } spectrum)
        {
            Paint(id, spectrum);
            return;
        }
        if (engine.Resources.TryResolve(builtInFolder + id.ToString(CultureInfo.InvariantCulture), pictureExtensions) is { } builtIn)
        {
            // A built-in picture that does not decode is a fault of the build.
            Decode(id, builtIn, picture => Land(id, picture ?? throw new InvalidDataException($"built-in cover {builtIn} does not decode"), builtIn: true));
            return;
        }
        var cached = CachePath(id);
        if (File.Exists(cached))
        {
            Decode(id, cached, picture =>
            {
                // A cached file that does not decode is gone, so that the next showing fetches it again.
                if (picture == null) TryDelete(cached);
                Land(id, picture, builtIn: false);
            });
            return;
        }
        if (song.ImgUrl.Length == 0)
        {
            Land(id, null, builtIn: false);
            return;
        }
        Log.Debug($"cover {id}: downloading {song.ImgUrl}");
        var unit = new DownloadUnit
        {
            name = id.ToString(CultureInfo.InvariantCulture),
            downUrl = song.ImgUrl,
            savePath = cached,
            maxSize = DownloadLimits.Picture,
        };
        // A picture just downloaded that does not decode stays: the next showing finds it broken in the cache.
        unit.completeFun += _ => Decode(id, cached, picture => Land(id, picture, builtIn: false));
        unit.errorFun += (_, error) =>
        {
            Log.Warning($"cover {id} not downloaded: {error}");
            Land(id, null, builtIn: false);
        };
        entry.Download = unit;
        DownloadManager.Shared.Enqueue(unit);
    }

    void Paint(int id, CoverSpectrum spectrum)
    {
        var queue = engine.MainThread;
        const int side = SongRowIcons.CoverSize;
        Task.Run(() =>
        {
            var pixels = CoverPicture.Pixels(spectrum, side, side);
            queue.Post(() => Land(id, new Sprite(new Texture2D(side, side, pixels) { Name = "cover" + id }), builtIn: false));
        });
    }

    void Decode(int id, string file, Action<Sprite?> landed)
    {
        var queue = engine.MainThread;
        Task.Run(() =>
        {
            Texture2D? texture = null;
            try
            {
                if (new FileInfo(file).Length <= DownloadLimits.Picture) texture = Texture2D.Decode(File.ReadAllBytes(file), "cover" + id);
                else Log.Warning($"cover {file} is larger than a picture may be");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cover {file} not read: {e.Message}");
            }
            if (texture == null) Log.Warning($"cover {file} is not a PNG or JPEG picture");
            queue.Post(() => landed(texture == null ? null : new Sprite(texture)));
        });
    }

    void Land(int id, Sprite? cover, bool builtIn)
    {
        if (!entries.TryGetValue(id, out var entry)) return;
        if (cover == null) entries.Remove(id);
        else
        {
            entry.Cover = cover;
            entry.BuiltIn = builtIn;
            if (!builtIn) fileCovers++;
        }
        foreach (var holder in entry.Holders.ToArray()) holder.CoverArrived(id, cover);
        Trim();
    }

    // Drops the least recently shown file covers that no row holds, beyond the few kept.
    void Trim()
    {
        while (fileCovers > keptFileCovers)
        {
            Entry? oldest = null;
            var oldestId = 0;
            foreach (var (id, entry) in entries)
            {
                if (entry.BuiltIn || entry.Cover == null || entry.Holders.Count > 0) continue;
                if (oldest != null && entry.LastUse >= oldest.LastUse) continue;
                oldest = entry;
                oldestId = id;
            }
            if (oldest == null) return;
            oldest.Cover!.Texture.Release();
            entries.Remove(oldestId);
            fileCovers--;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path} not deleted: {e.Message}"); }
    }
}
