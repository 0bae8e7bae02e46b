/*
 * Checks how save files are protected on disk: wipes are moved into dated folders, a checksum
 * catches damage, a leftover temporary file is removed, an import is held until it is written, and
 * file modes shut out other users. Tests damage, copy or block real files in the fixture's folder
 * and then load them in a new run. The fixture's clock names the wipe folders, so their names can
 * be compared exactly.
 */
using Bramblecup.Game.App.Saving;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.App;

/// <summary>What survives on disk: wipes set aside, damaged files refused, unfinished writes dropped, imports kept until written.</summary>
public class SaveWipeAndIntegrityTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Temp => _f.GameFile + ".tmp";

    /// <summary>
    /// Loads in a new run and returns its coins, or -1 when there are none. The new model stays in
    /// the fixture, so a test may go on to save with it.
    /// </summary>
    private int LoadedCoins()
    {
        _f.Start();
        _f.Model.Load();
        return _f.Game.Loaded!.GetValueOrDefault("coins", -1);
    }

    /// <summary>
    /// A backup and a temporary file are added so that the wipe has every kind of file to move.
    /// Either one left behind could be picked up by the next load and bring the old account back.
    /// </summary>
    [Fact]
    public void A_wipe_sets_every_file_aside_and_the_next_start_finds_no_save()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 3));
        _f.Folder.Copy(_f.GameFile, SaveModel.BackupFileName(typeof(ISavableGame), 0));
        _f.Folder.Copy(_f.GameFile, Temp);

        _f.Model.RemoveAllSaveFilesAndRestart();

        Assert.Empty(_f.Folder.List("ISavable*"));
        var wipe = Assert.Single(_f.Folder.ListFolders(SaveFileStore.WIPED_FOLDER));
        Assert.Equal("20260301T080000.000Z", wipe);
        Assert.True(_f.Folder.Exists($"wiped/{wipe}/{_f.GameFile}"));
        Assert.True(_f.Folder.Exists($"wiped/{wipe}/{Temp}"));
        Assert.True(_f.Log.Contains("moved to"));

        _f.Start();
        Assert.False(_f.Model.Load());
        Assert.Empty(_f.Game.Loaded!);
    }

    /// <summary>
    /// The clock moves a minute before each wipe, which gives five different names, from 08:01 to
    /// 08:05. The two oldest must go, and the rest are listed oldest first.
    /// </summary>
    [Fact]
    public void Only_the_newest_three_wipes_are_kept()
    {
        for (var i = 0; i < 5; i++)
        {
            _f.Start();
            _f.Model.Load();
            _f.SaveWith(("coins", i));
            _f.Clock.Advance(60);
            _f.Model.RemoveAllSaveFiles();
        }

        Assert.Equal(["20260301T080300.000Z", "20260301T080400.000Z", "20260301T080500.000Z"], _f.Folder.ListFolders(SaveFileStore.WIPED_FOLDER));
    }

    /// <summary>
    /// Once the main file has loaded, the copy is of no use. If it stayed, it could be taken for
    /// the newest save should the main file go missing later.
    /// </summary>
    [Fact]
    public void The_main_file_loading_drops_a_temporary_file_beside_it()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 5));
        _f.Folder.Copy(_f.GameFile, Temp);

        Assert.Equal(5, LoadedCoins());
        Assert.False(_f.Folder.Exists(Temp));
    }

    /// <summary>
    /// Each round flips one bit in a fresh copy of the good bytes, so damage does not pile up. The
    /// fixed seed repeats the same positions, and the message gives the one that failed. The backup
    /// holds the same values, so the player loses nothing when the main file is refused.
    /// </summary>
    [Fact]
    public void No_one_byte_flip_of_the_main_file_is_accepted_while_a_good_backup_exists()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 280), ("name", "Bramble"));
        _f.Folder.Copy(_f.GameFile, SaveModel.BackupFileName(typeof(ISavableGame), 0));
        var good = _f.Folder.ReadAllBytes(_f.GameFile);
        var random = new Random(20261226);

        for (var i = 0; i < 64; i++)
        {
            var damaged = (byte[])good.Clone();
            var at = random.Next(damaged.Length);
            damaged[at] ^= (byte)(1 << random.Next(8));
            _f.Folder.WriteAllBytes(_f.GameFile, damaged);

            _f.Start();
            Assert.True(_f.Model.Load(), $"flip at {at}");
            Assert.Equal(280, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
            Assert.Equal("Bramble", _f.Game.Loaded!.GetValueOrDefault<string?>("name", null));
        }
    }

    /// <summary>
    /// Files with no checksum must stay loadable, or their accounts would be lost. As such a file
    /// is accepted on load, the saved bytes are also searched for the word itself, to prove that
    /// the new save has one.
    /// </summary>
    [Fact]
    public void A_file_without_a_checksum_still_loads_and_the_next_save_adds_one()
    {
        using (var stream = new MemoryStream())
        {
            using (var writer = new Newtonsoft.Json.Bson.BsonDataWriter(stream))
            {
                JToken.Parse("""{"saveCount": 4, "allSaveDict": {"CurrencyModel": {"coins": 41}}}""").WriteTo(writer);
            }
            _f.Folder.WriteAllBytes(_f.GameFile, stream.ToArray());
        }

        Assert.Equal(41, LoadedCoins());
        _f.SaveWith(("coins", 42));
        Assert.True(SaveChecksum.Verify(_f.Folder.ReadAllBytes(_f.GameFile), out _));
        Assert.True(_f.Folder.ReadAllBytes(_f.GameFile).AsSpan().IndexOf("checksum"u8) > 0);
        Assert.Equal(42, LoadedCoins());
    }

    /// <summary>
    /// The checksum belongs to the bytes on disk, not to the document. The comparison also fixes
    /// the order of the three properties.
    /// </summary>
    [Fact]
    public void The_uploaded_document_has_no_checksum()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 1));

        var document = _f.Model.GetSaveDocument(typeof(ISavableGame))!;
        Assert.Equal([SaveFile.SAVE_COUNT_KEY, SaveFile.FORMAT_VERSION_KEY, SaveFile.ALL_SAVE_DICT_KEY], document.Properties().Select(p => p.Name));
        Assert.DoesNotContain("checksum", _f.Model.GetSerializedSaveFile<ISavableGame>());
    }

    /// <summary>
    /// Until a save succeeds, the preferences hold the only copy of the import. The first save hits
    /// the folder and fails, so the keys must stay; after the folder is removed, the next save
    /// lands and clears both them and the pending flag. The last load proves that the 777 coins now
    /// come from the file.
    /// </summary>
    [Fact]
    public void An_import_that_cannot_be_written_keeps_its_keys_until_a_save_lands()
    {
        var other = new SaveFixture();
        other.Model.Load();
        other.SaveWith(("coins", 777));
        var download = other.Model.GetSerializedSaveFile<ISavableGame>();
        other.Dispose();
        _f.Model.SavePlayerInfoToPreferences("p", "t", download);
        // A folder in the main file's place makes every write of it fail.
        Directory.CreateDirectory(_f.Folder.FullPath(_f.GameFile));

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.True(_f.Model.IsImportedSavePending);
        _f.SaveWith(("coins", 777));
        Assert.True(_f.Model.HasPlayerInfoInPreferences());

        Directory.Delete(_f.Folder.FullPath(_f.GameFile));
        _f.Model.Save();
        Assert.False(_f.Model.IsImportedSavePending);
        Assert.False(_f.Model.HasPlayerInfoInPreferences());
        Assert.Equal(777, LoadedCoins());
    }

    /// <summary>
    /// Windows has no Unix file modes to read, so the test ends there without checking. The second
    /// save falls due for a backup, so backups are covered too. The wipe folder also needs the
    /// execute bit, without which its owner could not enter it.
    /// </summary>
    [Fact]
    public void Save_files_and_their_folder_are_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        _f.Model.Load();
        _f.SaveWith(("coins", 1));
        _f.Clock.Advance(SaveModel.BACKUP_TIME);
        _f.Model.Save();

        foreach (var name in _f.Folder.List("*"))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_f.Folder.FullPath(name)));
        }
        _f.Model.RemoveAllSaveFiles();
        var wiped = Path.Combine(_f.Folder.Root, SaveFileStore.WIPED_FOLDER);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(wiped));
    }
}
