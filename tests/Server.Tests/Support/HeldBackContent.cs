using System.Net;
using System.Text;

namespace Bramblecup.Server.Tests.Support;

/// <summary>
/// A body sent in two parts: the first at once, the rest only when <paramref name="release"/>
/// completes, so a test can act while the server waits for the end of a request.
/// </summary>
public sealed class HeldBackContent(string first, string rest, Task release) : HttpContent
{
    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
    {
        await stream.WriteAsync(Encoding.UTF8.GetBytes(first));
        await stream.FlushAsync();
        await release;
        await stream.WriteAsync(Encoding.UTF8.GetBytes(rest));
    }

    protected override bool TryComputeLength(out long length)
    {
        length = -1;
        return false;
    }
}
