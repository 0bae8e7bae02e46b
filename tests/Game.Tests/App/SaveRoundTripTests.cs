/*
 * Checks that values put into a SaveDict return unchanged, in type and content, after a save to
 * disk and a load in a new run, and pins how some of them look in the saved text. SaveAndReload
 * carries most tests through that path. The rest stop at the text from GetSerializedSaveFile, send
 * that text back in as a download, or follow the save count across runs.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class SaveRoundTripTests : IDisposable
{
    /// <summary>
    /// Members are saved by name, so renaming one changes what the tests find in the text.
    /// </summary>
    public enum Tier
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
    }

    /// <summary>
    /// A record compares by value, which lets the reloaded copy be checked with a plain Equal.
    /// </summary>
    public sealed record StationRecord(string Key, int Level, Tier Tier);

    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Has an offset and milliseconds so that losing either shows: 04:05:06.789 at +02:00 is
    /// 02:05:06.789 in UTC.
    /// </summary>
    private static readonly DateTimeOffset Instant = new(2026, 2, 3, 4, 5, 6, 789, TimeSpan.FromHours(2));

    /// <summary>
    /// Saves the keys in one run and returns what the game saver receives in the next. The first
    /// Load comes before the save as in a real start; the second must return true, or the values
    /// would not have come from the file.
    /// </summary>
    private SaveDict<ISavableGame> SaveAndReload(params (string Key, object? Value)[] keys)
    {
        _f.Model.Load();
        _f.SaveWith(keys);
        _f.Start();
        Assert.True(_f.Model.Load());
        return Assert.IsType<SaveDict<ISavableGame>>(_f.Game.Loaded);
    }

    /// <summary>
    /// Nine billion is above the int limit of 2,147,483,647, so it must stay a long. The float and
    /// the double are compared exactly, with no tolerance, so a rounded or shortened number fails.
    /// The nested dictionary and the record check that objects keep their inner types.
    /// </summary>
    [Fact]
    public void Every_value_kind_comes_back()
    {
        var nested = new SaveDict<ISavableGame> { ["inner"] = 3, ["name"] = "pie" };
        var loaded = SaveAndReload(
            ("int", 7),
            ("long", 9_000_000_000L),
            ("float", 0.7f),
            ("double", 1.0 / 3.0),
            ("bool", true),
            ("text", "Bramble \"cup\""),
            ("date", Instant),
            ("tier", Tier.Epic),
            ("ints", new List<int> { 1, 2, 3 }),
            ("tiers", new List<Tier> { Tier.Rare, Tier.Common }),
            ("nested", nested),
            ("record", new StationRecord("Coffee", 12, Tier.Rare)));

        Assert.Equal(7, loaded.GetValueOrDefault("int", 0));
        Assert.Equal(9_000_000_000L, loaded.GetValueOrDefault("long", 0L));
        Assert.Equal(0.7f, loaded.GetValueOrDefault("float", 0f));
        Assert.Equal(1.0 / 3.0, loaded.GetValueOrDefault("double", 0.0));
        Assert.True(loaded.GetValueOrDefault("bool", false));
        Assert.Equal("Bramble \"cup\"", loaded.GetValueOrDefault("text", ""));
        Assert.Equal(Tier.Epic, loaded.GetValueOrDefault("tier", Tier.Common));
        Assert.Equal(new List<int> { 1, 2, 3 }, loaded.GetValueOrEmpty<List<int>>("ints"));
        Assert.Equal(new List<Tier> { Tier.Rare, Tier.Common }, loaded.GetValueOrEmpty<List<Tier>>("tiers"));
        var inner = loaded.GetValueOrEmpty<SaveDict<ISavableGame>>("nested");
        Assert.Equal(3, inner.GetValueOrDefault("inner", 0));
        Assert.Equal("pie", inner.GetValueOrDefault("name", ""));
        Assert.Equal(new StationRecord("Coffee", 12, Tier.Rare), loaded.GetValueOrDefault<StationRecord?>("record", null));
    }

    /// <summary>
    /// 4.25 with exponent 300000 is far beyond a double, which ends near 1.8e308, so it cannot pass
    /// through one. 512.5 is written as 5.125 with exponent 2, that is 5.125 * 100. A key saved as
    /// the plain double 1500 must also be readable as a QFDouble.
    /// </summary>
    [Fact]
    public void Big_numbers_are_saved_as_significand_and_exponent()
    {
        var huge = new QFDouble(4.25, 300000);
        var loaded = SaveAndReload(("coins", new QFDouble(512.5)), ("huge", huge), ("rates", new List<QFDouble> { 1, 2000 }), ("plain", 1500.0));

        Assert.Equal(new QFDouble(512.5), loaded.GetValueOrDefault("coins", QFDouble.Zero));
        Assert.Equal(huge, loaded.GetValueOrDefault("huge", QFDouble.Zero));
        Assert.Equal(new List<QFDouble> { 1, 2000 }, loaded.GetValueOrEmpty<List<QFDouble>>("rates"));
        Assert.Equal(new QFDouble(1500), loaded.GetValueOrDefault("plain", QFDouble.Zero));
        Assert.Contains("\"coins\":{\"significand\":5.125,\"exponent\":2.0}", _f.Model.GetSerializedSaveFile<ISavableGame>());
    }

    /// <summary>
    /// DateTimeOffset equality compares only the instant, and DateTime equality ignores Kind, so
    /// the offset and the Kind are asserted on their own. The offset of two hours is not kept; the
    /// date returns with offset zero. A date saved as DateTime can be read as either type.
    /// </summary>
    [Fact]
    public void Dates_come_back_as_the_same_instant_in_utc()
    {
        var loaded = SaveAndReload(("date", Instant), ("plain", new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)));

        var date = loaded.GetValueOrDefault("date", DateTimeOffset.MinValue);
        Assert.Equal(Instant, date);
        Assert.Equal(TimeSpan.Zero, date.Offset);
        var plain = loaded.GetValueOrDefault("plain", DateTime.MinValue);
        Assert.Equal(DateTimeKind.Utc, plain.Kind);
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), plain);
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), loaded.GetValueOrDefault("plain", DateTimeOffset.MinValue));
    }

    [Fact]
    public void Enumerations_are_stored_by_name()
    {
        _f.Model.Load();
        _f.SaveWith(("tier", Tier.Epic));

        var json = _f.Model.GetSerializedSaveFile<ISavableGame>();
        Assert.Contains("\"tier\":\"Epic\"", json);
        Assert.Contains("\"saveCount\":1", json);
    }

    /// <summary>
    /// The saver is left out of the document altogether instead of being stored as an empty entry.
    /// On load it still gets an empty dictionary, so savers need no null check for a first start.
    /// </summary>
    [Fact]
    public void Saver_that_writes_nothing_is_left_out_and_loads_empty()
    {
        _f.Model.Load();
        _f.Model.EnableSaving();
        _f.Model.Save();

        Assert.DoesNotContain("CurrencyModel", _f.Model.GetSerializedSaveFile<ISavableGame>());
        _f.Start();
        _f.Model.Load();
        Assert.Empty(Assert.IsType<SaveDict<ISavableGame>>(_f.Game.Loaded));
    }

    /// <summary>
    /// With the local files gone, the values can only come from the preferences, and Load must
    /// still report an account. The text is also parsed and formatted again on the way, so dates,
    /// names and numbers have to survive that as well.
    /// </summary>
    [Fact]
    public void Upload_text_imports_back_into_the_same_values()
    {
        _f.Model.Load();
        _f.SaveWith(("date", Instant), ("tier", Tier.Rare), ("coins", 12.5), ("ints", new List<int> { 4, 5 }));
        var upload = _f.Model.GetSerializedSaveFile<ISavableGame>();

        // A log-in elsewhere downloads it; the local files are removed and the download is left for the next start.
        _f.Model.RemoveAllSaveFiles();
        _f.Model.SavePlayerInfoToPreferences("p1", "t1", _f.Model.GetFormattedJsonString(Newtonsoft.Json.Linq.JToken.Parse(upload)));
        _f.Start();

        Assert.True(_f.Model.Load());
        var loaded = _f.Game.Loaded!;
        Assert.Equal(Instant, loaded.GetValueOrDefault("date", DateTimeOffset.MinValue));
        Assert.Equal(Tier.Rare, loaded.GetValueOrDefault("tier", Tier.Common));
        Assert.Equal(12.5, loaded.GetValueOrDefault("coins", 0.0));
        Assert.Equal(new List<int> { 4, 5 }, loaded.GetValueOrEmpty<List<int>>("ints"));
    }

    /// <summary>
    /// The first run saves twice, to 1 and 2, and the new run goes on from the loaded 2 to 3. A
    /// count that restarted would rank newer backups below older ones. EnableSaving adds nothing
    /// here, since no save was pending.
    /// </summary>
    [Fact]
    public void Save_count_grows_with_every_save_and_survives_reload()
    {
        _f.Model.Load();
        _f.SaveWith(("a", 1));
        _f.Model.Save();
        _f.Start();
        _f.Model.Load();
        _f.Model.EnableSaving();
        _f.Model.Save();

        Assert.Contains("\"saveCount\":3", _f.Model.GetSerializedSaveFile<ISavableGame>());
    }
}
