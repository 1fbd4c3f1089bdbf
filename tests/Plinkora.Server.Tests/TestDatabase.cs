using Npgsql;

namespace Plinkora.Server.Tests;

/// <summary>An empty save database of one kind that outlives the servers started on it: a SQLite file in a
/// temporary folder, or a fresh schema in the PostgreSQL database named by PLINKORA_TEST_POSTGRES.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "PLINKORA_TEST_POSTGRES";
    public const string Sqlite = "sqlite", Postgres = "postgres";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>Why a PostgreSQL test cannot run here: no database on a developer's machine. Never under CI, where it must run.</summary>
    public static string? PostgresSkipReason =>
        PostgresConnectionString is null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? $"{PostgresVariable} is not set; the save tests ran on SQLite only"
            : null;

    readonly Func<Task> drop;

    /// <summary>The settings, as "Server:" keys without that prefix, that point a server at this database.</summary>
    public (string Key, string Value)[] Settings { get; }

    TestDatabase((string, string)[] settings, Func<Task> drop)
    {
        Settings = settings;
        this.drop = drop;
    }

    /// <summary>The same settings as command-line arguments, for the admin command.</summary>
    public string[] Arguments => Settings.Select(s => $"--Server:{s.Key}={s.Value}").ToArray();

    public static async Task<TestDatabase> CreateAsync(string kind)
    {
        var name = "plinkora_test_" + Guid.NewGuid().ToString("N");
        if (kind == Sqlite)
        {
            var folder = Path.Combine(Path.GetTempPath(), name);
            Directory.CreateDirectory(folder);
            return new TestDatabase([("Database:SqliteFile", Path.Combine(folder, "saves.db"))], () =>
            {
                Directory.Delete(folder, recursive: true);
                return Task.CompletedTask;
            });
        }

        var server = PostgresConnectionString ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        await ExecuteAsync(server, $"CREATE SCHEMA {name}");
        var connection = new NpgsqlConnectionStringBuilder(server) { SearchPath = name };
        return new TestDatabase([("Database:Postgres", connection.ConnectionString)],
            () => ExecuteAsync(server, $"DROP SCHEMA {name} CASCADE"));
    }

    /// <summary>Runs one statement straight on the database, behind the server's back.</summary>
    public async Task ExecuteAsync(string sql)
    {
        if (Settings[0].Key == "Database:Postgres")
        {
            await ExecuteAsync(Settings[0].Value, sql);
            return;
        }
        await using var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Settings[0].Value};Pooling=False");
        await sqlite.OpenAsync();
        await using var command = sqlite.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync() => await drop();
}
