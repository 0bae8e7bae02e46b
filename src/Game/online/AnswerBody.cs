using System.Buffers;

namespace Bramblecup.Game.Online;

/// <summary>
/// Reads an answer's body up to a cap counted after decompression, so a small compressed answer cannot unpack
/// into gigabytes in memory.
/// </summary>
public static class AnswerBody
{
    private const int CHUNK_BYTES = 64 * 1024;

    /// <summary>The body as text in its declared character set, or null when it is longer than maxBytes.</summary>
    public static async Task<string?> ReadAsync(HttpContent content, int maxBytes, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        await using var _ = stream.ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(CHUNK_BYTES);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, CHUNK_BYTES), cancellation).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes) return null;
                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        // Decoded as the HTTP client would: the declared charset, a byte-order mark, else UTF-8.
        using var bounded = new ByteArrayContent(buffer.GetBuffer(), 0, (int)buffer.Length);
        bounded.Headers.ContentType = content.Headers.ContentType;
        return await bounded.ReadAsStringAsync(cancellation).ConfigureAwait(false);
    }
}
