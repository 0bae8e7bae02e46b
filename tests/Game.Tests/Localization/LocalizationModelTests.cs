/*
 * Follows LocalizationModel through start-up, language changes, formatting and saving, with
 * documents served from memory by LocalizationFixture. Loading lays three sources over each other,
 * the later overwriting the earlier: system CSV, the current language's JSON, then the update CSV.
 * Documents must be set before the load that reads them, because the model caches. Tables and
 * current language are static, so the tests run one at a time and each fixture resets the process
 * state.
 */
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Localization;

[Collection(LocalizationCollection.NAME)]
public sealed class LocalizationModelTests
{
    /// <summary>
    /// Nine language cells follow the key, French sixth and German seventh, which explains the runs
    /// of commas in the rows below.
    /// </summary>
    private const string Header = "StringID,English,ChineseTrad,ChineseSimp,Japanese,Korean,French,German,Spanish,Portuguese\n";

    [Fact]
    public void Start_up_system_strings_then_saved_language_json_then_updates()
    {
        using var f = new LocalizationFixture("de-DE");
        // The keys overlap on purpose: TITLE is in the system strings and the JSON, BODY in the
        // JSON and the update, NEW_KEY in the update alone. Each shows one step of the order.
        f.System(Header + "LOADING,Loading,,,,,Chargement,Laden,,\n" + "TITLE,sys,,,,,sys-fr,sys-de,,\n");
        f.Json(Language.French, "{\"TITLE\":\"json-fr\",\"BODY\":\"corps\",\"ONLY_JSON\":\"seul\"}");
        f.Update(Header + "BODY,,,,,,,,,\n" + "NEW_KEY,new,,,,,nouveau,neu,,\n");

        LocalizationModel.LoadSystemLocalizations();
        // No saved setting has been read yet, so the device language de-DE decides.
        Assert.Equal(Language.German, LocalizationModel.currentLanguage);
        Assert.Equal("Laden", LocalizationModel.GetLocalizedString("LOADING"));

        f.LoadSaved(Language.French);

        Assert.Equal(Language.French, LocalizationModel.currentLanguage);
        Assert.Equal("json-fr", LocalizationModel.GetLocalizedString("TITLE"));
        Assert.Equal("seul", LocalizationModel.GetLocalizedString("ONLY_JSON"));
        // An empty update cell blanks the JSON text; a key only in the update shows where filled.
        Assert.Equal(string.Empty, LocalizationModel.GetLocalizedString("BODY"));
        Assert.Equal("nouveau", LocalizationModel.GetLocalizedString("NEW_KEY"));
        Assert.Equal("neu", LocalizationModel.GetLocalizedString("NEW_KEY", Language.German));
        Assert.Equal(string.Empty, LocalizationModel.GetLocalizedString("NEW_KEY", Language.Korean));
        // Only French has a JSON table here, so the German title is still the system string.
        Assert.Equal("sys-de", LocalizationModel.GetLocalizedString("TITLE", Language.German));
        Assert.Equal(LocalizationFonts.FontFor(Language.French), LocalizationModel.fontMaterialMapper?.Font);
    }

    /// <summary>
    /// Italian has no Language value and ends up as English.
    /// </summary>
    [Theory]
    [InlineData("it-IT", Language.English)]
    [InlineData("ko-KR", Language.Korean)]
    public void Nothing_saved_starts_in_the_device_language(string system, Language expected)
    {
        using var f = new LocalizationFixture(system);
        // Only the expected language has a document, so loading any other would show the key HELLO
        // instead of "hi".
        f.Json(expected, "{\"HELLO\":\"hi\"}");

        f.LoadSaved(null);

        Assert.Equal(expected, LocalizationModel.currentLanguage);
        Assert.Equal("hi", LocalizationModel.GetLocalizedString("HELLO"));
    }

    [Fact]
    public void Missing_json_table_logs_and_keys_show()
    {
        using var f = new LocalizationFixture();

        f.LoadSaved(Language.Japanese);

        // A missing document is logged and the load carries on; lookups then answer with the key.
        Assert.Contains(f.Log.Errors, e => e.Message == "Could not parse LocalizationInfo_Japanese.json");
        Assert.Equal("SOME_KEY", LocalizationModel.GetLocalizedString("SOME_KEY"));
        Assert.Equal(string.Empty, LocalizationModel.GetLocalizedString(""));
    }

