using Plinkora.Platform;
using Plinkora.Platform.Storage;

namespace Plinkora.Import;

/// <summary>The game's way to the player's songs: import a file beside the frames, with progress and a result on the
/// main thread; remove a song with its files, records and stored results.</summary>
public static class MySongLibrary
{
    // Progress is posted to the main thread in steps this large, not for every frame of spectrum.
    const float ProgressStep = 0.01f;

    /// <summary>Starts importing <paramref name="source"/> on a worker thread; its progress and its end reach the
    /// answer on the main thread, and the new song's levels join the catalogue before it is told.</summary>
    public static ImportJob Import(string source)
    {
        var engine = Engine.Current;
        var catalogue = DataManager.Instance;
        var job = new ImportJob(source);
        var dataFolder = DataDirectory.Path;
        var taken = catalogue.TakenSongIds();
        var posted = 0f;
        ImportFrameWatch.Watch(job);
        Task.Run(() =>
        {
            try
            {
                var song = SongImporter.Import(source, dataFolder, taken, done =>
                {
                    var share = (float)done;
                    if (share - posted < ProgressStep) return;
                    posted = share;
                    engine.MainThread.Post(() => job.Report(share));
                });
                engine.MainThread.Post(() =>
                {
                    catalogue.AddMySong(song);
                    job.Succeed(song);
                });
            }
            catch (ImportRefusedException e)
            {
                engine.MainThread.Post(() => job.Fail(e.Message));
            }
            catch (Exception e)
            {
                Log.Error($"import of {source} failed: {e}");
                engine.MainThread.Post(() => job.Fail($"\"{Path.GetFileName(source)}\" could not be imported: {e.Message}"));
            }
        });
        return job;
    }

    /// <summary>Removes the song: its levels leave the catalogue and its stored best scores, stars and favourite marks
    /// go at once; its audio, level file and entry in the list go on a worker thread, done when the answer is.</summary>
    public static Task Remove(MySong song)
    {
        var catalogue = DataManager.Instance;
        var levels = catalogue.GetLevelListBySongID(song.SongId).Where(DataManager.IsMine).ToList();
        foreach (var level in levels)
            if (level.IsFavorite) level.SetFavorite(false);
        var prefs = Preferences.Shared;
        prefs.WriteTogether(() =>
        {
            foreach (var level in levels)
                foreach (var suffix in StoredSuffixes) prefs.DeleteKey(level.LevelID.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix);
        });
        catalogue.RemoveMySong(song);
        var dataFolder = DataDirectory.Path;
        return Task.Run(() => DeleteFiles(dataFolder, song));
    }

    /// <summary>The entry goes first: a crash after it leaves stray files at worst, never an entry without its files.</summary>
    static void DeleteFiles(string dataFolder, MySong song)
    {
        MySongStore.Change(dataFolder, stored => stored.Where(s => s.FileName != song.FileName).ToList());
        SafeFile.TryDelete(SongImporter.AudioPath(dataFolder, song.FileName));
        SafeFile.TryDelete(SongImporter.LevelPath(dataFolder, song.FileName));
    }

    static readonly string[] StoredSuffixes = ["LevelScore", "LevelStar", "IsFavorite"];
}
