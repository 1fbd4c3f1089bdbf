using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Plinkora.Server.Saves;

/// <summary>The configured database: connections from one pooled source, writes each in one transaction, and
/// the dialect.</summary>
public sealed class SaveDatabase : IAsyncDisposable
{
    readonly DbDataSource source;
    // SQLite lets one writer in at a time and makes the others wait by sleeping and retrying, which costs
    // seconds under load; this process's writers queue here instead. PostgreSQL needs no such gate.
    readonly SemaphoreSlim? writeGate;

    public SqlDialect Dialect { get; }

    /// <summary>For the log: the kind and place, never a password.</summary>
    public string Description { get; }

    SaveDatabase(DbDataSource source, SqlDialect dialect, string description)
    {
        this.source = source;
        Dialect = dialect;
        Description = description;
        writeGate = dialect == SqlDialect.Sqlite ? new SemaphoreSlim(1) : null;
    }

    /// <summary>Half of PostgreSQL's default max_connections, which Npgsql's own default pool would fill alone.</summary>
    public const int DefaultPoolSize = 50;

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static SaveDatabase Open(DatabaseSettings settings, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres))
        {
            var postgres = new NpgsqlConnectionStringBuilder(settings.Postgres);
            var chosen = !GivesPoolSize(settings.Postgres);
            if (chosen) postgres.MaxPoolSize = DefaultPoolSize;
            return new SaveDatabase(NpgsqlDataSource.Create(postgres), SqlDialect.Postgres,
                $"PostgreSQL database {postgres.Database} on {postgres.Host}, a pool of up to {postgres.MaxPoolSize} connections" +
                (chosen ? " (the default here; Maximum Pool Size in the connection string sets it)" : "") +
                $", waiting at most {postgres.Timeout} s for one");
        }
        var file = Path.GetFullPath(Path.Combine(dataDirectory, settings.SqliteFile));
        CreateOwnerOnly(file);
        var sqlite = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
        };
        return new SaveDatabase(SqliteFactory.Instance.CreateDataSource(sqlite.ConnectionString), SqlDialect.Sqlite,
            $"SQLite file {file}");
    }

    static bool GivesPoolSize(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return given.Keys.Cast<string>().Any(key => key.Replace(" ", "").ToLowerInvariant() is "maximumpoolsize" or "maxpoolsize");
    }

    /// <summary>Saves are the players' own: the folder and the file (and so SQLite's journal files, which take
    /// the file's mode) are created for the server's user alone.</summary>
    static void CreateOwnerOnly(string file)
    {
        var folder = Path.GetDirectoryName(file)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
        if (File.Exists(file)) return;
        // SQLite takes an empty file as a new database
        using var created = new FileStream(file, new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = OwnerOnly,
        });
    }

    /// <exception cref="DatabaseUnavailableException">when no connection can be had</exception>
    public async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        try
        {
            return await source.OpenConnectionAsync(cancel);
        }
        catch (Exception e) when (e is DbException or TimeoutException or System.Net.Sockets.SocketException
                                  && !cancel.IsCancellationRequested)
        {
            throw new DatabaseUnavailableException(e);
        }
    }

    /// <summary>Runs the work in one transaction and commits it, unless the work answers null.</summary>
    public async Task<T?> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T?>> work, CancellationToken cancel)
        where T : struct
    {
        if (writeGate is not null) await writeGate.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            var result = await work(connection, transaction);
            if (result is not null) await transaction.CommitAsync(cancel);
            return result;
        }
        finally
        {
            writeGate?.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await source.DisposeAsync();
        writeGate?.Dispose();
    }
}