    [Fact]
    public void Restart_keeps_earlier_tables_and_loads_the_new_language_on_top()
    {
        using var f = new LocalizationFixture();
        f.Json(Language.English, "{\"HELLO\":\"Hello\"}");
        f.Json(Language.Spanish, "{\"HELLO\":\"Hola\"}");
        f.LoadSaved(Language.English);

        // A second load with no process reset in between, as after a restart inside the game: a
        // new model instance over the same static tables.
        f.LoadSaved(Language.Spanish);

        Assert.Equal("Hola", LocalizationModel.GetLocalizedString("HELLO"));
        Assert.Equal("Hello", LocalizationModel.GetLocalizedString("HELLO", Language.English));
    }

    /// <summary>
    /// One argument for two placeholders returns the text unformatted instead of throwing. 1234.5
    /// keeps its decimal point whatever the machine's culture. An unknown key serves as its own
    /// format, so "UNKNOWN_{0}" with 7 gives "UNKNOWN_7".
    /// </summary>
    [Theory]
    [InlineData("SCORE", new object[] { 12, "cats" }, "12 happy cats")]
    [InlineData("SCORE", new object[] { 1.5 }, "{0} happy {1}")]
    [InlineData("PRICE", new object[] { 1234.5 }, "costs 1234.5")]
    [InlineData("", new object[] { 1 }, "")]
    [InlineData("UNKNOWN_{0}", new object[] { 7 }, "UNKNOWN_7")]
    public void Format_key_fills_arguments_invariant_and_tolerates_missing_ones(string key, object[] args, string expected)
    {
        using var tools = new ToolStateScope();
        using var f = new LocalizationFixture();
        f.Json(Language.English, "{\"SCORE\":\"{0} happy {1}\",\"PRICE\":\"costs {0}\"}");
        f.LoadSaved(Language.English);

        Assert.Equal(expected, LocalizationModel.GetLocalizedStringFormat(key, args));
    }

    [Fact]
    public void Saved_language_survives_the_save_file_by_name()
    {
        using var f = new LocalizationFixture();
        using var temp = new TempDataFolder();
        var clock = new FakeClock(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc));
        var log = new LogCapture();
        // Each run has its own registry, model and preferences over the same folder, so a second
        // run can learn the first one's language only from what was written there.
        SaveModel NewRun()
        {
            var registry = new SaverRegistry();
            var model = new LocalizationModel();
            registry.Register<LocalizationModel, ISavableLocalSetting>(() => model);
            return new SaveModel(temp.Folder, new Preferences(temp.Folder, log.Log), registry, clock, log.Log);
        }

        var first = NewRun();
        first.Load();
        // Set after Load, which would otherwise replace it with the device language, as nothing is
        // saved yet.
        LocalizationModel.SetLanguage(Language.Portuguese);
        first.EnableSaving();
        first.Save();
        // Moves the static language away from Portuguese, so finding it again after the next load
        // proves that it was read back.
        LocalizationModel.SetLanguage(Language.English);

        Assert.True(NewRun().Load());
        Assert.Equal(Language.Portuguese, LocalizationModel.currentLanguage);

        var written = new SaveDict<ISavableLocalSetting>();
        new LocalizationModel().Save(written);
        // Save hands over the Language value itself, whereas the fixture's LoadSaved gives Load
        // the name as a string.
        Assert.Equal(Language.Portuguese, written[LocalizationModel.LANGUAGE_SAVE_KEY]);
    }

    [Fact]
    public void Unit_letters_come_from_the_current_languages_table()
    {
        using var f = new LocalizationFixture();
        f.Json(Language.English, "{\"HOURS_SINGLE_CHAR\":\"h\",\"MINUTES_SINGLE_CHAR\":\"m\"}");
        f.LoadSaved(Language.English);

        // The time formatter finds its unit letters through this delegate, so two hours and five
        // minutes become "2h 5m" with the letters of the table above.
        QFTool.TextLookup = LocalizationModel.GetLocalizedString;

        Assert.Equal("2h 5m", QFTool.ShowTimeSpanShort(new TimeSpan(2, 5, 0)));
    }
}
