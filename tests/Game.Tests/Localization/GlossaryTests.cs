/*
 * Checks the shipped language tables against a glossary read from the repository's docs folder.
 * Glossary and tables are parsed on first use through two lazy fields, which the tests share and
 * only read. One test checks the columns, two walk the glossary row by row, and the last runs a
 * pattern over a whole language table. Those that look at texts collect their faults in a list and
 * assert at the end, so one run reports them all.
 */
using System.Text.RegularExpressions;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Tests.Localization;

/// <summary>
/// The glossary (docs/glossary.csv) names each game term, worker and dish once per language; the keys listed beside a
/// term must use that word, so a panel never calls the gems "diamonds" or a box a "chest" in one place only.
/// </summary>
public sealed class GlossaryTests
{
    private const string KIND = "Kind";
    private const string TERM = "Term";
    private const string KEYS = "Keys";

    private static readonly Lazy<InfoDoc> Glossary = new(() => InfoDoc.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "glossary.csv"))));

    /// <summary>
    /// Each language gets its own LocalizationTables, so merging one file cannot touch another
    /// language's texts.
    /// </summary>
    private static readonly Lazy<Dictionary<Language, Dictionary<string, string>>> Tables = new(() =>
        Enum.GetValues<Language>().ToDictionary(language => language, language =>
        {
            var path = ShippedContent.Path($"Documents/LocalizationInfo_{language}.json");
            var tables = new LocalizationTables();
            tables.MergeJson(language, Path.GetFileName(path), File.ReadAllText(path), null);
            return tables.allLocalizations[language];
        }));

    [Fact]
    public void The_glossary_has_a_column_for_every_language()
    {
        var missing = Enum.GetValues<Language>().Where(l => !Glossary.Value.ContainsColumn(l.ToString())).ToList();
        Assert.Empty(missing);
        // The floor on rows matters to the row loops below: with no rows their fault lists would
        // stay empty and they would pass without checking anything.
        Assert.True(Glossary.Value.GetRowCount() > 40, "the glossary lost its rows");
    }

    [Fact]
    public void Every_key_that_carries_a_term_uses_the_glossary_word_in_every_language()
    {
        var faults = new List<string>();
        var doc = Glossary.Value;
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            // Keys are separated by spaces; doubled spaces yield no empty key.
            var keys = doc.GetCellString(row, KEYS).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var language in Enum.GetValues<Language>())
            {
                var word = doc.GetCellString(row, language.ToString());
                foreach (var key in keys)
                {
                    if (!Tables.Value[language].TryGetValue(key, out var text)) faults.Add($"{language} {key}: no text");
                    else if (text.IndexOf(word, StringComparison.OrdinalIgnoreCase) < 0)
                        faults.Add($"{language} {key}: \"{text}\" does not say \"{word}\" ({doc.GetCellString(row, TERM)})");
                }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void A_worker_or_dish_is_named_exactly_as_the_glossary_says()
    {
        var faults = new List<string>();
        var doc = Glossary.Value;
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var kind = doc.GetCellString(row, KIND);
            if (kind != "worker" && kind != "dish") continue;
            // The first key holds the name itself and must equal it; the other keys only have to
            // contain it. A worker or dish row therefore needs at least one key, or the index
            // throws.
            var own = doc.GetCellString(row, KEYS).Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
            foreach (var language in Enum.GetValues<Language>())
            {
                var name = doc.GetCellString(row, language.ToString());
                // A key without text gives null here, which differs from the name and is reported
                // instead of throwing.
                if (Tables.Value[language].GetValueOrDefault(own) != name) faults.Add($"{language} {own}: \"{Tables.Value[language].GetValueOrDefault(own)}\" is not \"{name}\"");
                if (language != Language.English && kind == "worker" && Regex.IsMatch(name, "^[A-Za-z]+$") && !UsesLatinScript(language))
                    faults.Add($"{language} {own}: \"{name}\" is left in Latin letters");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The lookarounds keep French matches to whole words: "tu" in "tu as" is caught, but in
    /// "statue" the letters around it prevent a match. The Korean ending counts only before
    /// punctuation, white space or the end of the text.
    /// </summary>
    [Theory]
    [InlineData(Language.French, @"(?<![\p{L}'’-])(tu|ton|ta|tes|toi|te)(?![\p{L}'’-])|(?<![\p{L}-])t'", "the informal tu: the game says vous")]
    [InlineData(Language.Korean, @"니다(?=[.!?。]|\s|$)", "the formal -니다: the game speaks in -요")]
    public void A_language_keeps_one_register(Language language, string pattern, string why)
    {
        var regex = new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        var faults = Tables.Value[language].Where(p => regex.IsMatch(p.Value)).Select(p => $"{p.Key}: \"{p.Value}\"").ToList();
        Assert.True(faults.Count == 0, $"{language} uses {why}:\n" + string.Join("\n", faults));
    }

    private static bool UsesLatinScript(Language language) =>
        language is Language.English or Language.French or Language.German or Language.Spanish or Language.Portuguese;

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file; Parent
        // is null at the drive's root, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository holding the tests was not found.");
    }
}
