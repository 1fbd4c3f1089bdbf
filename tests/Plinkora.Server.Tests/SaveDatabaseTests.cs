using Microsoft.Extensions.Logging;
using Npgsql;

namespace Plinkora.Server.Tests;

public sealed class SaveDatabaseTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDataFolderAndTheDatabaseAreTheOwnersAlone()
    {
        var parent = Path.Combine(Path.GetTempPath(), "plinkora-modes-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(parent, "data");
        try
        {
            await using (var server = await RunningServer.StartAsync(("DataDirectory", data)))
            {
                var saves = new SaveClient(server.Client);
                var ann = await saves.LoginAsync("openid-ann");
                using var upload = await saves.UploadAsync(ann.UserId, ann.Token, SaveTexts.Numbered("ann", 1));
                Assert.True(upload.IsSuccessStatusCode);
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
                foreach (var file in Directory.GetFiles(data, "saves.db*"))
                    Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), file);
                Assert.Contains(Path.Combine(data, "saves.db-wal"), Directory.GetFiles(data));
            }
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [PostgresFact]
    public async Task APoolSizeThatFitsIsChosenWhenTheConnectionStringGivesNone()
    {
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        var connection = database.Settings[0].Value;
        foreach (var (extra, expected) in new[] { ("", "up to 50 connections (the default here"), (";Maximum Pool Size=7", "up to 7 connections") })
        {
            var log = new CapturedLog();
            await using var server = await RunningServer.StartAsync(builder => builder.Logging.AddProvider(log),
                ("Database:Postgres", connection + extra));
            Assert.True(log.Text.Contains(expected), log.Text);
        }
    }

    [PostgresFact]
    public async Task ARequestThatGetsNoConnectionInTimeIsAnswered503()
    {
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        var connection = database.Settings[0].Value;
        await using var server = await RunningServer.StartAsync(("Database:Postgres", connection + ";Maximum Pool Size=1;Timeout=1"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");

        // The pool's only connection waits on a lock held here, so the next request finds none.
        await using var holder = new NpgsqlConnection(connection);
        await holder.OpenAsync();
        await using var transaction = await holder.BeginTransactionAsync();
        await new NpgsqlCommand("LOCK TABLE tokens IN ACCESS EXCLUSIVE MODE", holder, transaction).ExecuteNonQueryAsync();
        var waiting = saves.FetchAsync(ann.UserId, ann.Token);
        var blocked = new NpgsqlCommand("SELECT count(*) FROM pg_locks WHERE NOT granted", holder, transaction);
        for (var i = 0; i < 500 && (long)(await blocked.ExecuteScalarAsync())! == 0; i++) await Task.Delay(10);

        using (var busy = await saves.FetchAsync(ann.UserId, ann.Token))
        {
            await SaveClient.AssertRefusedAsync(busy, 503, "database busy", "a request while the pool is taken");
            Assert.NotNull(busy.Headers.RetryAfter);
        }
        await transaction.CommitAsync();
        using var served = await waiting;
        Assert.True(served.IsSuccessStatusCode);
    }
}
