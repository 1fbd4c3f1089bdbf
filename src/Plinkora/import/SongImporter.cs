using System.Security.Cryptography;
using VarteloTools;

namespace Plinkora.Import;

/// <summary>Makes a song of the player's from an audio file: copies it into the data folder under a name made from its
/// digest, checks it (a song the game can decode, <see cref="ImportLimits.MinSeconds"/> to
/// <see cref="ImportLimits.MaxSeconds"/>, not silent, with a beat to play to), analyses it, writes its level file and
/// adds it to the stored list of the player's songs. Every refusal is an <see cref="ImportRefusedException"/> saying
/// why, and leaves nothing behind. Touches no engine: it runs on any thread, one file per call.</summary>
public static class SongImporter
{
    /// <param name="source">the player's file; only read</param>
    /// <param name="dataFolder">the game's data folder</param>
    /// <param name="takenSongIds">song ids the catalogue already uses</param>
    /// <param name="progress">told the share done, from 0 to 1, on the calling thread</param>
    /// <returns>the new song, or the stored one when this very file was imported before</returns>
    public static MySong Import(string source, string dataFolder, IReadOnlySet<int> takenSongIds,
        Action<double>? progress = null, CancellationToken cancel = default)
    {
        var shownName = Path.GetFileName(source);
        var data = ReadSource(source, shownName);
        progress?.Invoke(0.05);
        var fileName = MySong.FilePrefix + Convert.ToHexStringLower(SHA256.HashData(data))[..16];
        if (MySongStore.Read(dataFolder).FirstOrDefault(s => s.FileName == fileName) is { } known) return known;

        var audioPath = AudioPath(dataFolder, fileName);
        var levelPath = LevelPath(dataFolder, fileName);
        var copy = audioPath + SafeFile.TemporarySuffix;
        try
        {
            // The copy comes first: once it is in the data folder the player's file may go.
            Guarded(() =>
            {
                Directory.CreateDirectory(dataFolder);
                SafeFileCopy(copy, data);
            }, shownName);
            var clip = SongDecoder.Measure(data, shownName);
            CheckLength(clip.Length, shownName);
            var samples = SongDecoder.Decode(data, clip);
            progress?.Invoke(0.15);
            if (IsSilent(samples)) throw new ImportRefusedException($"\"{shownName}\" is silent");
            var analysis = SongAnalysis.Of(samples, done => progress?.Invoke(0.15 + 0.8 * done), cancel);
            var level = LevelMaker.Make(analysis);
            if (level.Notes.Count == 0) throw new ImportRefusedException($"\"{shownName}\" has no beat to play to");
            var (title, artist) = SongTags.Read(data, shownName);

            Guarded(() =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(levelPath)!);
                SafeFile.Write(levelPath, System.Text.Encoding.UTF8.GetBytes(AESUtils.AESEncrypt(level.ToJson(), CipherSettings.Key)));
                File.Move(copy, audioPath, overwrite: true);
            }, shownName);
            cancel.ThrowIfCancellationRequested();
            MySong? song = null;
            Guarded(() => MySongStore.Change(dataFolder, stored =>
            {
                var ids = new HashSet<int>(takenSongIds);
                ids.UnionWith(stored.Select(s => s.SongId));
                var id = FreeId(ids) ?? throw new ImportRefusedException(
                    $"there is no room for more songs of your own ({ImportLimits.HighestSongId - ImportLimits.LowestSongId + 1} at most): remove one first");
                // The end of the level: a moment after its last note, inside the audio.
                var endMs = (int)Math.Min(Math.Floor(clip.Length * 1000) - 1, level.Notes[^1].TimeMs + LevelMaker.TailMs);
                song = new MySong(id, fileName, title, artist, Math.Round(level.Bpm, 3), endMs, level.Notes.Count, analysis.Cover.ToBase64());
                return [.. stored, song];
            }), shownName);
            progress?.Invoke(1);
            return song!;
        }
        catch
        {
            SafeFile.TryDelete(copy);
            if (!MySongStore.Read(dataFolder).Any(s => s.FileName == fileName))
            {
                SafeFile.TryDelete(audioPath);
                SafeFile.TryDelete(levelPath);
            }
            throw;
        }
    }

    /// <summary>Where a song's audio lies: in the data folder, under the name the game's cache gives every song's audio.</summary>
    public static string AudioPath(string dataFolder, string fileName) => Path.Combine(dataFolder, fileName + ".mp3");

    public static string LevelPath(string dataFolder, string fileName) => Path.Combine(dataFolder, "Level", fileName + "-hard.json");

    static byte[] ReadSource(string source, string shownName)
    {
        try
        {
            var info = new FileInfo(source);
            if (!info.Exists) throw new ImportRefusedException($"\"{shownName}\" is not there (any more)");
            if (info.Length > ImportLimits.MaxFileBytes)
                throw new ImportRefusedException($"\"{shownName}\" is too large ({info.Length / (1024 * 1024)} MB; at most {ImportLimits.MaxFileBytes / (1024 * 1024)} MB)");
            return File.ReadAllBytes(source);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ImportRefusedException($"\"{shownName}\" is not there (any more)", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportRefusedException($"\"{shownName}\" cannot be read: {e.Message}", e);
        }
    }

    static void SafeFileCopy(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>A file error while keeping the song becomes a refusal that says so (a full disk, above all).</summary>
    static void Guarded(Action write, string shownName)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportRefusedException($"\"{shownName}\" cannot be kept in the game's data folder: {e.Message}", e);
        }
    }

    static void CheckLength(double seconds, string shownName)
    {
        if (seconds < ImportLimits.MinSeconds)
            throw new ImportRefusedException($"\"{shownName}\" lasts {seconds:0.#} s; a song needs at least {ImportLimits.MinSeconds:0} s");
        if (seconds > ImportLimits.MaxSeconds)
            throw new ImportRefusedException($"\"{shownName}\" lasts {seconds / 60:0.#} min; a song may last at most {ImportLimits.MaxSeconds / 60:0} min");
    }

    static bool IsSilent(SongSamples samples)
    {
        var window = Math.Max(1, samples.SampleAt(50));
        var x = samples.Mono;
        double sum = 0, loudest = 0;
        for (var i = 0; i < x.Length; i++)
        {
            sum += (double)x[i] * x[i];
            if (i >= window) sum -= (double)x[i - window] * x[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, sum / window);
        }
        return Math.Sqrt(loudest) < ImportLimits.SilentRms;
    }

    static int? FreeId(HashSet<int> taken)
    {
        for (var id = ImportLimits.HighestSongId; id >= ImportLimits.LowestSongId; id--)
            if (!taken.Contains(id)) return id;
        return null;
    }
}
