using System.Reflection;
using Xunit.Sdk;

namespace Plinkora.Server.Tests;

/// <summary>The database kinds a save test runs on: SQLite always, PostgreSQL when
/// PLINKORA_TEST_POSTGRES names one; without it the PostgreSQL case shows as skipped rather than vanishing
/// (and fails under CI, where it must run).</summary>
public sealed class DatabaseKindsAttribute : DataAttribute
{
    readonly string kind;

    public DatabaseKindsAttribute(string kind)
    {
        this.kind = kind;
        if (kind == TestDatabase.Postgres) Skip = TestDatabase.PostgresSkipReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[kind]];
}
