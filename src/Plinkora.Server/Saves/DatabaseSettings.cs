namespace Plinkora.Server.Saves;

/// <summary>Where saves are stored, bound from "Server:Database": PostgreSQL when a connection string is
/// given, otherwise a SQLite file in the data directory.</summary>
public sealed class DatabaseSettings
{
    public const string Section = "Server:Database";

    /// <summary>An Npgsql connection string, e.g. "Host=db;Database=plinkora;Username=plinkora;Password=…".</summary>
    public string Postgres { get; set; } = "";

    /// <summary>The SQLite file, relative to the data directory (or an absolute path).</summary>
    public string SqliteFile { get; set; } = "saves.db";
}
