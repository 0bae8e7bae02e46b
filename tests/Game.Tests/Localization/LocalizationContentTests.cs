/*
 * Reads the shipped localisation documents from disk and checks that they are complete and really
 * translated. ShellKeys gathers the required keys from constants, the Language names and the codes
 * that ErrorCodes finds by reflection. Table parses one language's JSON into a key-to-text
 * dictionary, failing the test if the merge logged an error. The last two tests turn to the CSV
 * documents, one of which must agree with the JSON. Tables are built directly here, not through
 * the process-wide localisation model.
 */
using System.Reflection;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.Review;
using Bramblecup.Game.Tests.App;
using Bramblecup.Server;

namespace Bramblecup.Game.Tests.Localization;

/// <summary>The shipped string tables: every shell key in every language, and real translations.</summary>
public sealed class LocalizationContentTests
{
    /// <summary>
    /// Resolved by name in the assembly that holds LocalGameServer. If the type is renamed or
    /// moved, GetType throws, so the server's codes cannot drop out of the check unnoticed.
    /// </summary>
    private const string SERVER_ERROR_CODES = "Bramblecup.Server.Http.ErrorCodes";

    private static readonly string DocumentsFolder = ShippedContent.Path("Documents");

    /// <summary>Keys the shell shows, taken from the code that shows them where the code names them.</summary>
    public static IEnumerable<string> ShellKeys()
    {
        // A set, because the game and the server may declare the same code and its keys should be
        // checked once.
        var keys = new HashSet<string>(StringComparer.Ordinal)
        {
            QFConst.OKAY_LOCALIZATION_KEY, QFConst.YES_LOCALIZATION_KEY, QFConst.NO_LOCALIZATION_KEY,
            QFConst.ERROR_LOCALIZATION_KEY, QFConst.SUCCESS_LOCALIZATION_KEY,
            PanelModel.CANCEL_LOCALIZATION_KEY, PanelModel.QUIT_GAME_KEY, PanelModel.QUIT_GAME_CONFIRMATION_KEY,
            PanelModel.ACCOUNT_KEY, PanelModel.LINK_CONFIRM_KEY,
            GameController.QUIT_GAME_TITLE_KEY, GameController.QUIT_GAME_DESCRIPTION_KEY,
            ExceptionHandler.TITLE_KEY, ExceptionHandler.DESCRIPTION_KEY, LoadingLine.LOADING_KEY,
            QFTool.DAYS_SINGLE_CHAR_KEY, QFTool.HOURS_SINGLE_CHAR_KEY, QFTool.MINUTES_SINGLE_CHAR_KEY, QFTool.SECONDS_SINGLE_CHAR_KEY,
            LanguageSelectPanel.LANGUAGE_SELECTION, LanguageSelectPanel.LANGUAGE_SELECTION_CONFIRM,
            ReviewPanel.TITLE_LOCALIZATION_KEY, ReviewPanel.DESC_LOCALIZATION_KEY, ReviewPanel.LATER_LOCALIZATION_KEY, ReviewPanel.LOVE_LOCALIZATION_KEY,
        };
        // The key ends in the enum member's name, as in LANGUAGE_NAME_Korean, so a new Language
        // value needs its own name text in every table.
        foreach (var language in Enum.GetValues<Language>()) keys.Add(LocalizationModel.LANGUAGE_NAME_KEY_PREFIX + language);
        // Code 3019, for example, gives ERROR_CODE_3019_TITLE, ERROR_CODE_3019_DESC and
        // Error_3019. A new constant in either error class thus calls for three texts per
        // language.
        foreach (var code in ErrorCodes())
        {
            keys.Add($"ERROR_CODE_{code}_TITLE");
            keys.Add($"ERROR_CODE_{code}_DESC");
            keys.Add($"Error_{code}");
        }
        return keys;
    }

