using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace VarteloTools;

/// <summary>The save file and its sync with the save server. Once per start it writes a snapshot of the player's
/// record as the save file, then compares it with the server's copy by version: a newer server copy is merged
/// (never lowering a value), a newer local one uploaded. A sign-in during a start merges the server's copy whatever
/// its version and uploads a new snapshot. File work runs beside the frames; every result lands on the
/// main thread.</summary>
public sealed class SaveManager : Component
{
    public const string SaveFolder = "/SavaData/";
    const float FetchDelay = 0.1f;
    static readonly int[] SavedThemes = [2, 3, 4, 5];

    public string filePath = "";
    public string userId = "";

    static SaveManager? instance;
    Task written = Task.CompletedTask;
    // Set by a sign-in during this start: the sync that follows joins this device's progress to the account's.
    bool joining;
    // The server's answer can come before the first frame: the comparison waits for this start's save file.
    readonly TaskCompletionSource<Task> snapshotWrite = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static SaveManager Instance
    {
        get
        {
            if (instance is { IsAlive: true } alive) return alive;
            var host = new GameObject("SaveManager") { Persistent = true };
            instance = host.AddComponent<SaveManager>();
            instance.filePath = DataDirectory.Path + SaveFolder + "data.json";
            instance.userId = PlayerLocalData.GetUserId();
            FBManager.SignedIn += instance.SignedInNow;
            return instance;
        }
    }

    /// <summary>Forgets the instance, so that a test with a new engine gets a new one.</summary>
    public static void ResetForTests()
    {
        if (instance != null) FBManager.SignedIn -= instance.SignedInNow;
        instance = null;
    }

    /// <summary>Forgets the save server's user id and save token: the player signed out.</summary>
    public static void ForgetAccount()
    {
        PlayerLocalData.SetUserId("");
        Preferences.Shared.DeleteKey(HttpSever.TokenKey);
        if (instance != null) instance.userId = "";
    }

    /// <summary>The save file written at this start (or the previous one's when writing failed) is ready.</summary>
    public Task Written => written;

    protected override void Update(float deltaTime)
    {
        if (snapshotWrite.Task.IsCompleted) return;
        SaveGameDataToJson(CreatSaveDataFromLocal());
        snapshotWrite.SetResult(written);
    }

    protected override void OnDestroy() => FBManager.SignedIn -= SignedInNow;

    /// <summary>The provider's access token lives as long as this process, and the save server's login needs it: a
    /// player who signs in now is logged in to the save server now, and synchronised with it.</summary>
    void SignedInNow()
    {
        // Only the manager of the game that runs: one an earlier engine made and left answers nothing.
        if (!ReferenceEquals(this, instance) || !IsAlive) return;
        if (userId.Length > 0) return;
        joining = true;
        GetGameDataFromHttp();
    }

    /// <summary>Starts the sync: logs in to the save server first when the player is signed in but has no user id.</summary>
    public void GetGameDataFromHttp()
    {
        var fb = FBManager.GetInstance();
        if (fb != null && fb.IsLoggedIn() && userId.Length == 0)
        {
            var profile = fb.GetUserInfo;
            HttpSever.Instance.ThridLogin(profile.userId, profile.name, (ok, body) =>
            {
                if (!ok || HttpSever.ReadText(body, "data", "user", "user_id") is not { Length: > 0 } id)
                {
                    Log.Warning($"save server login failed: {body}");
                    return;
                }
                PlayerLocalData.SetUserId(id);
                userId = id;
                GetHttpData();
            });
        }
        else if (userId.Length > 0) Engine.Current.Scheduler.DelayCall(FetchDelay, GetHttpData, GameObject);
        else Log.Info("no user id and no sign-in: the save is not synchronised");
    }

    public SaveData CreatSaveDataFromLocal()
    {
        var version = PlayerLocalData.GetSaveVersion() + 1;
        PlayerLocalData.SetSaveVersion(version);
        var fb = FBManager.GetInstance();
        var profile = fb != null && fb.IsLoggedIn() ? fb.GetUserInfo : null;
        var data = new SaveData
        {
            version = version,
            person = new PersonData
            {
                name = profile?.name,
                avatar = profile?.avatarPatch,
                userId = profile?.userId,
                openId = "",
                coin = PlayerLocalData.Coin,
                star = PlayerLocalData.PlayerStar,
            },
        };
        var catalogue = DataManager.Instance;
        foreach (var song in catalogue.GetAllSongList(SongDifficulty.Normal))
            foreach (var level in catalogue.GetLevelListBySongID(song.SongID))
                data.songList.Add(new SongSaveData { id = level.LevelID, star = level.LevelStar, score = level.LevelScore, fav = level.IsFavorite });
        foreach (var theme in SavedThemes)
            if (PlayerLocalData.GetThemeUnlock(theme)) data.themeList.Add(theme);
        return data;
    }

