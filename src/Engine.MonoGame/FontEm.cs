using System.Buffers.Binary;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// How big a font's em square comes out at a pixel size. The rasteriser sizes every font so that its
/// ascender-to-descender height fills the size, and fonts differ in how much of that the em takes: the CJK
/// fallback's em is about 15% smaller than the Latin fonts', so its characters looked small beside Latin text.
/// Read from the font's "head" and "hhea" tables.
/// </summary>
public static class FontEm
{
    /// <summary>Em size as a fraction of the pixel size; 1 when the tables cannot be read.</summary>
    public static float EmPerPixelHeight(ReadOnlySpan<byte> ttf)
    {
        if (!TryFindTable(ttf, "head", out var head) || head.Length < 20) return 1f;
        if (!TryFindTable(ttf, "hhea", out var hhea) || hhea.Length < 8) return 1f;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var height = ascender - descender;
        return unitsPerEm > 0 && height > 0 ? (float)unitsPerEm / height : 1f;
    }

    private static bool TryFindTable(ReadOnlySpan<byte> ttf, string tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        if (ttf.Length < 12) return false;
        var count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > ttf.Length) return false;
            if (ttf[record] != tag[0] || ttf[record + 1] != tag[1] || ttf[record + 2] != tag[2] || ttf[record + 3] != tag[3]) continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(ttf[(record + 8)..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(ttf[(record + 12)..]);
            if (offset + (long)length > ttf.Length) return false;
            table = ttf.Slice((int)offset, (int)length);
            return true;
        }
        return false;
    }
}
