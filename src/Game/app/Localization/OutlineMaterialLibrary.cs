using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The outline materials that exist, by path ("Fonts/OutlineMaterials/TiltWarp-BlueOutline"). Every real
/// font has every style; the renderer's default font (None) has none, so world-space texts draw plain.
/// </summary>
public static class OutlineMaterialLibrary
{
    public const float OUTLINE_WIDTH = 3f;

    private static readonly IReadOnlyDictionary<LocalizationFontMaterialMapper.FontMaterialType, (Color Color, float Width)> Styles =
        new Dictionary<LocalizationFontMaterialMapper.FontMaterialType, (Color, float)>
        {
            // Default texts sit on cream cards and need no outline.
            [LocalizationFontMaterialMapper.FontMaterialType.Default] = (Color.FromHex("#4A2E1F"), 0f),
            [LocalizationFontMaterialMapper.FontMaterialType.BlueOutline] = (Color.FromHex("#3A6EA5"), OUTLINE_WIDTH),
            [LocalizationFontMaterialMapper.FontMaterialType.BrownOutline] = (Color.FromHex("#8A5A3B"), OUTLINE_WIDTH),
            [LocalizationFontMaterialMapper.FontMaterialType.DarkBrownOutline] = (Color.FromHex("#4A2E1F"), OUTLINE_WIDTH),
            [LocalizationFontMaterialMapper.FontMaterialType.GreenOutline] = (Color.FromHex("#4E8A3E"), OUTLINE_WIDTH),
            [LocalizationFontMaterialMapper.FontMaterialType.LightBlueOutline] = (Color.FromHex("#6FB7D9"), OUTLINE_WIDTH),
            [LocalizationFontMaterialMapper.FontMaterialType.RedOutline] = (Color.FromHex("#B23A48"), OUTLINE_WIDTH),
        };

    /// <summary>The material at a path, or null when there is none.</summary>
    public static FontMaterial? Load(string path)
    {
        if (!path.StartsWith(LocalizationFontMaterialMapper.MATERIAL_FOLDER_PATH, StringComparison.Ordinal)) return null;
        var name = path.Substring(LocalizationFontMaterialMapper.MATERIAL_FOLDER_PATH.Length);
        var parts = name.Split(LocalizationFontMaterialMapper.HYPHEN);
        if (parts.Length != 2) return null;
        if (!Enum.TryParse<QFFont>(parts[0], out var font) || font == QFFont.None || !Enum.IsDefined(font)) return null;
        if (!Enum.TryParse<LocalizationFontMaterialMapper.FontMaterialType>(parts[1], out var style) || !Styles.TryGetValue(style, out var look)) return null;
        return new FontMaterial(name, look.Color, look.Width);
    }
}
