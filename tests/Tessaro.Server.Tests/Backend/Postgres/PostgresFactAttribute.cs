namespace Tessaro.Server.Tests.Backend.Postgres;

/// <summary>A test that needs PostgreSQL; skipped unless <c>TESSARO_TEST_POSTGRES</c> is set.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabases.PostgresAdmin is null)
        {
            Skip = "TESSARO_TEST_POSTGRES is not set";
        }
    }
}
