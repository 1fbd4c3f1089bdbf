namespace Plinkora.Server.Tests;

/// <summary>A test of the PostgreSQL set-up: skipped without a database on a developer's machine, never under CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (TestDatabase.PostgresConnectionString is null && !ci)
            Skip = $"{TestDatabase.PostgresVariable} is not set; the save tests ran on SQLite only";
    }
}
