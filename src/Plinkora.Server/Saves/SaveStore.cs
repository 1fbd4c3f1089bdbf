using System.Data;
using System.Data.Common;
using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

/// <summary>Players, their tokens and their kept saves. Every change is one transaction and nothing is held
/// between calls, so any number of instances can share a PostgreSQL database.</summary>
public sealed class SaveStore(SaveDatabase database, IOptions<SaveSettings> settings, TimeProvider clock)
{
    const string TrimSaves = """
        DELETE FROM saves WHERE player_id = @player AND id NOT IN
            (SELECT id FROM saves WHERE player_id = @player ORDER BY id DESC LIMIT @keep)
        """;

    long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The player of an openid, made on its first login, and a new token for it. Earlier tokens stay
    /// valid (a player on two devices) up to the newest few.</summary>
    public async Task<long> LoginAsync(string openid, string userName, byte[] tokenHash, CancellationToken cancel) =>
        (await database.WriteAsync<long>(async (connection, transaction) =>
        {
            var player = (long)(await connection.Command(transaction, """
                INSERT INTO players (openid, user_name, created_ms) VALUES (@openid, @name, @now)
                ON CONFLICT (openid) DO UPDATE SET user_name = excluded.user_name
                RETURNING id
                """, ("@openid", openid), ("@name", userName), ("@now", Now)).ExecuteScalarAsync(cancel))!;
            await connection.Command(transaction,
                "INSERT INTO tokens (hash, player_id, created_ms) VALUES (@hash, @player, @now)",
                ("@hash", tokenHash), ("@player", player), ("@now", Now)).ExecuteNonQueryAsync(cancel);
            await connection.Command(transaction, """
                DELETE FROM tokens WHERE player_id = @player AND id NOT IN
                    (SELECT id FROM tokens WHERE player_id = @player ORDER BY id DESC LIMIT @keep)
                """, ("@player", player), ("@keep", (long)settings.Value.KeptTokens)).ExecuteNonQueryAsync(cancel);
            return player;
        }, cancel))!.Value;

    /// <summary>The player of an openid, or null before its first login.</summary>
    public async Task<long?> PlayerOfAsync(string openid, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        var player = await connection.Command(null, "SELECT id FROM players WHERE openid = @openid",
            ("@openid", openid)).ExecuteScalarAsync(cancel);
        return player is null or DBNull ? null : Convert.ToInt64(player);
    }

    /// <summary>The player a token belongs to, or null.</summary>
    public async Task<long?> TokenOwnerAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        var owner = await connection.Command(null, "SELECT player_id FROM tokens WHERE hash = @hash",
            ("@hash", tokenHash)).ExecuteScalarAsync(cancel);
        return owner is null or DBNull ? null : Convert.ToInt64(owner);
    }

    /// <summary>The player's newest save text (None when there is none), holding its room in the budget until it
    /// is disposed; null when no room was made for it in time.</summary>
    public async Task<StoredText?> LatestSaveAsync(long player, BodyBudget budget, CancellationToken cancel)
    {
        while (true)
        {
            long id;
            int length;
            await using (var connection = await database.OpenAsync(cancel))
            {
                // in sequence, so the length is known before the text is read and a driver streams the text
                // instead of buffering the whole row
                await using var reader = await connection.Command(null,
                    $"SELECT id, {database.Dialect.TextBytes}(per_data), per_data FROM saves WHERE player_id = @player ORDER BY id DESC LIMIT 1",
                    ("@player", player)).ExecuteReaderAsync(CommandBehavior.SequentialAccess, cancel);
                if (!await reader.ReadAsync(cancel)) return StoredText.None;
                id = reader.GetInt64(0);
                length = Convert.ToInt32(reader.GetValue(1));
                if (budget.TryReserve(length * BodyBudget.HeldPerAnswerByte) is { } now)
                    return await StoredText.ReadAsync(reader, 2, length, now, cancel);
            }
            // No room at once: wait in line without holding a connection, which the requests ahead need to finish.
            if (await budget.ReserveAsync(length * BodyBudget.HeldPerAnswerByte, cancel) is not { } lease) return null;
            try
            {
                await using var connection = await database.OpenAsync(cancel);
                await using var reader = await connection.Command(null, "SELECT per_data, id FROM saves WHERE id = @id",
                    ("@id", id)).ExecuteReaderAsync(CommandBehavior.SequentialAccess, cancel);
                if (await reader.ReadAsync(cancel)) return await StoredText.ReadAsync(reader, 0, length, lease, cancel);
            }
            catch
            {
                lease.Dispose();
                throw;
            }
            // Ten newer uploads trimmed it meanwhile; the newest is another row now.
            lease.Dispose();
        }
    }

    /// <summary>Stores a new save (its Base64 text's bytes) and drops the player's saves beyond the kept number.</summary>
    public async Task<long> AddSaveAsync(long player, ReadOnlyMemory<byte> perData, CancellationToken cancel) =>
        (await database.WriteAsync<long>(async (connection, transaction) =>
        {
            // Taking the player's row first makes concurrent uploads of one player queue instead of trimming
            // each other's rows.
            await connection.Command(transaction, "UPDATE players SET last_upload_ms = @now WHERE id = @player",
                ("@now", Now), ("@player", player)).ExecuteNonQueryAsync(cancel);
            return await InsertAndTrimAsync(connection, transaction, player, database.Dialect.TextValue(perData), cancel);
        }, cancel))!.Value;

    /// <summary>The player's name, or null when there is no such player.</summary>
    public async Task<string?> PlayerNameAsync(long player, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        return (string?)await connection.Command(null, "SELECT user_name FROM players WHERE id = @player",
            ("@player", player)).ExecuteScalarAsync(cancel);
    }

    /// <summary>The player's kept saves, newest (the one the game is given) first.</summary>
    public async Task<IReadOnlyList<StoredSave>> ListSavesAsync(long player, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var reader = await connection.Command(null,
            "SELECT id, created_ms, LENGTH(per_data) FROM saves WHERE player_id = @player ORDER BY id DESC",
            ("@player", player)).ExecuteReaderAsync(cancel);
        var saves = new List<StoredSave>();
        while (await reader.ReadAsync(cancel))
            saves.Add(new StoredSave(reader.GetInt64(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)),
                Convert.ToInt64(reader.GetValue(2))));
        return saves;
    }

    /// <summary>Makes a kept save the newest again, as a copy, so the rollback itself can be undone. Null when
    /// the player has no kept save of that id.</summary>
    public Task<long?> RollBackAsync(long player, long saveId, CancellationToken cancel) =>
        database.WriteAsync<long>(async (connection, transaction) =>
        {
            var perData = (string?)await connection.Command(transaction,
                "SELECT per_data FROM saves WHERE id = @save AND player_id = @player",
                ("@save", saveId), ("@player", player)).ExecuteScalarAsync(cancel);
            return perData is null ? null : await InsertAndTrimAsync(connection, transaction, player, perData, cancel);
        }, cancel);

    async Task<long?> InsertAndTrimAsync(DbConnection connection, DbTransaction transaction, long player,
        object perData, CancellationToken cancel)
    {
        var id = (long)(await connection.Command(transaction,
            "INSERT INTO saves (player_id, per_data, created_ms) VALUES (@player, CAST(@data AS TEXT), @now) RETURNING id",
            ("@player", player), ("@data", perData), ("@now", Now)).ExecuteScalarAsync(cancel))!;
        await connection.Command(transaction, TrimSaves, ("@player", player),
            ("@keep", (long)settings.Value.KeptSaves)).ExecuteNonQueryAsync(cancel);
        return id;
    }
}
