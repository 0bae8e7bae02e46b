using System.Runtime.InteropServices;
using Bramblecup.Desktop;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.MonoGame;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Game;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Server;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Serilog;

var options = DesktopOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.USAGE);
    return 2;
}

// A headless run is over in seconds: code emitted at run time (the JSON readers' and writers' member accessors,
// compiled patterns and expressions) would be compiled by the JIT on its first use, which costs such a run more than
// the reflection it replaces (about 75 ms of its start-up and 14 ms of its first save). Set before anything reads it.
if (options.Headless) AppContext.SetSwitch("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported", false);
var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
Bramblecup.Game.App.Startup.GameModel.IsTestBuild = options.TestBuild;
if (options.Headless) return HeadlessCommand.Run(options, contentRoot);
var clock = new RealClock();
var dataRoot = options.DataDir ?? DataFolder.DefaultRoot();
DataFolder dataFolder;
try
{
    dataFolder = new DataFolder(dataRoot);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine(File.Exists(dataRoot)
        ? $"The data folder '{dataRoot}' is a file; give --data-dir a folder."
        : $"The data folder '{dataRoot}' cannot be used: {e.Message}");
    return 2;
}
// A folder that cannot be written is said in the window too (the game's start-up notice); it can hold no lock,
// and nothing on it can be overwritten by a second copy.
var writable = DataFolder.CanWrite(dataFolder.Root, out var notWritable);
if (!writable) Console.Error.WriteLine(DataFolder.ReadOnlyMessage(dataFolder.Root, notWritable));
using var folderLock = writable ? DataFolderLock.TryAcquire(dataFolder.Root) : null;
if (writable && folderLock is null)
{
    Console.Error.WriteLine(DataFolderLock.InUseMessage(dataFolder.Root));
    return 3;
}
using var log = new DesktopLog(dataFolder.Root);

// Without a server address the game runs its own server on loopback, its data beside the saves. It starts on a pool
// thread while this one (the process's main thread, where the window must be made) opens the window; the game waits
// for it only where it needs its address.
Task<RunningServer?>? startingServer = null;
if (options.ServerUrl is null && !options.BenchScene && options.LookParade is null)
{
    startingServer = Task.Run(async () =>
    {
        try
        {
            var server = await LocalGameServer.StartAsync(new ServerOptions
            {
                DataDirectory = Path.Combine(dataFolder.Root, "server"),
                ConfigureLogging = logging => logging
                    .AddSerilog(log.File)
                    .AddSimpleConsole()
                    .AddFilter<ConsoleLoggerProvider>(level => level >= LogLevel.Warning)
                    .SetMinimumLevel(LogLevel.Information),
            }, CancellationToken.None);
            log.Info($"local game server at {server.BaseUrl}");
            return server;
        }
        catch (Exception e)
        {
            // The game still starts; the account step then shows its connection error panel.
            Console.Error.WriteLine($"The local game server could not start: {e.Message}");
            return (RunningServer?)null;
        }
    });
}
RunningServer? localServer = null;
EngineRuntime? runtime = null;
var panelToOpen = options.OpenPanel;
var finger = new ScriptedInputSource();
TouchPlayer? autoplayer = null;
var benchReady = false;
var benchFill = 0;
var loadLogged = false;
MonoGameHost? window = null;
Action<MonoGameRenderer> draw = _ => { };

