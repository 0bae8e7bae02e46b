using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Online;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>Links the running game's account to an address through the server's sign-up, reading the mailed code.</summary>
internal static class EmailSignUp
{
    private const string SECRET = "secret-of-this-sign-up";

    public static void Link(GameRun run, LocalServerFixture server, string email)
    {
        var process = run.Call(cb => ServerAPI.Account.LoginOrRegister(email, SECRET, cb));
        Assert.True(process.IsSuccess, "the sign-up was refused");
        Assert.Equal("registration", process.DataAs<Dictionary<string, string>>()!["process"]);
        var registered = run.Call(cb => ServerAPI.Account.RegisterFinalize(server.LastCodeFor(email), SECRET, false, cb));
        Assert.True(registered.IsSuccess, "the mailed code was refused");
        // What the sign-up panel does once the server has the address: link, and upload at once.
        run.Accounts!.ChangeEmail(email);
        Assert.True(run.Accounts.CurrentUser!.IsAccountLinked);
        GameController.instance!.UploadSave();
        Assert.True(run.PumpUntil(() => run.ServerQuiet, dt: 0f), "the first upload was never answered");
    }

    /// <summary>
    /// Logs the running game in as the address's account and imports its uploaded save, as the log-in panel
    /// does; the game then restarts into the imported account.
    /// </summary>
    public static void LogInAndImport(GameRun run, LocalServerFixture server, string email)
    {
        Assert.True(run.Call(cb => ServerAPI.Account.Login(email, SECRET, cb)).IsSuccess, "the log-in was refused");
        var login = run.Call(cb => ServerAPI.Account.LoginFinalize(server.LastCodeFor(email), SECRET, cb));
        Assert.True(login.IsSuccess, "the mailed code was refused");
        var answer = login.DataAs<AccountFinalizeLoginResponse>()!;
        var saveFile = answer.SyncData?.SaveData?.SaveFile ?? throw new Xunit.Sdk.XunitException("the log-in brought no save");
        var save = run.Save!;
        save.DisableSaving();
        save.RemoveAllSaveFiles();
        save.SavePlayerInfoToPreferences(answer.PlayerId!, answer.SessionToken!, save.GetFormattedJsonString(saveFile));
        GameController.RestartGame();
    }
}