    /// <summary>Writes the save file beside the frames: a temporary file, then renamed over the old one, so a crash
    /// leaves the old file or the new one, never half of either.</summary>
    public void SaveGameDataToJson(SaveData data)
    {
        var json = SaveText.ToJson(data);
        var version = data.version;
        var path = filePath;
        // after the write before it, which a sign-in may follow closely: both use the one temporary name
        var previous = written;
        written = Task.Run(async () =>
        {
            await Task.WhenAny(previous).ConfigureAwait(false);
            try
            {
                FileTool.CreatFilePath(path);
                var temporary = path + FileTool.TemporarySuffix;
                using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
                {
                    file.Write(System.Text.Encoding.ASCII.GetBytes(SaveText.Pack(json)));
                    // on the disk before the rename, so the name never points at a file the disk does not hold yet
                    file.Flush(flushToDisk: true);
                }
                File.Move(temporary, path, overwrite: true);
                Log.Info($"save file written, version {version}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"save file {path} not written, the previous one stays: {e.Message}");
            }
        });
    }

    /// <summary>The save file's JSON, or the empty text when there is none. Reads the file: not for the main thread.</summary>
    public string LoadGameDataFromJson() => File.Exists(filePath) ? SaveText.Unpack(File.ReadAllText(filePath)) : "";

    public void GetHttpData()
    {
        HttpSever.Instance.GetUserInfo(userId, (ok, body) =>
        {
            if (!ok)
            {
                Log.Warning($"save fetch failed: {body}");
                return;
            }
            if (HttpSever.ReadText(body, "data", "per_data") is not { } perData) return;
            if (perData.Length == 0)
            {
                Upload();
                return;
            }
            Beside<(SaveData Server, SaveData? Local)?>(() => (SaveText.FromJson(SaveText.Unpack(perData)), LocalOrNull()), read =>
            {
                if (read is not var (server, local))
                {
                    Log.Warning("save decoding error: the server's copy is unreadable, the local save goes up over it");
                    Upload();
                    return;
                }
                if (joining)
                {
                    // Versions count starts, not progress: a device new to the account, whatever its count, takes
                    // the account's progress and gives its own, neither lowering anything.
                    Log.Info("signed in during this start: the server's save is merged, and the progress goes up");
                    Merge(server, then: UploadNow);
                    return;
                }
                if (local is null)
                {
                    Log.Info("the local save was empty: the server's copy is merged");
                    Merge(server);
                }
                else if (server.version > local.version) Merge(server);
                else if (server.version < local.version) PostHttpData();
                else Log.Info($"the save server holds version {server.version} as here: nothing to do");
            });
        });
    }

    public void PostHttpData()
    {
        Beside(() => LoadGameDataFromJson(), json =>
        {
            // The server refuses an empty save; with no save file there is nothing to send.
            if (json is not { Length: > 0 })
            {
                Log.Warning("no save file to upload");
                return;
            }
            HttpSever.Instance.UpdateUserInfo(userId, SaveText.Pack(json), (ok, body) =>
            {
                if (ok) Log.Info("save uploaded");
                else Log.Warning($"save upload failed: {body}");
            });
        });
    }

    /// <summary>Merges the server's save into the record, never lowering a value. A level the catalogue lacks stops
    /// the merge there; what was merged stays, and the local save goes up.</summary>
    public void UpdateLocalData(SaveData saveData)
    {
        Log.Info($"merging the server's save, version {saveData.version}");
        PlayerLocalData.Coin = Math.Max(PlayerLocalData.Coin, saveData.person.coin);
        PlayerLocalData.PlayerStar = Math.Max(PlayerLocalData.PlayerStar, saveData.person.star);
        PlayerLocalData.SetSaveVersion(saveData.version);
        var catalogue = DataManager.Instance;
        foreach (var entry in saveData.songList)
        {
            var level = catalogue.GetLevelDataByLevelID(entry.id)
                        ?? throw new InvalidDataException($"the saved level {entry.id} is not in the catalogue");
            level.SetLevelScore(Math.Max(level.LevelScore, entry.score));
            level.SetLevelStar(Math.Max(level.LevelStar, entry.star));
            level.SetFavorite(entry.fav);
        }
        foreach (var theme in saveData.themeList) PlayerLocalData.SetThemeUnlock(theme, 1);
    }

    void Merge(SaveData server, Action? then = null)
    {
        try
        {
            UpdateLocalData(server);
        }
        catch (Exception e) when (e is InvalidDataException or NullReferenceException)
        {
            Log.Warning($"save decoding error: {e.Message}; the local save goes up");
            Upload();
            return;
        }
        finally
        {
            // A sign-in, or a slow answer at the start, merges while the main view shows; what was merged stays.
            EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RecordMerged, this);
        }
        then?.Invoke();
    }

    // This start's save file goes up, or, for a device that has just joined the account, its progress as it is now.
    void Upload()
    {
        if (joining) UploadNow();
        else PostHttpData();
    }

    /// <summary>A new snapshot of the record, written as the save file and uploaded: what a sign-in during a start
    /// sends, since the progress made before it in this start is not in the start's file.</summary>
    void UploadNow()
    {
        joining = false;
        SaveGameDataToJson(CreatSaveDataFromLocal());
        PostHttpData();
    }

    SaveData? LocalOrNull()
    {
        var json = LoadGameDataFromJson();
        return json.Length == 0 ? null : SaveText.FromJson(json);
    }

    /// <summary>Runs <paramref name="work"/> on the pool once this start's save file is written and hands its result, or
    /// default when it threw, to <paramref name="done"/> on the main thread, unless this manager is gone by then.</summary>
    void Beside<T>(Func<T> work, Action<T?> done)
    {
        var main = Engine.Current.MainThread;
        // a save file written since the start's, by a sign-in
        var latest = written;
        Task.Run(async () =>
        {
            await (await snapshotWrite.Task.ConfigureAwait(false)).ConfigureAwait(false);
            await latest.ConfigureAwait(false);
            T? result = default;
            try { result = work(); }
            catch (Exception e) { Log.Warning($"save file work failed: {e.Message}"); }
            main.Post(() => { if (GameObject.IsAlive) done(result); });
        });
    }
}
