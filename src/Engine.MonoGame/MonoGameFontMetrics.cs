using Bramblecup.Engine.Rendering;
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// One FontStashSharp font system per font name, each with the CJK and Hangul fallbacks behind it so any
/// language's text renders with whatever font the game asks for. Unknown names use the default font.
/// All fonts pack their glyphs into one shared atlas, so texts in different fonts draw without texture switches.
/// </summary>
public sealed class MonoGameFontMetrics : IFontMetrics, IDisposable
{
    /// <summary>Files in the fonts folder that back every font, tried in this order: Chinese and Japanese first,
    /// then Hangul, which the first one covers only in a handful of syllables.</summary>
    public static readonly IReadOnlyList<string> FALLBACK_FONT_FILES = ["DroidSansFallbackFull.ttf", "NanumSquareRoundR.ttf"];

    private const int ATLAS_SIZE = 2048;

    private readonly Dictionary<string, FontSystem> _systems = new(StringComparer.OrdinalIgnoreCase);
    private readonly FontSystem _default;
    private FontAtlas _atlas = NewAtlas();

    /// <param name="fonts">Font name to TTF bytes.</param>
    /// <param name="fallbacks">TTF bytes tried in order for characters a font lacks.</param>
    /// <param name="defaultFont">Name used for unknown fonts; the first font when it is not among <paramref name="fonts"/>.</param>
    public MonoGameFontMetrics(IReadOnlyDictionary<string, byte[]> fonts, IReadOnlyList<byte[]> fallbacks, string defaultFont)
    {
        if (fonts.Count == 0) throw new ArgumentException("At least one font is needed.", nameof(fonts));
        var defaultLoader = FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        foreach (var (name, data) in fonts)
        {
            // Fallbacks are drawn with the main font's em, so a Japanese line is as big as an English one.
            var mainEm = FontEm.EmPerPixelHeight(data);
            var loader = new EmScaledFontLoader(defaultLoader,
                font => ReferenceEquals(font, data) ? 1f : mainEm / FontEm.EmPerPixelHeight(font));
            var system = new FontSystem(new FontSystemSettings
            {
                TextureWidth = ATLAS_SIZE, TextureHeight = ATLAS_SIZE, PremultiplyAlpha = true, FontLoader = loader,
            });
            system.AddFont(data);
            foreach (var fallback in fallbacks)
                if (!ReferenceEquals(fallback, data)) system.AddFont(fallback);
            system.SetFontAtlas(_atlas);
            system.CurrentAtlasFull += (_, _) => StartNewAtlas();
            _systems[name] = system;
        }
        _default = _systems.TryGetValue(defaultFont, out var d) ? d : _systems.Values.First();
        DefaultFont = defaultFont;
    }

    public string DefaultFont { get; }

    /// <summary>Glyph atlases in use; a new one starts when the current one is full.</summary>
    public int AtlasCount { get; private set; } = 1;

    private static FontAtlas NewAtlas() => new(ATLAS_SIZE, ATLAS_SIZE, 256, null);

    /// <summary>Every font moves on together, keeping the glyphs of one frame on as few textures as possible.</summary>
    private void StartNewAtlas()
    {
        _atlas = NewAtlas();
        AtlasCount++;
        foreach (var system in _systems.Values) system.SetFontAtlas(_atlas);
    }

    public IReadOnlyCollection<string> FontNames => _systems.Keys;

    /// <summary>Loads every .ttf in the folder, named by file name without extension; the fallback files present are added behind each.</summary>
    public static MonoGameFontMetrics FromFolder(string folder, string defaultFont)
    {
        var fonts = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in Directory.EnumerateFiles(folder, "*.ttf").Order(StringComparer.Ordinal))
            fonts[Path.GetFileNameWithoutExtension(path)] = File.ReadAllBytes(path);
        var fallbacks = FALLBACK_FONT_FILES
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => fonts.ContainsKey(name!))
            .Select(name => fonts[name!])
            .ToList();
        return new MonoGameFontMetrics(fonts, fallbacks, defaultFont);
    }

    /// <summary>The font at a pixel size; sizes are rounded to a tenth so animated sizes don't flood the glyph atlas.</summary>
    public DynamicSpriteFont GetFont(string font, float size)
    {
        var system = _systems.TryGetValue(font, out var s) ? s : _default;
        return system.GetFont(MathF.Max(1f, MathF.Round(size * 10f) / 10f));
    }

    public float MeasureWidth(string font, float size, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return 0f;
        return GetFont(font, size).MeasureString(text.ToString()).X;
    }

    public float LineHeight(string font, float size) => GetFont(font, size).LineHeight;

    public void Dispose()
    {
        foreach (var system in _systems.Values) system.Dispose();
        _systems.Clear();
    }
}
