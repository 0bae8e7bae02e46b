/*
 * Checks which file SaveModel.Load settles on, and what reaches the savers, when save files are
 * missing, torn, unreadable or hold values of the wrong kind. A test puts files in the fixture's
 * folder, as built BSON, raw bytes or a real save, then calls Start for a new run over the same
 * folder and Load to read it. Competing files hold different coins, so the loaded amount tells
 * which one won. The last two tests build their own SaverRegistry instead, to look at how savers
 * are restored and ordered.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class SaveModelLoadTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Backup(int i) => SaveModel.BackupFileName(typeof(ISavableGame), i);

    /// <summary>Writes a game save holding coins = value under the given file name with its save count.</summary>
    private void PlaceGameSave(string name, int coins, int saveCount, DateTime? written = null)
    {
        // The coins sit under CurrencyModel because that is the entry the fixture's game saver
        // reads. The checksum goes on last, over the finished BSON, so the file passes as an
        // undamaged save.
        _f.Folder.WriteAllBytes(name, SaveChecksum.Append(BsonOf($"{{\"saveCount\": {saveCount}, \"allSaveDict\": {{\"CurrencyModel\": {{\"coins\": {coins}}}}}}}")));
        // Set after the write, which would otherwise stamp the file with the current time.
        if (written is { } time) _f.Folder.SetLastWriteTimeUtc(name, time);
    }

    /// <summary>
    /// Starts a new run and returns the coins it loaded, or -1 when the chosen file held none. The
    /// result of Load is ignored, so a test that cares about it must call Load itself.
    /// </summary>
    private int LoadedCoins()
    {
        _f.Start();
        _f.Model.Load();
        return _f.Game.Loaded!.GetValueOrDefault("coins", -1);
    }

    /// <summary>
    /// Load returns false here because no account exists yet, but the savers are still handed an
    /// empty dictionary rather than null. Loading alone is not expected to create files; the save
    /// after it writes the game file and the local settings together.
    /// </summary>
    [Fact]
    public void First_start_loads_everyone_empty_and_the_first_save_creates_both_files()
    {
        Assert.False(_f.Model.Load());
        Assert.Empty(_f.Game.Loaded!);
        Assert.Empty(_f.Local.Loaded!);

        _f.SaveWith(("coins", 1));

        Assert.True(_f.Folder.Exists(_f.GameFile));
        Assert.True(_f.Folder.Exists(_f.LocalFile));
    }

    /// <summary>
    /// Each case gets past a different simple check. The third declares 0x40 = 64 bytes but has
    /// only 12; the fifth declares its true length, so only its content gives it away; [5, 0, 0, 0,
    /// 0] is well-formed BSON that holds no save. The last two parse as documents but have an array
    /// or a text where the save needs an object or a number.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadablePrimaries => new()
    {
        { "empty", [] },
        { "random bytes", Enumerable.Range(0, 300).Select(i => (byte)(i * 97 + 13)).ToArray() },
        { "length says more", [0x40, 0, 0, 0, 0x10, (byte)'a', 0, 1, 0, 0, 0, 0] },
        { "an empty document", [5, 0, 0, 0, 0] },
        { "random bytes with a fitting length", WithLength(Enumerable.Range(0, 200).Select(i => (byte)(i * 31 + 7)).ToArray()) },
        { "not a document of savers", BsonOf("{\"saveCount\": 1, \"allSaveDict\": [1, 2]}") },
        { "a text save count", BsonOf("{\"saveCount\": \"one\", \"allSaveDict\": {}}") },
    };

    /// <summary>
    /// Overwrites the first four bytes, where BSON keeps the document length, so 200 bytes begin
    /// with C8 00 00 00. The array is changed in place and must hold at least four bytes.
    /// </summary>
    private static byte[] WithLength(byte[] bytes)
    {
        BitConverter.GetBytes(bytes.Length).CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Returns bare BSON with no checksum. The writer is disposed before the bytes are taken so
    /// that all output is flushed; that closes the stream too, but ToArray still works on a closed
    /// MemoryStream.
    /// </summary>
    private static byte[] BsonOf(string json)
    {
        using var stream = new MemoryStream();
        using (var writer = new Newtonsoft.Json.Bson.BsonDataWriter(stream)) Newtonsoft.Json.Linq.JToken.Parse(json).WriteTo(writer);
        return stream.ToArray();
    }

    /// <summary>
    /// The winning backup sits in the middle slot: counts 7, 9 and 8 make slot 1 the one to load,
    /// with coins 20. Picking the first or the last name would give 10 or 30. The fallback must
    /// also leave the primary's failure in the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadablePrimaries))]
    public void Unreadable_primary_falls_back_to_the_newest_backup(string what, byte[] primary)
    {
        PlaceGameSave(Backup(0), 10, saveCount: 7);
        PlaceGameSave(Backup(1), 20, saveCount: 9);
        PlaceGameSave(Backup(2), 30, saveCount: 8);
        _f.Folder.WriteAllBytes(_f.GameFile, primary);

        _f.Start();
        Assert.True(_f.Model.Load(), what);
        Assert.Equal(20, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
        Assert.True(_f.Log.Contains("Failed to load primary save file. Exception: \n "), what);
    }

    // Backup slot to its save count; the slots in the order they are tried (the most saved first, the later name first between equal counts).
    public static TheoryData<int[], int[]> BackupOrders => new()
    {
        { [7, 9, 8], [1, 2, 0] },
        { [9, 9, 8], [1, 0, 2] },
        { [5, 5, 5], [2, 1, 0] },
        { [8, 9, 7, -1, -1, 9], [5, 1, 0, 2] },
    };

    /// <summary>
    /// Coins encode the slot, so the result can be turned back into it: slot 2 holds 10 * (2 + 1) =
    /// 30, and 30 / 10 - 1 = 2. A count of -1 means that no file is placed there. For [8, 9, 7, -1,
    /// -1, 9], slots 5 and 1 tie at 9 and the later name goes first, then slot 0 with 8 and slot 2
    /// with 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackupOrders))]
    public void Backups_are_tried_the_most_saved_first_whatever_their_names_say(int[] counts, int[] tried)
    {
        for (var slot = 0; slot < counts.Length; slot++)
            if (counts[slot] >= 0) PlaceGameSave(Backup(slot), 10 * (slot + 1), counts[slot]);
        _f.Folder.WriteAllBytes(_f.GameFile, [9, 9]);

        var loaded = new List<int>();
        for (var round = 0; round < tried.Length; round++)
        {
            var coins = LoadedCoins();
            loaded.Add(coins / 10 - 1);
            // That backup goes bad: the next start must take the next one.
            _f.Folder.WriteAllBytes(Backup(coins / 10 - 1), [1, 2, 3]);
        }

        Assert.Equal(tried, loaded);
    }

    /// <summary>
    /// The primary has the highest count, 6, and coins 99, so taking any part of it would show.
    /// With half its bytes gone, slot 0 wins by its count of 5 against 4.
    /// </summary>
    [Fact]
    public void Truncated_primary_with_two_good_backups_loads_the_one_saved_most()
    {
        PlaceGameSave(Backup(0), 10, saveCount: 5);
        PlaceGameSave(Backup(1), 20, saveCount: 4);
        PlaceGameSave(_f.GameFile, 99, saveCount: 6);
        var whole = _f.Folder.ReadAllBytes(_f.GameFile);
        _f.Folder.WriteAllBytes(_f.GameFile, whole.AsSpan(0, whole.Length / 2));

        Assert.Equal(10, LoadedCoins());
    }

    /// <summary>
    /// Slot 1 has no readable count at all. The search must log it and carry on to slot 2, whose
    /// count of 2 beats slot 0's count of 1.
    /// </summary>
    [Fact]
    public void Unreadable_newest_backup_goes_on_to_older_ones()
    {
        PlaceGameSave(Backup(0), 10, saveCount: 1);
        _f.Folder.WriteAllBytes(Backup(1), [1, 2, 3]);
        PlaceGameSave(Backup(2), 30, saveCount: 2);
        _f.Folder.WriteAllBytes(_f.GameFile, [9, 9]);

        Assert.Equal(30, LoadedCoins());
        Assert.True(_f.Log.Contains("Failed to load back up save file. Exception: \n "));
    }

    /// <summary>
    /// The clock of a device can be wrong, so the save count decides: 12 beats 3 although the other
    /// file claims to be written five years ahead.
    /// </summary>
    [Fact]
    public void A_backup_with_a_future_write_time_does_not_win_over_one_saved_more()
    {
        var now = DateTime.UtcNow;
        PlaceGameSave(Backup(0), 10, saveCount: 3, written: now.AddYears(5));
        PlaceGameSave(Backup(1), 20, saveCount: 12, written: now.AddHours(-1));
        _f.Folder.WriteAllBytes(_f.GameFile, [9, 9]);

        Assert.Equal(20, LoadedCoins());
    }

    /// <summary>
    /// A number where a saver's dictionary belongs costs only that saver its data. Load still
    /// returns true, since the file itself is sound, and the log names the saver and the kind
    /// found.
    /// </summary>
    [Fact]
    public void Saver_entry_of_the_wrong_kind_loads_empty_and_the_rest_still_loads()
    {
        _f.Folder.WriteAllBytes(_f.GameFile, BsonOf("{\"saveCount\": 4, \"allSaveDict\": {\"CurrencyModel\": 5, \"Other\": {\"a\": 1}}}"));

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Empty(_f.Game.Loaded!);
        Assert.True(_f.Log.Contains("Save entry of CurrencyModel in ISavableGame is Integer"));
    }

    /// <summary>
    /// The type wanted is known only when a key is read, so the errors are counted after the three
    /// reads. The text "many" is no number and 99 is no DayOfWeek, so both give the caller's
    /// default and log one error each, while gems still gives 3.
    /// </summary>
    [Fact]
    public void Wrong_types_in_a_file_fall_back_per_key()
    {
        _f.Folder.WriteAllBytes(_f.GameFile, BsonOf("{\"saveCount\": 4, \"allSaveDict\": {\"CurrencyModel\": {\"coins\": \"many\", \"tier\": 99, \"gems\": 3}}}"));

        _f.Start();
        _f.Model.Load();
        var loaded = _f.Game.Loaded!;
        Assert.Equal(-1, loaded.GetValueOrDefault("coins", -1));
        Assert.Equal(DayOfWeek.Monday, loaded.GetValueOrDefault("tier", DayOfWeek.Monday));
        Assert.Equal(3, loaded.GetValueOrDefault("gems", 0));
        Assert.Equal(2, _f.Log.Errors.Count(e => e.Message.Contains("'CurrencyModel.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Nothing_readable_starts_empty()
    {
        _f.Folder.WriteAllBytes(_f.GameFile, [1]);
        _f.Folder.WriteAllBytes(Backup(0), [2]);

        _f.Start();
        Assert.False(_f.Model.Load());
        Assert.Empty(_f.Game.Loaded!);
    }

    /// <summary>
    /// The game file alone decides whether an account exists, so Load stays true and only the local
    /// settings start empty. The next test but one removes nothing; the one right after this checks
    /// the reverse.
    /// </summary>
    [Fact]
    public void Missing_local_settings_alone_keeps_the_account_existing()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 5));
        _f.Folder.Delete(_f.LocalFile);

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Empty(_f.Local.Loaded!);
        Assert.Equal(5, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
    }

    /// <summary>
    /// Local settings do not make an account: Load returns false, yet the language is still
    /// restored for the new player.
    /// </summary>
    [Fact]
    public void Missing_game_file_makes_a_new_account_even_with_local_settings()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 5));
        _f.Folder.Delete(_f.GameFile);

        _f.Start();
        Assert.False(_f.Model.Load());
        Assert.Equal("English", _f.Local.Loaded!.GetValueOrDefault("language", ""));
    }

    /// <summary>
    /// The whole main file wins over the seven-byte leftover, and the leftover must not be reported
    /// as an error.
    /// </summary>
    [Fact]
    public void Save_killed_mid_write_leaves_the_previous_save_loadable()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 5));
        // What a kill during the next write leaves behind: a torn temporary file beside the old save.
        var whole = _f.Folder.ReadAllBytes(_f.GameFile);
        File.WriteAllBytes(_f.Folder.FullPath(_f.GameFile + ".tmp"), whole.AsSpan(0, 7).ToArray());

        Assert.Equal(5, LoadedCoins());
        Assert.Empty(_f.Log.Errors);
    }

    /// <summary>
    /// Here the temporary file is complete and the main file is gone, so the only good copy has the
    /// temporary name. Ignoring it would lose the account.
    /// </summary>
    [Fact]
    public void Write_killed_before_its_rename_is_still_found()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 5));
        File.Move(_f.Folder.FullPath(_f.GameFile), _f.Folder.FullPath(_f.GameFile + ".tmp"));

        Assert.Equal(5, LoadedCoins());
    }

    /// <summary>
    /// The file is readable, so false here means that a saver failed, not that no account was
    /// found. The log must reach the inner exception, because the outer message does not tell the
    /// cause.
    /// </summary>
    [Fact]
    public void Failing_saver_load_is_logged_as_an_exception_the_load_reports_failure_and_the_other_savers_still_load()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 5));
        _f.Start();
        _f.Game.ThrowOnLoad = new InvalidOperationException("outer", new FormatException("the real cause"));

        Assert.False(_f.Model.Load());
        Assert.True(_f.Log.Contains("the real cause"));
        // Logged as an exception, so the game refuses later saves rather than write defaults over the file.
        Assert.Contains(_f.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("the real cause"));
        Assert.NotNull(_f.Local.Loaded);
    }

    /// <summary>
    /// Runs RestoreSavers without a SaveModel. AccountModel comes first and throws; the result
    /// turns false, but StageModel must still be given its dictionary.
    /// </summary>
    [Fact]
    public void Savers_after_a_failing_one_are_still_restored()
    {
        var calls = new List<string>();
        var registry = new SaverRegistry();
        var broken = new RecordingSaver<ISavableGame>("AccountModel", calls) { ThrowOnLoad = new InvalidOperationException("broken") };
        var later = new RecordingSaver<ISavableGame>("StageModel", calls);
        registry.Register<ISavableGame>("AccountModel", () => broken);
        registry.Register<ISavableGame>("StageModel", () => later);
        var file = new TypedSaveFile<ISavableGame>(registry.For<ISavableGame>());

        Assert.False(file.RestoreSavers());
        Assert.NotNull(later.Loaded);
    }

    /// <summary>
    /// The savers share one list of calls, which records the order across them. The listed names
    /// load in their set order, and a name outside it, "Unlisted", comes last. A factory that
    /// returns null is passed over, and registering a name twice for the same interface throws.
    /// </summary>
    [Fact]
    public void Savers_load_in_the_fixed_order_whatever_the_registration_order()
    {
        var calls = new List<string>();
        var registry = new SaverRegistry();
        foreach (var name in new[] { "AnalyticsController", "Unlisted", "QFTime", "AccountModel", "StageModel" })
        {
            var saver = new RecordingSaver<ISavableGame>(name, calls);
            registry.Register<ISavableGame>(name, () => saver);
        }
        registry.Register<ISavableGame>("Missing", () => null);
        var model = new SaveModel(_f.Folder, _f.Preferences, registry, _f.Clock, _f.Log.Log);

        model.Load();

        Assert.Equal(new[] { "load AccountModel", "load StageModel", "load QFTime", "load AnalyticsController", "load Unlisted" }, calls);
        Assert.Throws<InvalidOperationException>(() => registry.Register<ISavableGame>("QFTime", () => null));
    }
}
