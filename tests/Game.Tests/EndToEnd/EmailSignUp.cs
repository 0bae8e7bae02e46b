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
        // What the sign-up panel does once the server has the address.
        run.Accounts!.ChangeEmail(email);
        Assert.True(run.Accounts.CurrentUser!.IsAccountLinked);
    }
}
