/*
 * Checks how InfoDocs finds, caches and reads documents by name. The store is a dictionary behind
 * a delegate that records each key asked for, so a test can tell a cached answer from a second
 * load. Text is cached under the bare name, while tables are parsed anew from that text on each
 * call. Missing, broken or throwing sources give empty text, an empty table or null instead of an
 * exception.
 */
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Tests.App;

public class InfoDocsTests
{
    /// <summary>
    /// Keys have the form InfoDocs asks for: the Documents/ folder in front of the bare name, with
    /// no extension.
    /// </summary>
    private readonly Dictionary<string, string> _resources = new()
    {
        ["Documents/Stages"] = "Key,World\n1-1,1\n1-2,1\n",
        ["Documents/LocalizationUpdate"] = "Key,English\nhello,Hello\n",
        ["Documents/ServerConstantsClient"] = "{\"MaxOfflineHours\": 8, \"Name\": \"x\"}",
        ["Documents/Broken"] = "{\"MaxOfflineHours\": ",
    };

    private readonly List<string> _requests = new();
    private readonly LogCapture _log = new();
    private readonly InfoDocs _docs;

    public InfoDocsTests()
    {
        _docs = new InfoDocs(key =>
        {
            _requests.Add(key);
            return _resources.TryGetValue(key, out var text) ? text : null;
        }, _log.Log);
    }

    public sealed class Constants
    {
        public int MaxOfflineHours { get; set; }
        public string Name { get; set; } = "";
    }

    /// <summary>
    /// Only the last extension goes, so a.b.c becomes a.b, and a name without folder or dot stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("LocalizationUpdate.csv", "LocalizationUpdate")]
    [InlineData("Some/Folder/LocalizationUpdate.csv", "LocalizationUpdate")]
    [InlineData("LocalizationInfo_en.json", "LocalizationInfo_en")]
    [InlineData("a.b.c", "a.b")]
    [InlineData("Stages", "Stages")]
    public void Bare_name_drops_folder_and_last_extension(string name, string bare)
    {
        Assert.Equal(bare, InfoDocs.BareName(name));
    }

    /// <summary>
    /// Two spellings and two kinds of read share one cache entry, so the store is asked only once.
    /// </summary>
    [Fact]
    public void Each_document_is_loaded_once_under_its_bare_name()
    {
        _docs.LoadAsText("LocalizationUpdate.csv");
        _docs.LoadAsText("LocalizationUpdate");
        _docs.GetInfoDoc("LocalizationUpdate");

        Assert.Equal(new[] { "Documents/LocalizationUpdate" }, _requests);
    }

    /// <summary>
    /// A miss is remembered as empty text, so the second call does not go back to the store.
    /// Reading that empty text as JSON gives null.
    /// </summary>
    [Fact]
    public void Missing_document_is_cached_empty_and_gives_an_empty_table()
    {
        var doc = _docs.GetInfoDoc("IAP");
        _docs.GetInfoDoc("IAP");

        Assert.Equal(0, doc.GetRowCount());
        Assert.False(doc.ContainsColumn("Key"));
        Assert.Equal(new[] { "Documents/IAP" }, _requests);
        Assert.Equal("", _docs.infodocCache["IAP"]);
        Assert.Null(_docs.LoadJsonInfodoc<Constants>("IAP"));
    }

    /// <summary>
    /// Callers may change the table they receive: clearing the first one's rows leaves the next
    /// call with both rows, because only the text is shared.
    /// </summary>
    [Fact]
    public void Every_call_parses_a_fresh_table()
    {
        var first = _docs.GetInfoDoc("Stages");
        first.allRowData.Clear();

        Assert.Equal(2, _docs.GetInfoDoc("Stages").GetRowCount());
    }

    [Fact]
    public void Json_document_is_read_whole()
    {
        var constants = _docs.LoadJsonInfodoc<Constants>("ServerConstantsClient");

        Assert.NotNull(constants);
        Assert.Equal(8, constants.MaxOfflineHours);
        Assert.Equal("x", constants.Name);
    }

    /// <summary>
    /// The error has to contain the document's name, since the null result alone does not say which
    /// one failed to parse.
    /// </summary>
    [Fact]
    public void Broken_json_gives_nothing_and_an_error()
    {
        Assert.Null(_docs.LoadJsonInfodoc<Constants>("Broken"));
        Assert.Contains(_log.Errors, e => e.Message.Contains("Broken", StringComparison.Ordinal));
    }

    /// <summary>
    /// An exception from the store is caught and logged, and the caller gets the same empty text as
    /// for a missing document.
    /// </summary>
    [Fact]
    public void Throwing_resource_store_reads_as_missing()
    {
        var docs = new InfoDocs(_ => throw new IOException("disk gone"), _log.Log);

        Assert.Equal("", docs.LoadAsText("Stages"));
        Assert.NotEmpty(_log.Errors);
    }
}
