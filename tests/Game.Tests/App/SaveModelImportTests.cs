/*
 * Follows a downloaded save from the preferences through a restart into the savers and onto the
 * disk. SavePlayerInfoToPreferences stores the text, _f.Start stands for the next run over the
 * same folder, and Load then prefers the download to the local file. Start replaces the savers,
 * the log and the model, so checks after it must read them from _f again. The other tests cover
 * the preference keys, broken downloads and the removal of all save files.
 */
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class SaveModelImportTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a valid save text on a second device with its own folder, so that 777 can reach _f
    /// only through the preferences.
    /// </summary>
    private string ImportedSave(int coins)
    {
        var other = new SaveFixture();
        try
        {
            // SaveWith enables saving and saves but does not load, so Load is called first.
            other.Model.Load();
            other.SaveWith(("coins", coins));
            return other.Model.GetFormattedJsonString(Newtonsoft.Json.Linq.JToken.Parse(other.Model.GetSerializedSaveFile<ISavableGame>()));
        }
        finally
        {
            other.Dispose();
        }
    }

    [Fact]
    public void Player_info_keys_carry_the_build_environment()
    {
        _f.Model.SavePlayerInfoToPreferences("player", "token", "{}");

        Assert.Equal("player", _f.Preferences.GetString("PlayerID_Production"));
        Assert.Equal("token", _f.Preferences.GetString("SessionToken_Production"));
        Assert.Equal("{}", _f.Preferences.GetString("SaveFile_Production"));
        Assert.Equal("SaveFile_Staging", _f.Model.GetSaveFileBackupKey("Staging"));
        Assert.True(_f.Model.HasPlayerInfoInPreferences());

        _f.Model.ClearPlayerInfoFromPreferences();
        _f.Model.GetPlayerInfoFromPreferences(out var id, out var token, out var save);
        // Cleared entries read back as empty strings, not null.
        Assert.Equal(("", "", ""), (id, token, save));
        Assert.False(_f.Model.HasPlayerInfoInPreferences());
    }

    [Fact]
    public void Download_wins_over_the_local_file_and_keeps_its_keys_until_taken_over()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 1));
        _f.Model.SavePlayerInfoToPreferences("p", "t", ImportedSave(777));

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Equal(777, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
        // Load leaves the download in the preferences; removing it is a separate call by whoever
        // takes the session over.
        Assert.True(_f.Model.HasPlayerInfoInPreferences());
    }

    [Fact]
    public void Imported_save_reaches_the_disk_before_any_autosave()
    {
        _f.Model.SavePlayerInfoToPreferences("p", "t", ImportedSave(777));
        _f.Start();
        // Load has to write the import to the local file itself: nothing here calls Save, and once
        // the keys are cleared that file is the only source left for 777 in the next run.
        _f.Model.Load();
        // The start-up takes the session over and clears the keys, then the process dies before saving.
        _f.Model.ClearPlayerInfoFromPreferences();

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Equal(777, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
    }

    /// <summary>
    /// Being valid JSON is not enough. An array, a missing allSaveDict and text after the closing
    /// brace are refused, and so are the last two cases, which have both fields but no usable
    /// content.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"saveCount\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"saveCount\": 1, \"allSaveDict\": {}} trailing")]
    [InlineData("{\"saveCount\": 1, \"allSaveDict\": {}}")]
    [InlineData("{\"saveCount\": 1, \"allSaveDict\": {\"CurrencyModel\": {}}}")]
    public void Broken_download_is_logged_and_the_local_file_is_used(string download)
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 3));
        _f.Model.SavePlayerInfoToPreferences("p", "t", download);

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Equal(3, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
        Assert.True(_f.Log.Contains("Failed to load the downloaded save file"));
    }

    [Fact]
    public void Remove_all_save_files_and_restart_deletes_files_and_backups_stops_saving_and_asks_for_a_restart()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 3));
        // Adds a backup next to the save file, so the empty listing at the end covers backups too.
        _f.Folder.Copy(_f.GameFile, SaveModel.BackupFileName(typeof(ISavableGame), 0));
        var restarts = 0;
        _f.Model.OnRestartRequested += () => restarts++;

        _f.Model.RemoveAllSaveFilesAndRestart();

        // The model does not restart anything itself; it raises the event once and leaves the
        // restart to its subscriber.
        Assert.Equal(1, restarts);
        // With saving still on, a save before the restart would write the deleted files again.
        Assert.False(_f.Model.CanSave);
        Assert.Empty(_f.Folder.List("ISavable*"));
    }
}
