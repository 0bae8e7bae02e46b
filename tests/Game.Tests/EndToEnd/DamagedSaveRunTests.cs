using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Online;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>
/// Saves that parse but hold values of the wrong type, on real files against the real local server: the file
/// counts as damaged, as an unreadable one does, and the restart plays on from the backup.
/// </summary>
[Collection(EndToEndCollection.NAME)]
public sealed class DamagedSaveRunTests
{
    public static TheoryData<string, string, string, bool> Damages => new()
    {
        // what, saver, key, the damaged file keeps a valid checksum (else it is of the older format, without one)
        { "coins as a text", "CurrencyModel", "hardCurrency", true },
        { "the account as a text", "AccountModel", "account", true },
        { "a deletion date as a text", "AccountModel", "account.DeleteByDate", true },
        { "coins as a text in an older file", "CurrencyModel", "hardCurrency", false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_save_holding_a_value_of_the_wrong_type_falls_back_to_the_backup(string what, string saver, string key, bool checksum)
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        string playerId;
        string savePath;
        byte[] good;
        using (var run = new GameRun(server.BaseUrl, install.Root))
        {
            Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
            playerId = run.PlayerId!;
            CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 400 - CurrencyModel.instance.HardCurrency, CurrencySource.None, null);
            run.Save!.Save();
            savePath = run.GameSavePath;
            good = File.ReadAllBytes(savePath);
        }

        // The good save is the only backup; the main file, played on since, is then damaged.
        var folder = Path.GetDirectoryName(savePath)!;
        var backup0 = SaveModel.BackupFileName(typeof(ISavableGame), 0);
        foreach (var old in Directory.GetFiles(folder, backup0[..^1] + "*")) File.Delete(old);
        File.WriteAllBytes(Path.Combine(folder, backup0), good);
        var document = (JObject)new SaveFileSerializer().ReadBson(File.ReadAllBytes(savePath));
        document.Remove(SaveChecksum.CHECKSUM_KEY);
        document[SaveFile.SAVE_COUNT_KEY] = (int)document[SaveFile.SAVE_COUNT_KEY]! + 10;
        var entry = (JObject)document.SelectToken("allSaveDict." + saver)!;
        var path = key.Split('.');
        var holder = path.Length == 1 ? entry : (JObject)entry[path[0]]!;
        holder[path[^1]] = "not what it should be";
        File.WriteAllBytes(savePath, checksum ? SaveChecksum.Append(Bson(document)) : Bson(document));

        using var restarted = new GameRun(server.BaseUrl, install.Root);
        Assert.True(restarted.PumpUntilLoaded(), "the game never finished loading after the restart");
        Assert.Equal(400, CurrencyModel.instance!.HardCurrency);
        Assert.Equal(playerId, restarted.PlayerId);
        Assert.Null(restarted.Accounts!.CurrentUser!.DeleteByDate);
        Assert.True(restarted.Host.Logged.Any(l => l.Message.Contains("is damaged", StringComparison.Ordinal)), what);
        Assert.Empty(restarted.Exceptions);
    }

    private static byte[] Bson(JToken document)
    {
        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream) { DateTimeKindHandling = DateTimeKind.Utc })
        {
            document.WriteTo(writer);
        }
        return stream.ToArray();
    }
}