using var host = new MonoGameHost(
    new MonoGameHostOptions
    {
        Width = options.Width,
        Height = options.Height,
        FontsFolder = Path.Combine(contentRoot, "Fonts"),
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.Frames,
        BenchFrames = options.BenchFrames,
    },
    onReady: backends =>
    {
        // The automatic player's finger lies over the mouse: its taps win while it presses.
        if (options.Autoplay) backends = backends with { Input = new OverlayInputSource(backends.Input, finger) };
        runtime = new EngineRuntime(clock, backends, dataFolder, contentRoot);
        runtime.Log.AddSink(log.Write);
        if (window?.ButtonEventsProblem is { } buttons) runtime.Log.Warning($"Mouse clicks are read once a frame (short clicks can be lost): {buttons}");
        runtime.App.SystemLanguage = SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable) ?? runtime.App.SystemLanguage;
        var pageLog = runtime.Log;
        runtime.App.OpenUrl = url => BrowserLauncher.Open(url, pageLog);
        if (backends.Audio is MonoGameAudioBackend audio)
        {
            audio.Log = runtime.Log;
            if (!audio.IsAvailable) runtime.Log.Warning($"No audio device, sound is off: {audio.UnavailableReason}");
        }
        if (options.BenchScene)
        {
            var bench = new BenchScene(backends.Textures, contentRoot, options.BenchBlur ? BenchBlur.Install(runtime) : null, options.BenchPopup);
            // A screenshot is of a still scene, so two runs can be compared pixel for pixel.
            draw = r => bench.Draw(r, options.ScreenshotPath is null ? runtime.Time.RealTime : 0d);
        }
        else if (options.LookParade is { } parade)
        {
            LookParade.Build(runtime, parade, options.Width, options.Height);
            draw = r => runtime.Draw(r);
        }
        else
        {
            var settings = GameBootstrap.ReadSettings(runtime);
            localServer = startingServer?.GetAwaiter().GetResult();
            var serverUrl = options.ServerUrl ?? localServer?.BaseUrl;
            if (serverUrl is not null) settings = settings with { ServerUrl = serverUrl };
            // Its own server logs into the game's log file, whether it started or failed to.
            if (options.ServerUrl is null) settings = settings with { LocalServerLog = log.Path };
            var game = GameComposition.Install(runtime, settings);
            runtime.Rendering.SetScreenSize(options.Width, options.Height);
            game.Start();
            draw = r => runtime.Draw(r);
        }
    },
    onFrame: () =>
    {
        // While paused (focus lost, minimised) the game is not stepped, as a suspended phone app is not: the last
        // frame stays drawn and the time away is counted once, by the game's time skip on resume.
        if (!runtime!.App.IsPaused) runtime.RunFrame();
        if (!loadLogged && GameController.IsGameLoaded)
        {
            loadLogged = true;
            log.Info($"game loaded at frame {window?.FramesRun}");
            StartupGarbage.Collect();
        }
        // With a bench stage the panel opens over the filled floor, once the measured frames begin.
        if (panelToOpen is not null && GameController.IsGameLoaded && (options.BenchStage is null || (benchReady && benchFill == 0)))
        {
            OpenPanelCatalog.Open(panelToOpen, runtime.Log);
            panelToOpen = null;
        }
        if (options.BenchStage is { } benchStage && !benchReady && GameController.IsGameLoaded && GameplayController.instance is { CurrentStage: not null } benchFloor)
        {
            benchReady = true;
            if (benchFloor.CurrentStage!.StageKey != benchStage && !benchFloor.LoadStage(benchStage)) Console.Error.WriteLine($"bench stage {benchStage} could not be loaded");
            benchFill = 5;
        }
        // The stage loads at the start of the next frame: fill it once it stands, then count from there.
        if (benchFill > 0 && --benchFill == 0 && GameplayController.instance is { } filled)
        {
            new HeadlessPlayer(filled) { Buys = false }.FillTheFloor();
            window?.RestartBench();
        }
        if (options.Autoplay && !runtime.App.IsPaused)
        {
            if (autoplayer is null && GameController.IsGameLoaded && GameplayController.instance is { CurrentStage: not null } floor)
                autoplayer = new TouchPlayer(runtime, finger, floor);
            autoplayer?.Tick(runtime.Time.Time);
        }
        if (runtime.App.QuitRequested) window?.PostQuit();
    },
    onDraw: r => draw(r));

window = host;
// A frame that would draw what is already on screen is not drawn again (a still panel, a paused stage).
if (!options.BenchScene)
{
    var signature = new Bramblecup.Engine.Rendering.FrameSignature();
    host.FrameSignature = (width, height) => runtime is null ? 0UL : signature.Of(runtime, width, height);
}
// A terminal's Ctrl+C or a session's TERM closes the window the normal way, so quitting handlers still run.
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; host.PostQuit(); });
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; host.PostQuit(); });
host.Input.OnPointerPressed += p => log.Info($"pointer pressed at {p.X:0},{p.Y:0}");
// A screenshot run plays on whatever has the focus of the display it runs on.
if (options.ScreenshotPath is null) host.OnPauseChanged += paused => runtime?.App.RaisePause(paused);
host.OnFocusChanged += focused => runtime?.App.RaiseFocus(focused);
host.OnHiddenChanged += hidden => log.Info($"window {(hidden ? "hidden" : "shown")} at frame {host.FramesRun}");
host.OnArtRescaled += (scale, count) =>
    log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"SVG art rasterised at {scale:0.00}x for the window's size ({count} pictures)"));
host.OnQuitting += () => runtime?.App.RaiseQuitting();
host.Run();
log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ran {host.FramesRun} frames in {host.RunTime.TotalSeconds:0.00} s, {host.FramesDrawn} drawn"));
// A window closed before the game was set up still waits for its server, to stop it.
localServer ??= startingServer?.GetAwaiter().GetResult();
localServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
return host.ExitCode;
