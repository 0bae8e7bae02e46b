namespace Bramblecup.Server.Tests.Support;

/// <summary>The same server on a fresh PostgreSQL database of the test cluster.</summary>
public sealed class PostgresServerFixture : ServerFixture
{
    protected override bool OnPostgres => true;

    /// <summary>Skips the test when no cluster was given; call it first in a PostgreSQL test class's constructor.</summary>
    public PostgresServerFixture RequireCluster()
    {
        Skip.IfNot(Started, PostgresCluster.SkipReason);
        return this;
    }
}
