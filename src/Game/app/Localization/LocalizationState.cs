using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.App.Localization;

/// <summary>Localisation's share of the process state: the tables, where they come from, the language, the font caches and the listeners to a language change.</summary>
public sealed class LocalizationState
{
    public LocalizationTables Tables { get; } = new();
    public InfoDocs? Documents { get; set; }
    public Func<string>? SystemLanguage { get; set; }
    public Log? Log { get; set; }
    public Language CurrentLanguage { get; set; } = Language.English;
    public LocalizationFontMaterialMapper? FontMaterialMapper { get; set; }
    public QFFont CachedFont { get; set; } = QFFont.None;
    public string? CachedFontAsset { get; set; }

    /// <summary>The listeners to a change of language (the shown texts).</summary>
    public Action? LanguageChanged { get; set; }
}
