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

    public static SaveDatabase Open(DatabaseSettings settings, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres))
        {
            var postgres = new NpgsqlConnectionStringBuilder(settings.Postgres);
            return new SaveDatabase(NpgsqlDataSource.Create(postgres), SqlDialect.Postgres,
                $"PostgreSQL database {postgres.Database} on {postgres.Host}");
        }
        var file = Path.GetFullPath(Path.Combine(dataDirectory, settings.SqliteFile));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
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

    public ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => source.OpenConnectionAsync(cancel);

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
