using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.Occlusion;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using StbImageSharp;
using Svg.Skia;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Builds GPU textures from SVG text, encoded images (PNG, JPEG, ...) and raw pixels, always premultiplied.
/// SVG art is rasterised at <see cref="RasterScale"/> device pixels per layout pixel and again whenever that
/// changes (the window was resized), so it stays sharp at any window size.
/// </summary>
public sealed class MonoGameTextureFactory : ITextureFactory
{
    /// <summary>Larger rasters than this are capped; the GPU may refuse them.</summary>
    public const int MAX_TEXTURE_SIZE = 4096;

    private readonly GraphicsDevice _device;
    private readonly List<(WeakReference<MonoGameTexture> Texture, string Svg, float Scale)> _svgTextures = new();
    // Small SVG rasters share pages, so the sprites of a frame batch into few draw calls.
    private TextureAtlas _atlas;

    public MonoGameTextureFactory(GraphicsDevice device, float rasterScale = 1f)
    {
        _device = device;
        RasterScale = rasterScale;
        _atlas = new TextureAtlas(device);
    }

    /// <summary>Atlas pages holding SVG art at the current raster scale.</summary>
    public int AtlasPages => _atlas.PageCount;

    /// <summary>Device pixels per layout pixel for SVG art.</summary>
    public float RasterScale { get; private set; }

    /// <summary>The picture at its own size (viewBox or width/height) times scale, in layout pixels.</summary>
    public ITexture FromSvg(string svgText, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("The SVG could not be parsed.");
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var (pixels, region, facts) = Rasterise(picture, scale * RasterScale, _atlas);
        var texture = new MonoGameTexture(pixels, width, height, region);
        texture.SetPixelFacts(facts.Opaque, facts.White);
        _svgTextures.Add((new WeakReference<MonoGameTexture>(texture), svgText, scale));
        return texture;
    }

    /// <summary>Rasterises every live SVG texture again at the new scale; returns how many there were.</summary>
    public int SetRasterScale(float rasterScale)
    {
        if (!(rasterScale > 0f) || MathF.Abs(rasterScale - RasterScale) < 0.001f) return 0;
        RasterScale = rasterScale;
        _svgTextures.RemoveAll(entry => !entry.Texture.TryGetTarget(out _));
        // A new atlas at the new scale; the old pages go once every live picture has moved off them.
        var old = _atlas;
        _atlas = new TextureAtlas(_device);
        foreach (var (reference, svgText, scale) in _svgTextures)
        {
            if (!reference.TryGetTarget(out var texture)) continue;
            using var svg = new SKSvg();
            var picture = svg.FromSvg(svgText);
            if (picture is null) continue;
            var (pixels, region, facts) = Rasterise(picture, scale * rasterScale, _atlas);
            texture.Replace(pixels, region);
            texture.SetPixelFacts(facts.Opaque, facts.White);
        }
        old.Dispose();
        return _svgTextures.Count;
    }

    private (Texture2D Pixels, Microsoft.Xna.Framework.Rectangle? Region, (PixelBox Opaque, bool White) Facts) Rasterise(SKPicture picture, float scale, TextureAtlas atlas)
    {
        var bounds = picture.CullRect;
        scale = MathF.Min(scale, MAX_TEXTURE_SIZE / MathF.Max(1f, MathF.Max(bounds.Width, bounds.Height)));
        using var bitmap = SvgRaster.Draw(picture, scale);
        var facts = Facts(bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height);
        if (atlas.TryAdd(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan(), out var page, out var region)) return (page, region, facts);
        return (Upload(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan()), null, facts);
    }

    /// <summary>What the occlusion pass needs to know of a picture: its opaque rectangle (in blocks of four texels, to
    /// keep the look cheap) and whether it is plain white.</summary>
    private static (PixelBox Opaque, bool White) Facts(ReadOnlySpan<byte> pixels, int width, int height) =>
        (OpaqueTexels.Largest(pixels, width, height, block: 4), OpaqueTexels.IsPlainWhite(pixels));

    public ITexture FromImage(byte[] encoded)
    {
        var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        PixelFormat.Premultiply(image.Data);
        var texture = new MonoGameTexture(Upload(image.Width, image.Height, image.Data));
        var facts = Facts(image.Data, image.Width, image.Height);
        texture.SetPixelFacts(facts.Opaque, facts.White);
        return texture;
    }

    /// <summary>Pixels are straight-alpha RGBA rows from the top.</summary>
    public ITexture FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        var copy = rgba.ToArray();
        PixelFormat.Premultiply(copy);
        var texture = new MonoGameTexture(Upload(width, height, copy));
        var facts = Facts(copy, width, height);
        texture.SetPixelFacts(facts.Opaque, facts.White);
        return texture;
    }

    private Texture2D Upload(int width, int height, ReadOnlySpan<byte> premultiplied)
    {
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        texture.SetData(premultiplied.ToArray());
        return texture;
    }
}
