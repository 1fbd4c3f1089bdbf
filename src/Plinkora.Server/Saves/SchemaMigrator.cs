namespace Plinkora.Server.Saves;

/// <summary>Brings the database to the schema this server knows, in one transaction, and refuses a database
/// written by a newer server.</summary>
public sealed class SchemaMigrator(SaveDatabase database, ILogger<SchemaMigrator> log)
{
    public async Task MigrateAsync(CancellationToken cancel)
    {
        var dialect = database.Dialect;
        await using var connection = await database.OpenAsync(cancel);
        foreach (var statement in dialect.Setup)
            await connection.Command(null, statement).ExecuteNonQueryAsync(cancel);

        await using var transaction = await connection.BeginTransactionAsync(cancel);
        if (dialect.MigrationLock is { } lockStatement)
            await connection.Command(transaction, lockStatement).ExecuteNonQueryAsync(cancel);
        await connection.Command(transaction,
            dialect.Render("CREATE TABLE IF NOT EXISTS schema_version (version {int64} NOT NULL)"))
            .ExecuteNonQueryAsync(cancel);
        var found = await connection.Command(transaction, "SELECT MAX(version) FROM schema_version")
            .ExecuteScalarAsync(cancel);
        var current = found is DBNull or null ? 0 : Convert.ToInt32(found);
        var latest = SchemaMigrations.Steps.Count;
        if (current > latest)
            throw new InvalidOperationException(
                $"The save database has schema version {current}, newer than this server's {latest}.");

        for (var version = current + 1; version <= latest; version++)
        {
            foreach (var statement in SchemaMigrations.Steps[version - 1])
                await connection.Command(transaction, dialect.Render(statement)).ExecuteNonQueryAsync(cancel);
            await connection.Command(transaction, "INSERT INTO schema_version (version) VALUES (@version)",
                ("@version", (long)version)).ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(cancel);
        log.LogInformation("saves in {Database}, schema version {Version} (was {Previous})",
            database.Description, latest, current);
    }
}
