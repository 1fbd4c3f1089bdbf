namespace Plinkora.Server.Saves;

/// <summary>The schema, one step per version; a step once shipped is never edited, only followed by another.</summary>
public static class SchemaMigrations
{
    public static readonly IReadOnlyList<string[]> Steps =
    [
        [
            """
            CREATE TABLE players (
                id {identity},
                openid TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL,
                created_ms {int64} NOT NULL,
                last_upload_ms {int64})
            """,
            """
            CREATE TABLE tokens (
                id {identity},
                hash {bytes} NOT NULL UNIQUE,
                player_id {int64} NOT NULL REFERENCES players (id),
                created_ms {int64} NOT NULL)
            """,
            "CREATE INDEX tokens_by_player ON tokens (player_id, id)",
            """
            CREATE TABLE saves (
                id {identity},
                player_id {int64} NOT NULL REFERENCES players (id),
                per_data TEXT NOT NULL,
                created_ms {int64} NOT NULL)
            """,
            "CREATE INDEX saves_by_player ON saves (player_id, id)",
        ],
    ];
}
