using Bramblecup.Engine.Logging;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The current language, the string tables of all languages, and the font and outline materials that suit
/// the language. The state is process-wide on purpose: a restart (after a language change, a log-in or an
/// exception) keeps the tables and loads the new language's table on top. The language itself is a
/// device-local setting, saved under "language".
/// </summary>
public sealed class LocalizationModel : Singleton<LocalizationModel>, ISavableLocalSetting
{
    public const string LOCALIZATION_SYSTEM_INFO_DOC = "LocalizationSystem.csv";
    public const string LOCALIZATION_UPDATE_INFO_DOC = "LocalizationUpdate.csv";
    public const string LOCALIZATION_INFO_JSON = "LocalizationInfo_{0}.json";
    public const string FONT_PATH = "Fonts/";
    public const string LANGUAGE_SAVE_KEY = "language";

    /// <summary>Key of a language's own name, as shown in the picker ("LANGUAGE_NAME_French").</summary>
    public const string LANGUAGE_NAME_KEY_PREFIX = "LANGUAGE_NAME_";

    public static readonly int NUM_OF_LANGUAGES = Enum.GetValues<Language>().Length;

    public static Language currentLanguage
    {
        get => State.CurrentLanguage;
        private set => State.CurrentLanguage = value;
    }

    /// <summary>Language to (key to text); only ever grows.</summary>
    public static Dictionary<Language, Dictionary<string, string>> allLocalizations => State.Tables.allLocalizations;

    /// <summary>The outline materials of the current language's font; null until the saved language is loaded.</summary>
    public static LocalizationFontMaterialMapper? fontMaterialMapper
    {
        get => State.FontMaterialMapper;
        private set => State.FontMaterialMapper = value;
    }

    public static QFFont CurrentCachedFont
    {
        get => State.CachedFont;
        private set => State.CachedFont = value;
    }

    /// <summary>The renderer's font name of <see cref="CurrentCachedFont"/>; null for None.</summary>
    public static string? currentCachedFontAsset
    {
        get => State.CachedFontAsset;
        private set => State.CachedFontAsset = value;
    }

    /// <summary>
    /// Where the tables come from and how to read the device language. The app does this once through
    /// <see cref="LocalizationFeature"/>; without it the attached runtime's content and language are used.
    /// </summary>
    public static void Configure(InfoDocs documents, Func<string> systemLanguage, Log? log)
    {
        var state = State;
        state.Documents = documents;
        state.SystemLanguage = systemLanguage;
        state.Log = log;
    }

    public static string GetLocalizedString(string key) => State.Tables.Get(key, currentLanguage);

    public static string GetLocalizedString(string key, Language language) => State.Tables.Get(key, language);

    /// <summary>The localised text filled with the arguments; a text that cannot be filled shows unformatted.</summary>
    public static string GetLocalizedStringFormat(string key, params object?[] args)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        return QFTool.Format(GetLocalizedString(key), args ?? Array.Empty<object?>());
    }

    /// <summary>The loading screen's strings for every language; the language starts as the device's.</summary>
    public static void LoadSystemLocalizations()
    {
        ParseLocalizationInfoDocFromCSV(LOCALIZATION_SYSTEM_INFO_DOC);
        SetLanguage(GetDefaultLanguage());
    }

    /// <summary>Raised when the language or its table changed: texts on screen show themselves again.</summary>
    public static event Action? OnLanguageChanged
    {
        add => State.LanguageChanged += value;
        remove => State.LanguageChanged -= value;
    }

    public static void SetLanguage(Language language)
    {
        if (language == currentLanguage) return;
        currentLanguage = language;
        State.LanguageChanged?.Invoke();
    }

    public static Language GetDefaultLanguage() =>
        DeviceLanguage.FromSystemLanguage(State.SystemLanguage?.Invoke() ?? InstanceController.Runtime?.App.SystemLanguage);

    public static void ParseLocalizationInfoDocFromCSV(string document) => State.Tables.MergeCsv(Documents.GetInfoDoc(document));

    public static void ParseLocalizationInfoDocFromJSON(Language language)
    {
        var document = QFTool.Format(LOCALIZATION_INFO_JSON, language.ToString());
        State.Tables.MergeJson(language, document, Documents.LoadAsText(document), Log);
    }

    /// <summary>
    /// Gives a text the current language's font (world-space texts keep the renderer's default) and the
    /// outline material of the same style in that font. The text's line spacing survives the font change.
    /// Returns the material applied, or null when none was found.
    /// </summary>
    public static FontMaterial? SetFont(Text text, string? materialName = null)
    {
        var lineSpacing = text.LineSpacing;
        var font = IsWorldSpace(text) ? QFFont.None : LocalizationFonts.FontFor(currentLanguage);
        if (font != CurrentCachedFont)
        {
            CurrentCachedFont = font;
            currentCachedFontAsset = LoadFontAsset(font);
        }
        if (currentCachedFontAsset is { } asset && text.Font != asset)
        {
            text.Font = asset;
            text.LineSpacing = lineSpacing;
        }
        var material = GetFontMaterial(font, materialName);
        material?.ApplyTo(text);
        return material;
    }

    /// <summary>The current font's material of the style named; null before the saved language was loaded.</summary>
    public static FontMaterial? GetFontMaterial(QFFont font, string? materialName) => fontMaterialMapper?.GetMaterial(materialName);

    /// <summary>The renderer's font name behind a font asset ("Fonts/" + name); null for None.</summary>
    public static string? LoadFontAsset(QFFont font) => LocalizationFonts.ShippedName(font);

    public void Save(SaveDict<ISavableLocalSetting> saveDict) => saveDict[LANGUAGE_SAVE_KEY] = currentLanguage;

    public void Load(SaveDict<ISavableLocalSetting> saveDict) => Init(saveDict.GetValueOrDefault(LANGUAGE_SAVE_KEY, GetDefaultLanguage()));

    /// <summary>The saved language's materials and table, then the updates over every language.</summary>
    public static void Init(Language language)
    {
        // Texts refresh once, when the table and the materials are in place.
        currentLanguage = language;
        fontMaterialMapper = new LocalizationFontMaterialMapper(LocalizationFonts.FontFor(language));
        ParseLocalizationInfoDocFromJSON(language);
        ParseLocalizationInfoDocFromCSV(LOCALIZATION_UPDATE_INFO_DOC);
        State.LanguageChanged?.Invoke();
    }

    private static bool IsWorldSpace(Text text) => text.GameObject.GetComponentInParent<Canvas>() is null;

    private static LocalizationState State => ProcessState.Current.Part<LocalizationState>();

    private static Log? Log => State.Log ?? InstanceController.Runtime?.Log;

    private static InfoDocs Documents
    {
        get
        {
            var state = State;
            if (state.Documents is not null) return state.Documents;
            var runtime = InstanceController.Runtime;
            state.Documents = runtime is null ? new InfoDocs(_ => null) : new InfoDocs(runtime.Content.LoadText, runtime.Log);
            return state.Documents;
        }
    }
}
