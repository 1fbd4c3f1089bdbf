using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Plinkora.Server.Saves;

/// <summary>The configured database: connections from one pooled source, and its dialect.</summary>
public sealed class SaveDatabase : IAsyncDisposable
{
    readonly DbDataSource source;

    public SqlDialect Dialect { get; }

    /// <summary>For the log: the kind and place, never a password.</summary>
    public string Description { get; }

    SaveDatabase(DbDataSource source, SqlDialect dialect, string description)
    {
        this.source = source;
        Dialect = dialect;
        Description = description;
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

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
