using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class SaveModelImportTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string ImportedSave(int coins)
    {
        var other = new SaveFixture();
        try
        {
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
    public void PlayerInfoKeysCarryTheBuildEnvironment()
    {
        _f.Model.SavePlayerInfoToPreferences("player", "token", "{}");

        Assert.Equal("player", _f.Preferences.GetString("PlayerID_Production"));
        Assert.Equal("token", _f.Preferences.GetString("SessionToken_Production"));
        Assert.Equal("{}", _f.Preferences.GetString("SaveFile_Production"));
        Assert.Equal("SaveFile_Staging", _f.Model.GetSaveFileBackupKey("Staging"));
        Assert.True(_f.Model.HasPlayerInfoInPreferences());

        _f.Model.ClearPlayerInfoFromPreferences();
        _f.Model.GetPlayerInfoFromPreferences(out var id, out var token, out var save);
        Assert.Equal(("", "", ""), (id, token, save));
        Assert.False(_f.Model.HasPlayerInfoInPreferences());
    }

    [Fact]
    public void DownloadWinsOverTheLocalFileAndKeepsItsKeysUntilTakenOver()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 1));
        _f.Model.SavePlayerInfoToPreferences("p", "t", ImportedSave(777));

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Equal(777, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
        Assert.True(_f.Model.HasPlayerInfoInPreferences());
    }

    [Fact]
    public void ImportedSaveReachesTheDiskBeforeAnyAutosave()
    {
        _f.Model.SavePlayerInfoToPreferences("p", "t", ImportedSave(777));
        _f.Start();
        _f.Model.Load();
        // The start-up takes the session over and clears the keys, then the process dies before saving.
        _f.Model.ClearPlayerInfoFromPreferences();

        _f.Start();
        Assert.True(_f.Model.Load());
        Assert.Equal(777, _f.Game.Loaded!.GetValueOrDefault("coins", -1));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"saveCount\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"saveCount\": 1, \"allSaveDict\": {}} trailing")]
    public void BrokenDownloadIsLoggedAndTheLocalFileIsUsed(string download)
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
    public void RemoveAllSaveFilesAndRestartDeletesFilesAndBackupsStopsSavingAndAsksForARestart()
    {
        _f.Model.Load();
        _f.SaveWith(("coins", 3));
        _f.Folder.Copy(_f.GameFile, SaveModel.BackupFileName(typeof(ISavableGame), 0));
        var restarts = 0;
        _f.Model.OnRestartRequested += () => restarts++;

        _f.Model.RemoveAllSaveFilesAndRestart();

        Assert.Equal(1, restarts);
        Assert.False(_f.Model.CanSave);
        Assert.Empty(_f.Folder.List("ISavable*"));
    }
}
