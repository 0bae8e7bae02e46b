namespace Bramblecup.Server.Tests.Support;

/// <summary>A server with a short database wait and a small body limit, to meet its limits quickly.</summary>
public sealed class ConstrainedServerFixture : ServerFixture
{
    protected override ServerSettings Settings => new() { DatabaseBusySeconds = 1, MaxRequestBytes = 16 * 1024 };
}
