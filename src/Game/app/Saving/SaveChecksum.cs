using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The "checksum" field of a save file: SHA-256, in lower-case hex, of the BSON document that holds only the
/// fields before it. It is found by name, so a file without it (written by an older build) still loads, and a
/// reader that does not know it skips it.
/// </summary>
public static class SaveChecksum
{
    public const string CHECKSUM_KEY = "checksum";

    private const byte StringType = 0x02;
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(CHECKSUM_KEY);

    /// <summary>A whole BSON document with the checksum of its fields appended as a last field.</summary>
    public static byte[] Append(byte[] document)
    {
        var hex = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(SHA256.HashData(document)));
        // type, name and its terminator, length, text and its terminator
        var field = 1 + KeyBytes.Length + 1 + 4 + hex.Length + 1;
        var result = new byte[document.Length + field];
        document.AsSpan(0, document.Length - 1).CopyTo(result);
        var at = document.Length - 1;
        result[at++] = StringType;
        KeyBytes.CopyTo(result, at);
        at += KeyBytes.Length + 1;
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(at), hex.Length + 1);
        at += 4;
        hex.CopyTo(result, at);
        at += hex.Length + 1;
        result[at] = 0;
        BinaryPrimitives.WriteInt32LittleEndian(result, result.Length);
        return result;
    }

    /// <summary>
    /// Checks a whole BSON document (its length already checked). True when it matches or has no checksum;
    /// false, with the reason, when the checksum is wrong or the top-level fields cannot be walked.
    /// </summary>
    public static bool Verify(byte[] document, out string reason)
    {
        reason = string.Empty;
        var others = new List<(int Start, int End)>();
        string? stored = null;
        var at = 4;
        while (at < document.Length - 1)
        {
            var start = at;
            var type = document[at++];
            var nameEnd = Array.IndexOf(document, (byte)0, at);
            if (nameEnd < 0) return Fail("a field name runs past the end", out reason);
            var name = document.AsSpan(at, nameEnd - at);
            at = nameEnd + 1;
            var size = ValueSize(type, document, at);
            if (size < 0 || at + size > document.Length - 1) return Fail($"field {Encoding.UTF8.GetString(name)} has a bad size", out reason);
            if (name.SequenceEqual(KeyBytes))
            {
                if (type != StringType || size < 5) return Fail("the checksum is not a text", out reason);
                stored = Encoding.ASCII.GetString(document, at + 4, size - 5);
            }
            else
            {
                others.Add((start, at + size));
            }
            at += size;
        }
        if (at != document.Length - 1 || document[^1] != 0) return Fail("the document does not end where it says", out reason);
        if (stored is null) return true;

        var length = 4 + others.Sum(o => o.End - o.Start) + 1;
        var body = new byte[length];
        BinaryPrimitives.WriteInt32LittleEndian(body, length);
        var to = 4;
        foreach (var (start, end) in others)
        {
            document.AsSpan(start, end - start).CopyTo(body.AsSpan(to));
            to += end - start;
        }
        var expected = Convert.ToHexStringLower(SHA256.HashData(body));
        if (string.Equals(expected, stored, StringComparison.Ordinal)) return true;
        return Fail("the checksum does not match its contents", out reason);
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    /// <summary>Bytes of a value of a BSON type at an offset; -1 for a type a save never holds.</summary>
    private static int ValueSize(byte type, byte[] document, int at)
    {
        int Length() => at + 4 <= document.Length ? BinaryPrimitives.ReadInt32LittleEndian(document.AsSpan(at)) : -1;
        return type switch
        {
            0x01 or 0x09 or 0x11 or 0x12 => 8,
            0x02 => Length() is var n and >= 1 ? 4 + n : -1,
            0x03 or 0x04 => Length() is var d and >= 5 ? d : -1,
            0x05 => Length() is var b and >= 0 ? 4 + 1 + b : -1,
            0x07 => 12,
            0x08 => 1,
            0x0A => 0,
            0x10 => 4,
            0x13 => 16,
            _ => -1,
        };
    }
}
