using System.Diagnostics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.Online;

/// <summary>
/// A headless game with the online layer wired to a server address: the persistent server controller, an
/// account model in a play scene, and a save model over the host's data folder.
/// </summary>
internal sealed class OnlineFixture : IDisposable
{
    // Bounds the wait for real sockets; reaching it fails the test, it measures nothing.
    private static readonly TimeSpan MaxRealWait = TimeSpan.FromSeconds(20);

    public OnlineFixture(string serverUrl, OnlineSettings? settings = null)
    {
        Host = new HeadlessHost();
        InstanceController.Attach(Runtime);
        ResetStatics();
        Settings = (settings ?? new OnlineSettings()) with { ServerUrl = serverUrl };
        Environment = new OnlineEnvironment(Settings, Host.Clock, Runtime.Log, Runtime.Preferences,
            new DeviceDescription("vendor-1", "Test Model", "Test OS 1.0"));
        ServerAPI.Environment = Environment;

        Savers = new SaverRegistry();
        AccountModel.RegisterSaver(Savers);
        var play = Runtime.Scenes.CreateObject("Models");
        Accounts = play.AddComponent<AccountModel>();
        Saves = new SaveModel(Runtime.Data, Runtime.Preferences, Savers, Host.Clock, Runtime.Log);
        Saves.OnRestartRequested += () => RestartRequests++;
        Controller = ServerController.Init(Saves) ?? throw new InvalidOperationException("no server controller");
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public OnlineSettings Settings { get; }
    public OnlineEnvironment Environment { get; }
    public SaverRegistry Savers { get; }
    public AccountModel Accounts { get; }
    public SaveModel Saves { get; }
    public ServerController Controller { get; }
    public int RestartRequests { get; private set; }

    public IEnumerable<LogEntry> Logged => Host.Logged;

    /// <summary>Runs frames until the condition holds; sockets answer in real time, so frames are paced lightly.</summary>
    public bool PumpUntil(Func<bool> condition, float dt = HeadlessHost.DefaultStep)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > MaxRealWait) return false;
            Host.RunFrame(dt);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Sends a call and waits for its answer (or, when it is dropped, for its request to finish).</summary>
    public ServerResponse? Call(Action<Action<ServerResponse>> call)
    {
        ServerResponse? answer = null;
        var before = ServerAPI.InProgressServerRequests.Count;
        call(r => answer = r);
        Assert.True(PumpUntil(() => answer is not null || ServerAPI.InProgressServerRequests.Count <= before && Environment.MainThread.Count == 0),
            "the request never finished");
        return answer;
    }

    public ServerResponse CallAnswered(Action<Action<ServerResponse>> call) =>
        Call(call) ?? throw new Xunit.Sdk.XunitException("the caller was not called back");

    /// <summary>Creates the account on the server and installs it, as start-up does on a fresh device.</summary>
    public void CreateAccount()
    {
        var startup = new OnlineAccountStartup(() => Saves);
        bool? success = null;
        startup.CreateOrSyncAccount((ok, _) => success = ok);
        Assert.True(PumpUntil(() => success.HasValue), "no create answer");
        Assert.True(success, "create failed");
    }

    public void Dispose()
    {
        ServerAPI.ClearCallQueue();
        if (!Controller.IsDestroyed) Controller.GameObject.Destroy();
        Accounts.GameObject.Destroy();
        Host.RunFrame();
        ResetStatics();
        Host.Dispose();
        Environment.Dispose();
    }

    private static void ResetStatics()
    {
        ServerAPI.ClearCallQueue();
        AccountModel.AdId = AccountModel.NO_AD_ID;
        GameController.IsGameQuitting = false;
        ServerConstantsModel.ServerRequestsTimeoutSeconds = 60;
    }
}
