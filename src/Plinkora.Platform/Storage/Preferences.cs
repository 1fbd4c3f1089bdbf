using Microsoft.Data.Sqlite;

namespace Plinkora.Platform.Storage;

/// <summary>Int, float and text values under string keys, kept in a SQLite file. Every set is on disk
/// when it returns, so a killed process loses nothing it was told was stored. Reads come from a copy
/// loaded at open. Reading a key as another type than it was stored with answers the default. Sets that only make
/// sense together go in one <see cref="WriteTogether"/>.</summary>
public sealed class Preferences : IDisposable
{
    public const string FileName = "preferences.db";
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly object gate = new();
    readonly Dictionary<string, PreferenceValue> cache = new(StringComparer.Ordinal);
    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter upsertKey, upsertKind, upsertValue;
    readonly SqliteCommand delete;
    readonly SqliteParameter deleteKey;
    // While a group of writes is open: its transaction, and each key's value from before the group.
    SqliteTransaction? group;
    Dictionary<string, PreferenceValue?>? valuesBefore;

    Preferences(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each value binds as what it is (integer, real, text).
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    public string FilePath { get; }

    /// <summary>The store of the engine on the calling thread, in its data folder.</summary>
    public static Preferences Shared => Engine.Current.Preferences;

    /// <summary>Opens the store at <paramref name="path"/>, creating it if missing. A file that is not a
    /// readable store is renamed to <c>path.broken-TIMESTAMP</c> (with its journal files) and a new
    /// store is started in its place.</summary>
    public static Preferences Open(string path)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            return Load(path);
        }
        // Only a file SQLite calls damaged or foreign is set aside; a busy or unreadable one is not ours to move.
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            var aside = MoveAside(path);
            Log.Error($"preferences store {path} cannot be read ({e.Message}); moved to {aside}, starting a new one");
            return Load(path);
        }
    }

    static Preferences Load(string path)
    {
        // Pooling off: a store that fails to open must let go of the file so it can be moved aside.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            CheckIntegrity(connection);
            var prefs = new Preferences(path, connection);
            prefs.ReadAll();
            return prefs;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var answer = command.ExecuteScalar() as string;
        if (answer != "ok") throw new SqliteException($"integrity check failed: {answer}", SqliteCorrupt);
    }

    void ReadAll()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt64(1);
            switch (kind)
            {
                case PreferenceKind.Int: cache[key] = new PreferenceValue(kind, reader.GetInt64(2), 0, null); break;
                case PreferenceKind.Float: cache[key] = new PreferenceValue(kind, 0, reader.GetDouble(2), null); break;
                case PreferenceKind.Text: cache[key] = new PreferenceValue(kind, 0, 0, reader.GetString(2)); break;
                default: Log.Warning($"preferences: key '{key}' has unknown kind {(long)kind}; ignored"); break;
            }
        }
    }

    static string MoveAside(string path)
    {
        var aside = $"{path}.broken-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return cache.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return cache.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return cache.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return cache.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Store(key, new PreferenceValue(PreferenceKind.Int, value, 0, null), value);

    public void SetFloat(string key, float value) => Store(key, new PreferenceValue(PreferenceKind.Float, 0, value, null), (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, new PreferenceValue(PreferenceKind.Text, 0, 0, value), value);
    }

    void Store(string key, PreferenceValue value, object dbValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            upsertKey.Value = key;
            upsertKind.Value = (long)value.Kind;
            upsertValue.Value = dbValue;
            upsert.ExecuteNonQuery();
            RememberBefore(key);
            cache[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            deleteKey.Value = key;
            delete.ExecuteNonQuery();
            RememberBefore(key);
            cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            Execute(connection, "DELETE FROM prefs", group);
            foreach (var key in cache.Keys) RememberBefore(key);
            cache.Clear();
        }
    }

    /// <summary>Runs <paramref name="write"/> as one transaction: the sets and deletes it makes are on disk together
    /// when this returns, or none is. When it throws, the store (file and reads) is as before and the exception goes
    /// on; a process killed before the end leaves the file as before. Other threads' writes wait until it is done,
    /// so none is caught in the group. A group inside a group joins it.</summary>
    public void WriteTogether(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            if (group != null)
            {
                write();
                return;
            }
            group = connection.BeginTransaction();
            valuesBefore = new Dictionary<string, PreferenceValue?>(StringComparer.Ordinal);
            upsert.Transaction = delete.Transaction = group;
            try
            {
                write();
                group.Commit();
            }
            catch
            {
                try { group.Rollback(); }
                catch (SqliteException) { } // SQLite had already rolled it back (a full disk, for one)
                foreach (var (key, value) in valuesBefore)
                    if (value is { } before) cache[key] = before;
                    else cache.Remove(key);
                throw;
            }
            finally
            {
                upsert.Transaction = delete.Transaction = null;
                group.Dispose();
                group = null;
                valuesBefore = null;
            }
        }
    }

    void RememberBefore(string key)
    {
        if (valuesBefore == null || valuesBefore.ContainsKey(key)) return;
        valuesBefore[key] = cache.TryGetValue(key, out var value) ? value : null;
    }

    internal bool IsDisposed { get; private set; }

    public void Dispose()
    {
        lock (gate)
        {
            IsDisposed = true;
            upsert.Dispose();
            delete.Dispose();
            connection.Dispose();
        }
    }
}
