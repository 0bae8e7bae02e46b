/*
 * Exercises the preference store against real files in a temporary folder: typed values, saving,
 * corrupt contents, and what a crash can leave behind. Changes stay in memory until Save, and
 * opening another store over the same folder plays the part of a restart. A target file that
 * cannot be read in full gives an empty store and one warning. A ".tmp" file beside the target
 * comes from an interrupted save: it is dropped if the target exists, and taken over if it is
 * complete and there is no target.
 */
using System.Text;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;

namespace Bramblecup.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Stores opened in one test share the log, so the entry counts below cover them all together.
    /// </summary>
    private Preferences Open() => new(_data.Folder, _log.Log);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load_with_their_types()
    {
        var prefs = Open();
        // Quotes and a non-ASCII letter test both the escaping and the encoding of the file.
        prefs.SetString("PlayerID_Production", "abc \"quoted\" ü");
        prefs.SetInt("privacy_accepted_2", 1);
        prefs.SetFloat("volume", 0.7f);
        prefs.SetFloat("huge", float.MaxValue);
        // JSON has no number for NaN, so this value needs a form of its own to come back.
        prefs.SetFloat("odd", float.NaN);
        Assert.True(prefs.Save());

        var again = Open();
        Assert.Equal("abc \"quoted\" ü", again.GetString("PlayerID_Production"));
        Assert.Equal(1, again.GetInt("privacy_accepted_2"));
        Assert.Equal(0.7f, again.GetFloat("volume"));
        Assert.Equal(float.MaxValue, again.GetFloat("huge"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_key_read_as_another_type_or_missing_gives_the_default()
    {
        var prefs = Open();
        prefs.SetInt("n", 5);
        prefs.SetString("s", "7");

        // Nothing is converted between types: the int 5 is not read as 5.0, nor the string "7" as
        // 7.
        Assert.Equal(2.5f, prefs.GetFloat("n", 2.5f));
        Assert.Equal("none", prefs.GetString("n", "none"));
        Assert.Equal(-1, prefs.GetInt("s", -1));
        Assert.Equal(9, prefs.GetInt("missing", 9));
        Assert.Equal("", prefs.GetString("missing"));

        // Setting another type replaces the value rather than keeping both.
        prefs.SetFloat("n", 1.5f);
        Assert.Equal(0, prefs.GetInt("n"));
        Assert.Equal(1.5f, prefs.GetFloat("n"));
    }

    [Fact]
    public void Unsaved_changes_are_lost_and_deletions_persist_once_saved()
    {
        var prefs = Open();
        prefs.SetInt("kept", 1);
        prefs.SetInt("deleted", 2);
        prefs.Save();

        prefs.SetInt("unsaved", 3);
        Assert.True(prefs.HasUnsavedChanges);
        // Reads the file rather than the first store's memory, so it sees only what Save had
        // written.
        var reloaded = Open();
        Assert.False(reloaded.HasKey("unsaved"));

        // The first store still holds this key, but it is not saved again and so cannot bring it
        // back.
        reloaded.DeleteKey("deleted");
        reloaded.Save();
        var third = Open();
        Assert.True(third.HasKey("kept"));
        Assert.False(third.HasKey("deleted"));

        third.DeleteAll();
        third.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Saving_unchanged_values_does_not_touch_the_file()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        // A stamp far in the past makes any rewrite visible, however coarse the file system's
        // clock is.
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _data.Folder.SetLastWriteTimeUtc(Preferences.FileName, stamp);

        // Setting an equal value does not count as a change, and that is what lets the next Save
        // skip the write.
        prefs.SetInt("a", 1);
        Assert.False(prefs.HasUnsavedChanges);
        prefs.Save();
        Assert.Equal(stamp, _data.Folder.LastWriteTimeUtc(Preferences.FileName));
    }

    /// <summary>
    /// The first value of each row only names the case in the failure message; the second is the
    /// file's content.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles()
    {
        // These are 52 bytes, so the first half ends at byte 26, just after the opening quote of
        // "b". Entry "a" is complete in it and still must not be loaded.
        var good = "{\n  \"a\": { \"int\": 1 },\n  \"b\": { \"string\": \"text\" }\n}"u8.ToArray();
        return new TheoryData<string, byte[]>
        {
            { "truncated mid-write", good[..(good.Length / 2)] },
            { "zero-filled after power loss", new byte[64] },
            { "empty", Array.Empty<byte>() },
            { "not an object", "[1, 2]"u8.ToArray() },
            { "unknown value type", "{ \"a\": { \"bool\": true } }"u8.ToArray() },
            { "wrong value for its type", "{ \"a\": { \"int\": \"one\" } }"u8.ToArray() },
            { "int out of range", "{ \"a\": { \"int\": 99999999999 } }"u8.ToArray() },
            { "binary noise", Encoding.Latin1.GetBytes("\u00ff\u00fe\u0001garbage") },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_loads_as_empty_with_one_warning(string why, byte[] content)
    {
        File.WriteAllBytes(_data.File(Preferences.FileName), content);

        var prefs = Open();

        Assert.True(prefs.Count == 0, why);
        Assert.Single(_log.OfType(LogType.Warning));
        // Relies on the order of LogType, in which the values from Error upwards are the graver
        // ones.
        Assert.DoesNotContain(_log.Entries, e => e.Type >= LogType.Error);

        // The store stays usable and the next save replaces the bad file.
        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void A_partly_valid_file_is_dropped_whole_rather_than_half_applied()
    {
        // "a" is valid and comes before the bad "b", so values must not be put in the store until
        // the whole file has been read.
        File.WriteAllText(_data.File(Preferences.FileName), "{ \"a\": { \"int\": 1 }, \"b\": { \"int\": \"x\" } }");

        Assert.False(Open().HasKey("a"));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_last_saved_values_and_the_leftover_temp_file_is_ignored()
    {
        var prefs = Open();
        prefs.SetInt("coins", 10);
        prefs.Save();
        // What a crash during the next save leaves behind: the target untouched, a torn temp file beside it.
        File.WriteAllText(_data.File(Preferences.FileName + ".tmp"), "{ \"coins\": { \"int\": 2");

        // The target exists, so it wins, and the temp file is removed without a log entry.
        var reloaded = Open();

        Assert.Equal(10, reloaded.GetInt("coins"));
        Assert.Empty(_log.Entries);
        Assert.False(File.Exists(_data.File(Preferences.FileName + ".tmp")));
    }

    [Fact]
    public void A_complete_temp_file_without_a_target_is_taken_over()
    {
        // A crash after the flush but before the rename of the very first save.
        File.WriteAllText(_data.File(Preferences.FileName + ".tmp"), "{ \"coins\": { \"int\": 4 } }");

        // With no target, the complete temp file is the only copy of the values, so it takes the
        // target's name instead of being deleted.
        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("coins"));
        Assert.True(File.Exists(_data.File(Preferences.FileName)));
        Assert.False(File.Exists(_data.File(Preferences.FileName + ".tmp")));
    }

    [Fact]
    public void A_torn_temp_file_without_a_target_gives_an_empty_store_without_complaint()
    {
        // No earlier save is lost here, so unlike a corrupt target this gives no warning.
        File.WriteAllText(_data.File(Preferences.FileName + ".tmp"), "{ \"coins\": ");

        var prefs = Open();

        Assert.Equal(0, prefs.Count);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_failed_save_keeps_the_values_and_logs_an_error_not_an_exception()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        // A directory where the file should go makes the rename fail.
        Directory.CreateDirectory(_data.File(Preferences.FileName));

        // Failure is reported by the return value and one Error entry. The values and the unsaved
        // flag stay, so a later Save can try again.
        Assert.False(prefs.Save());
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Single(_log.OfType(LogType.Error));
        Assert.Empty(_log.OfType(LogType.Exception));
    }
}