    [Fact]
    public void Every_shell_key_has_a_text_in_every_language()
    {
        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            var table = Table(language);
            foreach (var key in ShellKeys())
            {
                // A blank text counts as missing, since the panel would show nothing.
                if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key}");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>Texts that are rightly the same in two languages: a breed's name, and words Spanish and Portuguese share.</summary>
    private static readonly HashSet<string> SameInSeveralLanguages = new(StringComparer.Ordinal) { "Skin_Dog_Golden", "TIPSMULT_NAME" };

    [Fact]
    public void Long_texts_are_translated_not_copied()
    {
        var copies = new List<string>();
        var languages = Enum.GetValues<Language>();
        // Parsed once up front, as the pair loops below would otherwise read the files again for
        // every key.
        var tables = languages.ToDictionary(l => l, Table);
        foreach (var key in tables[Language.English].Keys.Where(k => !SameInSeveralLanguages.Contains(k)))
        {
            for (var i = 0; i < languages.Length; i++)
            {
                // Starting after i compares each pair once and never a language with itself: three
                // languages would give 0-1, 0-2 and 1-2.
                for (var j = i + 1; j < languages.Length; j++)
                {
                    // A key absent from either table is no copy, so the pair is skipped.
                    if (!tables[languages[i]].TryGetValue(key, out var a) || !tables[languages[j]].TryGetValue(key, out var b)) continue;
                    // Short words (OK, Error, 取消) may well be the same in two languages.
                    if (a.Length >= 12 && a == b) copies.Add($"{key}: {languages[i]} = {languages[j]}");
                }
            }
        }
        Assert.Empty(copies);
    }

    [Fact]
    public void System_strings_cover_the_loading_screen_in_every_language()
    {
        // Only the CSV is merged, so a text found below cannot have come from the JSON tables.
        var tables = new LocalizationTables();
        tables.MergeCsv(InfoDoc.Parse(File.ReadAllText(Path.Combine(DocumentsFolder, "LocalizationSystem.csv"))));

        foreach (var language in Enum.GetValues<Language>())
        {
            foreach (var key in new[] { LoadingLine.LOADING_KEY, QFConst.OKAY_LOCALIZATION_KEY, ExceptionHandler.DESCRIPTION_KEY, "ERROR_CODE_599_TITLE" })
            {
                // Get answers an unknown key with the key itself and a blank cell with an empty
                // text, so both results have to be ruled out.
                Assert.False(string.IsNullOrWhiteSpace(tables.Get(key, language)) || tables.Get(key, language) == key, $"{language}: {key}");
                // The JSON is later merged over these strings; equal texts keep the wording from
                // changing when that happens.
                Assert.Equal(Table(language)[key], tables.Get(key, language));
            }
        }
    }

    [Fact]
    public void Update_table_names_every_language_column()
    {
        var doc = InfoDoc.Parse(File.ReadAllText(Path.Combine(DocumentsFolder, "LocalizationUpdate.csv")));

        Assert.True(doc.ContainsColumn(LocalizationTables.STRING_ID_COLUMN));
        // Merging a CSV blanks the text of any language whose column is absent, so a lost column
        // would wipe that language's texts for every key in the document.
        Assert.All(Enum.GetValues<Language>(), l => Assert.True(doc.ContainsColumn(l.ToString()), l.ToString()));
    }

    private static IEnumerable<int> ErrorCodes()
    {
        yield return 0;
        yield return 3019;
        foreach (var field in typeof(QFConst.ErrorCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral picks out constants, whose value can be read without an instance; static
            // readonly fields are passed over.
            if (field.IsLiteral && field.FieldType == typeof(int)) yield return (int)field.GetRawConstantValue()!;
        }
        // The game's own server answers these; any of them can reach an error panel.
        var serverCodes = typeof(LocalGameServer).Assembly.GetType(SERVER_ERROR_CODES, throwOnError: true)!;
        foreach (var field in serverCodes.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.FieldType == typeof(int)) yield return (int)field.GetRawConstantValue()!;
        }
    }

    private static Dictionary<string, string> Table(Language language)
    {
        var path = Path.Combine(DocumentsFolder, $"LocalizationInfo_{language}.json");
        var log = new LogCapture();
        var tables = new LocalizationTables();
        tables.MergeJson(language, Path.GetFileName(path), File.ReadAllText(path), log.Log);
        // MergeJson logs an unreadable document instead of throwing, so the log has to be checked
        // to make the test fail with the real cause.
        Assert.Empty(log.Errors);
        return tables.allLocalizations[language];
    }
}
