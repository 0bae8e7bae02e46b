namespace Bramblecup.Game.App.Localization;

/// <summary>
/// Which font each language reads best in, and which shipped font file stands behind each font asset.
/// The one place that knows the file names: the rest of the game speaks in <see cref="QFFont"/>.
/// </summary>
public static class LocalizationFonts
{
    private static readonly IReadOnlyDictionary<QFFont, string> ShippedFonts = new Dictionary<QFFont, string>
    {
        [QFFont.TiltWarp] = "Comfortaa-Bold",
        [QFFont.LXGWClearGothic] = "DroidSansFallbackFull",
        [QFFont.KoreanAdobeGothic] = "NanumSquareRoundR",
    };

    /// <summary>The font of a language's screen texts.</summary>
    public static QFFont FontFor(Language language) => language switch
    {
        Language.ChineseTrad or Language.ChineseSimp or Language.Japanese => QFFont.LXGWClearGothic,
        Language.Korean => QFFont.KoreanAdobeGothic,
        _ => QFFont.TiltWarp,
    };

    /// <summary>The renderer's font name behind a font asset; null for <see cref="QFFont.None"/> (the text keeps its own).</summary>
    public static string? ShippedName(QFFont font) => ShippedFonts.TryGetValue(font, out var name) ? name : null;
}
