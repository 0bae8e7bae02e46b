/*
 * Tests LocalizationTables on its own: merging JSON and CSV documents into one key-to-text table
 * per language and looking texts up. A JSON merge touches a single language, a CSV merge writes to
 * every one, and in both a later text replaces an earlier one. Each test builds its own instance
 * and leaves the static model alone, so the class stays outside the localisation collection.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Localization;

public sealed class LocalizationTablesTests
{
    private const string Header = "StringID,English,ChineseTrad,ChineseSimp,Japanese,Korean,French,German,Spanish,Portuguese\n";

    /// <summary>
    /// An unknown key comes back unchanged, which makes the gap visible on screen; an empty or null
    /// key gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("HELLO", "Hello")]
    [InlineData("MISSING_KEY", "MISSING_KEY")]
    public void Lookup_gives_text_key_or_empty(string? key, string expected)
    {
        var tables = new LocalizationTables();
        tables.MergeJson(Language.English, "LocalizationInfo_English.json", "{\"HELLO\":\"Hello\"}", null);

        Assert.Equal(expected, tables.Get(key, Language.English));
    }

    [Fact]
    public void Lookup_never_falls_back_to_another_language()
    {
        var tables = new LocalizationTables();
        tables.MergeJson(Language.English, "LocalizationInfo_English.json", "{\"HELLO\":\"Hello\"}", null);
        tables.MergeJson(Language.French, "LocalizationInfo_French.json", "{\"OTHER\":\"Autre\"}", null);

        // French has a table without this key and German has no table at all; both answer with the
        // key, not the English text.
        Assert.Equal("HELLO", tables.Get("HELLO", Language.French));
        Assert.Equal("HELLO", tables.Get("HELLO", Language.German));
    }

    [Fact]
    public void Csv_merge_overwrites_every_language_empty_cells_and_missing_columns_blank_the_text()
    {
        var tables = new LocalizationTables();
        // Every language starts with both texts, so a blank found later is the work of the CSV
        // merge.
        foreach (var language in Enum.GetValues<Language>())
            tables.MergeJson(language, "doc", "{\"GREETING\":\"json text\",\"KEEP\":\"kept\"}", null);

        // French is left empty; the header has no Portuguese column at all.
        var csv = "StringID,English,ChineseTrad,ChineseSimp,Japanese,Korean,French,German,Spanish\n" +
                  "GREETING,Hi,嗨,嗨,やあ,안녕,,Hallo,Hola\n" +
                  ",orphan,,,,,,,\n";
        tables.MergeCsv(InfoDoc.Parse(csv));

        Assert.Equal("Hi", tables.Get("GREETING", Language.English));
        Assert.Equal("Hallo", tables.Get("GREETING", Language.German));
        Assert.Equal(string.Empty, tables.Get("GREETING", Language.French));
        Assert.Equal(string.Empty, tables.Get("GREETING", Language.Portuguese));
        Assert.Equal("kept", tables.Get("KEEP", Language.Spanish));
        // Asked through Contains because Get returns an empty text for an empty key either way.
        // The row without a StringID must have been skipped.
        Assert.False(tables.Contains(string.Empty, Language.English));
    }

    [Fact]
    public void Csv_merge_quoted_cells_keep_commas_and_quotes()
    {
        var tables = new LocalizationTables();
        // Inside a quoted cell the comma does not split and a doubled quote stands for one.
        tables.MergeCsv(InfoDoc.Parse(Header + "TIP,\"Tap, then \"\"hold\"\"\",,,,,,,,\n"));

        Assert.Equal("Tap, then \"hold\"", tables.Get("TIP", Language.English));
    }

    [Fact]
    public void Json_merge_creates_the_table_and_overwrites_keys()
    {
        var tables = new LocalizationTables();
        tables.MergeJson(Language.Korean, "a", "{\"A\":\"first\",\"B\":\"b\"}", null);
        // Merging is key by key: A is replaced, while B, absent from this document, stays.
        tables.MergeJson(Language.Korean, "b", "{\"A\":\"second\"}", null);

        Assert.Equal("second", tables.Get("A", Language.Korean));
        Assert.Equal("b", tables.Get("B", Language.Korean));
    }

    /// <summary>
    /// No document, an empty one, text that is not JSON, and valid JSON that is a list where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[\"a list\"]")]
    public void Json_merge_unreadable_document_logs_and_changes_nothing(string? json)
    {
        var log = new LogCapture();
        var tables = new LocalizationTables();
        // This good merge uses the same log, so the single error asserted below must come from the
        // second merge.
        tables.MergeJson(Language.French, "LocalizationInfo_French.json", "{\"A\":\"avant\"}", log.Log);

        tables.MergeJson(Language.French, "LocalizationInfo_French.json", json, log.Log);

        Assert.Equal("avant", tables.Get("A", Language.French));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Could not parse LocalizationInfo_French.json", error.Message);
    }
}
