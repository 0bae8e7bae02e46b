using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>
/// One run of the real game, headless: the shipped content and settings, the composition root, the game server
/// at the given address and a data folder that outlives the run, so a second run is the same install started again.
/// Server answers come on real threads, so every frame that waits for one also gives up a little real time.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    /// <summary>Bounds every wait; reaching it fails the test, it measures nothing.</summary>
    public const int MAX_FRAMES = 4000;

    /// <summary>Frames of play are long, as a slow device's are: minutes of game time stay cheap to run.</summary>
    public const float PLAY_STEP = 0.25f;

    private readonly List<string> _answered = new();
    private readonly List<string> _storeAnswered = new();
    private readonly List<string> _timeAnswered = new();

    public GameRun(string serverUrl, string dataRoot)
    {
        Screen = new HeadlessScreen(WIDTH, HEIGHT, ShippedContent.Root, dataRoot);
        // The local server keeps this run's time, so the game's time sync corrects nothing unless a test skews it.
        var clock = Host.Clock;
        Tests.Online.GameClockFollower.For(serverUrl)?.Follow(() => clock.UtcNow);
        var settings = GameBootstrap.ReadSettings(Runtime) with { ServerUrl = serverUrl };
        Game = GameComposition.Install(Runtime, settings);
        Online = ServerAPI.Environment;
        ServerAPI.PostServerResponse += OnAnswer;
        Game.Start();
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public GameBootstrap Game { get; }
    public OnlineEnvironment Online { get; }

    /// <summary>
    /// Endpoint paths of the answers delivered to their callers, in order, with "!" before a failed one. The
    /// store's own calls, which follow the account step on their own, are kept apart in <see cref="StoreAnswered"/>, the time syncs in <see cref="TimeAnswered"/>.
    /// </summary>
    public IReadOnlyList<string> Answered => _answered;

    public IReadOnlyList<string> StoreAnswered => _storeAnswered;

    /// <summary>The game clock's own server-time calls (load, returns, midnights, purchases), kept apart the same way.</summary>
    public IReadOnlyList<string> TimeAnswered => _timeAnswered;

    public IEnumerable<LogEntry> Exceptions => Host.Exceptions;

    public SaveModel? Save => SaveModelHost.instance?.Model;
    public AccountModel? Accounts => AccountModel.instance;
    public string? PlayerId => Accounts?.PlayerID;
    public QFTime? Clock => QFTimeHost.instance?.Time;

    public bool LoadingSceneLoaded => Runtime.Scenes.GetScene(QFConst.LOADING_SCENE_NAME) is not null;
    public bool PlaySceneLoaded => Runtime.Scenes.GetScene(QFConst.PLAY_SCENE_NAME) is not null;
    public bool ServerQuiet => ServerAPI.InProgressServerRequests.Count == 0 && Online.MainThread.Count == 0;

    public string GameSavePath => Host.Data.FullPath(SaveModel.SaveFileName(typeof(ISavableGame)));
    public string LocalSettingsPath => Host.Data.FullPath(SaveModel.SaveFileName(typeof(ISavableLocalSetting)));

    /// <summary>Runs frames until the condition holds, each frame yielding a moment of real time to the sockets.</summary>
    public bool PumpUntil(Func<bool> condition, int maxFrames = MAX_FRAMES, float dt = HeadlessHost.DefaultStep)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrame(dt);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Until the game has loaded, the loading screen has gone and no answer is outstanding.</summary>
    public bool PumpUntilLoaded() => PumpUntil(() => GameController.IsGameLoaded && !LoadingSceneLoaded && ServerQuiet);

    /// <summary>
    /// Plays for game seconds in long frames. While a request is out, time stands still (frames of zero length)
    /// until it is answered: the game clock must not race past the request time-out while real sockets work.
    /// </summary>
    public void Play(double seconds, float dt = PLAY_STEP)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(dt);
            if (!ServerQuiet) Assert.True(PumpUntil(() => ServerQuiet, dt: 0f), "a request during play was never answered");
        }
    }

    /// <summary>Sends a call from the game and waits, with the clock held, for its answer to reach the caller.</summary>
    public ServerResponse Call(Action<Action<ServerResponse>> call)
    {
        ServerResponse? answer = null;
        call(r => answer = r);
        Assert.True(PumpUntil(() => answer is not null && ServerQuiet, dt: 0f), "the call was never answered");
        return answer!;
    }

    /// <summary>The game save as it stands on disk.</summary>
    public JObject ReadGameSave() => (JObject)new SaveFileSerializer().ReadBson(File.ReadAllBytes(GameSavePath));

    public JObject ReadLocalSettings() => (JObject)new SaveFileSerializer().ReadBson(File.ReadAllBytes(LocalSettingsPath));

    public int SaveCountOnDisk() => File.Exists(GameSavePath) ? (int)ReadGameSave()[SaveFile.SAVE_COUNT_KEY]! : 0;

    /// <summary>Presses the middle of a UI element one frame and lets go the next, as a finger would.</summary>
    public void Tap(RectTransform element) => Screen.Tap(element);

    /// <summary>
    /// Ends the run the way a closed process would leave it: every scene object gone (the persistent server
    /// controller too) and the process-wide state of the game back to a fresh start. The data folder stays.
    /// </summary>
    public void Dispose()
    {
        ServerAPI.PostServerResponse -= OnAnswer;
        ServerAPI.ClearCallQueue();
        GameTeardown.End(Screen);
        AccountModel.AdId = AccountModel.NO_AD_ID;
        ServerConstantsModel.ServerRequestsTimeoutSeconds = 60;
        Screen.Dispose();
        Online.Dispose();
    }

    private void OnAnswer(ServerResponse response)
    {
        var path = new Uri(response.Url).AbsolutePath;
        var list = path.StartsWith("/store/", StringComparison.Ordinal) ? _storeAnswered
            : path == ServerAPI.General.SERVER_TIME_ENDPOINT ? _timeAnswered : _answered;
        list.Add(response.IsSuccess ? path : "!" + path);
    }
}
