namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The outline materials of one font by style. A text keeps its style across a font change by its material's
/// name: "TiltWarp-BlueOutline" on a Korean screen becomes "KoreanAdobeGothic-BlueOutline".
/// </summary>
public sealed class LocalizationFontMaterialMapper
{
    public const string MATERIAL_FOLDER_PATH = "Fonts/OutlineMaterials/";
    public const char HYPHEN = '-';
    public const char SPACE = ' ';

    public enum FontMaterialType
    {
        Default = 0,
        BlueOutline = 1,
        BrownOutline = 2,
        DarkBrownOutline = 3,
        GreenOutline = 4,
        LightBlueOutline = 5,
        RedOutline = 6,
    }

    /// <param name="font">The font whose materials are loaded.</param>
    /// <param name="loadMaterial">Material path to material, null when it does not exist.</param>
    public LocalizationFontMaterialMapper(QFFont font, Func<string, FontMaterial?>? loadMaterial = null)
    {
        Font = font;
        var load = loadMaterial ?? OutlineMaterialLibrary.Load;
        foreach (var style in Enum.GetValues<FontMaterialType>())
        {
            var material = load(MATERIAL_FOLDER_PATH + font + HYPHEN + style);
            if (material is not null) materialDict[style] = material;
        }
    }

    public QFFont Font { get; }

    public Dictionary<FontMaterialType, FontMaterial> materialDict { get; } = new();

    /// <summary>
    /// The material of the style named in "{font}-{style}[ anything]"; the Default material for any other
    /// name or a style this font lacks; null when even Default is missing.
    /// </summary>
    public FontMaterial? GetMaterial(string? materialName)
    {
        if (TryParseStyle(materialName, out var style) && materialDict.TryGetValue(style, out var found)) return found;
        return materialDict.TryGetValue(FontMaterialType.Default, out var fallback) ? fallback : null;
    }

    /// <summary>The style of a material name: exactly one hyphen, the style after it up to the first space.</summary>
    public static bool TryParseStyle(string? materialName, out FontMaterialType style)
    {
        style = FontMaterialType.Default;
        if (string.IsNullOrEmpty(materialName)) return false;
        var parts = materialName.Split(HYPHEN);
        if (parts.Length != 2) return false;
        var styleName = parts[1];
        var space = styleName.IndexOf(SPACE);
        if (space >= 0) styleName = styleName.Substring(0, space);
        // Names only: a number must not pass as a style.
        if (styleName.Length == 0 || char.IsDigit(styleName[0]) || styleName[0] == '-') return false;
        return Enum.TryParse(styleName, ignoreCase: false, out style) && Enum.IsDefined(style);
    }
}
