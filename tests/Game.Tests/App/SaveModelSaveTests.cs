/*
 * Checks when SaveModel writes, what it refuses to write, and which backup slot it goes over. The
 * usual path is Load, then EnableSaving, then Save, with SaveWith doing the last two for given
 * values. Time is moved by hand through the fixture's clock, in seconds, so backups fall due
 * exactly when a test wants them. Files are compared byte for byte to see which slot received the
 * newest save.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class SaveModelSaveTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Backup(int i) => SaveModel.BackupFileName(typeof(ISavableGame), i);

    /// <summary>
    /// Two early requests collapse into one pending flag, which EnableSaving turns into a single
    /// write. The second EnableSaving proves that the flag was cleared, since the count stays at 1.
    /// </summary>
    [Fact]
    public void Save_requested_before_saving_is_enabled_is_written_once_when_enabled()
    {
        _f.Model.Load();
        _f.Model.Save();
        _f.Model.Save();

        Assert.False(_f.Folder.Exists(_f.GameFile));
        Assert.True(_f.Model.SaveWhenAvailable);
        Assert.Contains(_f.Log.Entries, e => e.Type == LogType.Warning && e.Message == "Not saving because either canSave is false or an exception was found, canSave: False, exceptionFound: False");

        _f.Model.EnableSaving();

        Assert.Equal(1, _f.Game.SaveCount);
        Assert.True(_f.Folder.Exists(_f.GameFile));
        Assert.False(_f.Model.SaveWhenAvailable);
        _f.Model.EnableSaving();
        Assert.Equal(1, _f.Game.SaveCount);
    }

    /// <summary>
    /// The block outlasts a later EnableSaving. Without that, state left half-changed by the
    /// exception could replace a good save.
    /// </summary>
    [Fact]
    public void After_an_exception_nothing_is_saved_in_the_run()
    {
        _f.Model.Load();
        _f.Model.EnableSaving();
        _f.Model.SetExceptionFound();

        _f.Model.Save();
        _f.Model.EnableSaving();

        Assert.Equal(0, _f.Game.SaveCount);
        Assert.False(_f.Folder.Exists(_f.GameFile));
    }

    /// <summary>
    /// The clock moves 42 seconds after the load, so a time taken at load would not match.
    /// </summary>
    [Fact]
    public void Save_time_is_the_device_utc_time()
    {
        _f.Model.Load();
        _f.Clock.Advance(42);
        _f.SaveWith(("coins", 1));

        Assert.Equal(new DateTimeOffset(_f.Clock.UtcNow, TimeSpan.Zero), _f.Model.lastSaveTime);
    }

    /// <summary>
    /// One second short of BACKUP_TIME gives no backup, and the exact moment gives one for each of
    /// the two files. Ten seconds later the count is still 2, so the wait starts over after a
    /// backup.
    /// </summary>
    [Fact]
    public void Backups_are_taken_only_once_fifteen_minutes_passed()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 1));
        _f.Clock.Advance(SaveModel.BACKUP_TIME - 1);
        _f.Model.Save();
        Assert.Empty(_f.Folder.List("*.bak*"));

        _f.Clock.Advance(1);
        _f.Model.Save();
        Assert.Equal(new[] { "ISavableGame.bak0", "ISavableLocalSetting.bak0" }, _f.Folder.List("*.bak*"));

        _f.Clock.Advance(10);
        _f.Model.Save();
        Assert.Equal(2, _f.Folder.List("*.bak*").Count);
    }

    /// <summary>
    /// The three passes leave save counts 1, 2 and 3 in slots 0 to 2, the first backup falling due
    /// one BACKUP_TIME after the load. The fourth save must replace slot 0, which holds count 1. It
    /// then equals the main file, as a backup is a copy of the save just written.
    /// </summary>
    [Fact]
    public void Fourth_backup_overwrites_the_one_saved_least_whatever_its_write_time()
    {
        _f.Model.Load();
        _f.Model.EnableSaving();
        var stamps = new Dictionary<int, DateTime>();
        for (var pass = 0; pass < 3; pass++)
        {
            _f.Game.ToSave["coins"] = pass;
            _f.Clock.Advance(SaveModel.BACKUP_TIME);
            _f.Model.Save();
        }
        Assert.Equal(new[] { Backup(0), Backup(1), Backup(2) }, _f.Folder.List("ISavableGame.bak*"));

        // File times are not trusted: bak0 looks newest but holds the fewest saves.
        var now = DateTime.UtcNow;
        _f.Folder.SetLastWriteTimeUtc(Backup(0), now.AddYears(2));
        _f.Folder.SetLastWriteTimeUtc(Backup(1), now.AddHours(-3));
        _f.Folder.SetLastWriteTimeUtc(Backup(2), now.AddHours(-1));
        _f.Game.ToSave["coins"] = 99;
        _f.Clock.Advance(SaveModel.BACKUP_TIME);
        _f.Model.Save();

        Assert.Equal(3, _f.Folder.List("ISavableGame.bak*").Count);
        Assert.Equal(_f.Folder.ReadAllBytes(_f.GameFile), _f.Folder.ReadAllBytes(Backup(0)));
        Assert.NotEqual(_f.Folder.ReadAllBytes(_f.GameFile), _f.Folder.ReadAllBytes(Backup(1)));
    }

    /// <summary>
    /// The first run leaves counts 2, 3 and 4 in slots 0 to 2, then slot 1 is ruined. Each later
    /// pass saves twice but backs up only the second save, with counts 6, 8, 10, 12 and 14. Slot 1
    /// goes first as unreadable, then slot 0 (2), slot 2 (4), slot 1 (6) and slot 0 (8).
    /// </summary>
    [Fact]
    public void Backups_go_over_an_unreadable_one_first_then_the_least_saved_in_turn_across_runs()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 0));
        for (var pass = 1; pass <= 3; pass++)
        {
            _f.Game.ToSave["coins"] = pass;
            _f.Clock.Advance(SaveModel.BACKUP_TIME);
            _f.Model.Save();
        }
        _f.Folder.WriteAllBytes(Backup(1), [9, 9, 9]);

        _f.Start();
        _f.Model.Load();
        var replaced = new List<int>();
        for (var pass = 4; pass <= 8; pass++)
        {
            _f.SaveWith(("coins", pass));
            _f.Clock.Advance(SaveModel.BACKUP_TIME);
            _f.Model.Save();
            var main = _f.Folder.ReadAllBytes(_f.GameFile);
            // Single also fails when two slots match the main file, so each pass must replace
            // exactly one.
            replaced.Add(Enumerable.Range(0, 3).Single(i => _f.Folder.ReadAllBytes(Backup(i)).AsSpan().SequenceEqual(main)));
        }

        Assert.Equal([1, 0, 2, 1, 0], replaced);
    }

    /// <summary>
    /// Slot 0 still counts as free, so the backup lands there and not in slot 1.
    /// </summary>
    [Fact]
    public void Leftover_temporary_backup_is_neither_a_backup_nor_a_slot()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 1));
        File.WriteAllBytes(_f.Folder.FullPath(Backup(0) + ".tmp"), [1, 2]);
        _f.Clock.Advance(SaveModel.BACKUP_TIME);
        _f.Model.Save();

        Assert.True(_f.Folder.Exists(Backup(0)));
        Assert.False(_f.Folder.Exists(Backup(1)));
    }

    /// <summary>
    /// The value throws while it is being serialised. The old file must stay untouched, so nothing
    /// may be written before the whole document is ready. The clock moves first so that a wrongly
    /// updated lastSaveTime would show.
    /// </summary>
    [Fact]
    public void Failing_saver_abandons_the_save_and_keeps_the_previous_file()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 1));
        var before = _f.Folder.ReadAllBytes(_f.GameFile);
        var saved = _f.Model.lastSaveTime;
        _f.Game.ToSave["bad"] = new Unserialisable();
        _f.Clock.Advance(5);

        _f.Model.Save();

        Assert.Equal(before, _f.Folder.ReadAllBytes(_f.GameFile));
        Assert.Equal(saved, _f.Model.lastSaveTime);
        Assert.NotEmpty(_f.Log.Errors);
    }

    /// <summary>
    /// Its getter throws when the serialiser reads the property, which makes the save fail midway
    /// through gathering or writing.
    /// </summary>
    private sealed class Unserialisable
    {
        public int Value => throw new InvalidOperationException("cannot be saved");
    }
}
