using System.Text;

namespace Plinkora.Server.Saves;

/// <summary>What differs between the two databases; every statement is otherwise the same text for both.</summary>
public sealed class SqlDialect
{
    public static readonly SqlDialect Sqlite = new()
    {
        Name = "SQLite",
        Identity = "INTEGER PRIMARY KEY AUTOINCREMENT",
        Int64 = "INTEGER",
        Bytes = "BLOB",
        // characters, which for the Base64 of a save are its bytes
        TextBytes = "LENGTH",
        // A write transaction holds the file's only write lock already.
        MigrationLock = null,
        Setup = ["PRAGMA journal_mode=WAL"],
        // bound as a blob straight from the request's buffer, made text by the statement's CAST
        TextValue = text => text,
    };

    public static readonly SqlDialect Postgres = new()
    {
        Name = "PostgreSQL",
        Identity = "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY",
        Int64 = "BIGINT",
        Bytes = "BYTEA",
        // from the stored size, without reading the text
        TextBytes = "OCTET_LENGTH",
        // Instances starting together against one database migrate one after the other.
        MigrationLock = "SELECT pg_advisory_xact_lock(7460)",
        Setup = [],
        // the driver takes text parameters as strings only
        TextValue = text => Encoding.ASCII.GetString(text.Span),
    };

    public required string Name { get; init; }
    public required string Identity { get; init; }
    public required string Int64 { get; init; }
    public required string Bytes { get; init; }
    public required string? MigrationLock { get; init; }

    /// <summary>The function giving a stored text's size in bytes.</summary>
    public required string TextBytes { get; init; }

    /// <summary>An ASCII text's bytes as a parameter value the driver sends as text (with "CAST(@p AS TEXT)").</summary>
    public required Func<ReadOnlyMemory<byte>, object> TextValue { get; init; }

    /// <summary>Statements run once at start, outside any transaction.</summary>
    public required IReadOnlyList<string> Setup { get; init; }

    /// <summary>A schema statement written with the placeholders {identity}, {int64} and {bytes}.</summary>
    public string Render(string statement) => statement
        .Replace("{identity}", Identity).Replace("{int64}", Int64).Replace("{bytes}", Bytes);
}
