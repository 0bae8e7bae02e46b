/*
 * Checks how TypedSaveFile upgrades an older saved document through SaveMigrations before its
 * savers see it. ShopFile wires one RecordingSaver named "Shop" into a file that uses the given
 * steps, so a test can feed JSON to ReadFrom, call RestoreSavers and inspect what the saver
 * received. Other tests go the opposite way, from GatherSavers to WriteTo, or expect bad format
 * numbers and badly ordered step lists to be refused with an exception.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Tests.App;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Saves;

/// <summary>The save format number and its numbered steps: a later change of a saved shape runs once, in order, at load.</summary>
public sealed class SaveMigrationsTests
{
    /// <summary>Format 1 called the purse "gold"; format 2 renamed it "coins"; format 3 added a counter.</summary>
    private static readonly SaveMigrations TwoSteps = new(
    [
        new SaveMigration(1, "the purse is called coins", savers => Rename((JObject)savers["Shop"]!, "gold", "coins")),
        new SaveMigration(2, "a purchase counter", savers => ((JObject)savers["Shop"]!)["count"] = ((JObject)savers["Shop"]!)["coins"]!.Value<long>() > 0 ? 1 : 0),
    ]);

    /// <summary>
    /// A document without formatVersion counts as format 1, so gold 40 becomes coins 40 and then
    /// count 1, because 40 &gt; 0. Format 2 runs only the counter step. Format 3 is current, so its
    /// count of 7 survives; a step run by mistake would have overwritten it with 1.
    /// </summary>
    public static TheoryData<string, long?, long?> Documents() => new()
    {
        // the saved document, what the saver reads as coins and as count
        { """{"saveCount":4,"allSaveDict":{"Shop":{"gold":40}}}""", 40, 1 },
        { """{"saveCount":4,"formatVersion":1,"allSaveDict":{"Shop":{"gold":40}}}""", 40, 1 },
        { """{"saveCount":4,"formatVersion":2,"allSaveDict":{"Shop":{"coins":40}}}""", 40, 1 },
        { """{"saveCount":4,"formatVersion":3,"allSaveDict":{"Shop":{"coins":40,"count":7}}}""", 40, 7 },
        // from a newer version: read as it is
        { """{"saveCount":4,"formatVersion":9,"allSaveDict":{"Shop":{"coins":40,"count":7}}}""", 40, 7 },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Each_step_from_the_saved_format_runs_once_in_order(string json, long? coins, long? count)
    {
        var (file, saver) = ShopFile(TwoSteps);
        file.ReadFrom(JToken.Parse(json));
        Assert.True(file.RestoreSavers());

        Assert.Equal(coins, saver.Loaded!.GetValueOrDefault<long?>("coins", null));
        Assert.Equal(count, saver.Loaded.GetValueOrDefault<long?>("count", null));
        Assert.False(saver.Loaded.ContainsKey("gold"));
    }

    [Fact]
    public void A_save_is_written_in_the_current_format_and_reads_back_without_a_step()
    {
        var (file, saver) = ShopFile(TwoSteps);
        saver.ToSave["coins"] = 12L;
        file.GatherSavers();
        var writer = new JTokenWriter();
        file.WriteTo(writer, JsonSerializer.CreateDefault());
        var written = (JObject)writer.Token!;

        // Steps 1 and 2 lead from format 1 to format 3, so 3 is the number written.
        Assert.Equal(3, (int)written[SaveFile.FORMAT_VERSION_KEY]!);
        var (again, reader) = ShopFile(TwoSteps);
        again.ReadFrom(written);
        again.RestoreSavers();
        Assert.Equal(12L, reader.Loaded!.GetValueOrDefault<long?>("coins", null));
        // Had the counter step run on this document, 12 coins would have given a count of 1; null
        // shows that no step ran.
        Assert.Null(reader.Loaded.GetValueOrDefault<long?>("count", null));
    }

    [Fact]
    public void A_step_changes_a_copy_so_a_refused_document_stays_as_it_was()
    {
        var document = JObject.Parse("""{"saveCount":1,"allSaveDict":{"Shop":{"gold":5}}}""");
        var (file, _) = ShopFile(TwoSteps);
        file.ReadFrom(document);
        // Rename removes "gold" from the object it works on, so a step applied to the caller's own
        // tree would leave nothing to select here.
        Assert.Equal(5, (int)document.SelectToken("allSaveDict.Shop.gold")!);
    }

    /// <summary>
    /// The quoted "2" is a string token and 2.5 a float token; both must throw in ReadFrom already,
    /// before any saver is restored.
    /// </summary>
    [Theory]
    [InlineData("""{"saveCount":1,"formatVersion":"2","allSaveDict":{}}""")]
    [InlineData("""{"saveCount":1,"formatVersion":2.5,"allSaveDict":{}}""")]
    public void A_format_that_is_no_whole_number_refuses_the_document(string json)
    {
        var (file, _) = ShopFile(TwoSteps);
        Assert.Throws<InvalidDataException>(() => file.ReadFrom(JToken.Parse(json)));
    }

    [Fact]
    public void Steps_must_follow_each_other_from_the_first_format()
    {
        Assert.Throws<ArgumentException>(() => new SaveMigrations([new SaveMigration(2, "skips format 1", _ => { })]));
        Assert.Throws<ArgumentException>(() => new SaveMigrations([new SaveMigration(1, "a", _ => { }), new SaveMigration(1, "twice", _ => { })]));
        // Ties the shipped list to the first format: adding a shipped step raises Current, and
        // this expectation has to change with it.
        Assert.Equal(SaveMigrations.FIRST_FORMAT, SaveMigrations.Shipped.Current);
    }

    /// <summary>
    /// The factory hands out the one saver that is also returned, so the test reads the very
    /// instance the file filled.
    /// </summary>
    private static (TypedSaveFile<ISavableGame> File, RecordingSaver<ISavableGame> Saver) ShopFile(SaveMigrations migrations)
    {
        var saver = new RecordingSaver<ISavableGame>("Shop");
        var registry = new SaverRegistry();
        registry.Register<ISavableGame>("Shop", () => saver);
        return (new TypedSaveFile<ISavableGame>(registry.For<ISavableGame>(), null, migrations), saver);
    }

    private static void Rename(JObject keys, string from, string to)
    {
        // A missing old key leaves the object untouched instead of adding the new key with a null
        // value.
        if (keys[from] is not { } value) return;
        keys.Remove(from);
        keys[to] = value;
    }
}
