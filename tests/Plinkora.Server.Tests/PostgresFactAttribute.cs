namespace Plinkora.Server.Tests;

/// <summary>A test of the PostgreSQL set-up: skipped without a database on a developer's machine, never under CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() => Skip = TestDatabase.PostgresSkipReason;
}
