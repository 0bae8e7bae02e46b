using System.Buffers.Binary;
using System.Globalization;
using System.Xml;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>
/// Textures without pixels: sizes come from the SVG root's width, height or viewBox (times the scale)
/// and from a PNG's header, so layout that depends on image sizes behaves as in the window.
/// </summary>
public sealed class StubTextureFactory : ITextureFactory
{
    public List<StubTexture> Created { get; } = new();

    public ITexture FromSvg(string svgText, float scale)
    {
        var (width, height) = SvgSize(svgText);
        return Add(new StubTexture(Pixels(width * scale), Pixels(height * scale), "svg"));
    }

    public ITexture FromImage(byte[] encoded)
    {
        // PNG: 8-byte signature, then the IHDR chunk with big-endian width and height.
        if (encoded.Length >= 24 && encoded.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }))
        {
            var width = BinaryPrimitives.ReadInt32BigEndian(encoded.AsSpan(16, 4));
            var height = BinaryPrimitives.ReadInt32BigEndian(encoded.AsSpan(20, 4));
            return Add(new StubTexture(Math.Max(1, width), Math.Max(1, height), "png"));
        }
        throw new FormatException("Not a PNG image.");
    }

    public ITexture FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        return Add(new StubTexture(width, height, "pixels"));
    }

    /// <summary>The SVG's size in user units: width and height attributes, falling back to the viewBox.</summary>
    public static (float Width, float Height) SvgSize(string svgText)
    {
        using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") throw new FormatException("Not an SVG document.");

        var box = ViewBox(reader.GetAttribute("viewBox"));
        var width = Length(reader.GetAttribute("width")) ?? box?.Width;
        var height = Length(reader.GetAttribute("height")) ?? box?.Height;
        if (width is null || height is null) throw new FormatException("The SVG has neither a size nor a viewBox.");
        return (width.Value, height.Value);
    }

    private static (float Width, float Height)? ViewBox(string? text)
    {
        if (text is null) return null;
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        return float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0 ? (w, h) : null;
    }

    // Plain numbers and "px" only; percentages and other units need the viewBox.
    private static float? Length(string? text)
    {
        if (text is null) return null;
        var trimmed = text.Trim();
        if (trimmed.EndsWith("px", StringComparison.OrdinalIgnoreCase)) trimmed = trimmed[..^2];
        return float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : null;
    }

    private static int Pixels(float size) => Math.Max(1, (int)MathF.Ceiling(size - 0.001f));

    private StubTexture Add(StubTexture texture)
    {
        Created.Add(texture);
        return texture;
    }
}
