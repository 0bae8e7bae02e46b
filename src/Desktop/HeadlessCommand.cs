using Bramblecup.Engine.Storage;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Desktop;

/// <summary>
/// The game without a window: plays the stage on the fake clock at 60 steps a second as fast as the machine goes,
/// from the save in the data folder (or a new one), saves at the end and prints one JSON line of figures. Its log goes
/// to the data folder's log file only.
/// </summary>
internal static class HeadlessCommand
{
    public static int Run(DesktopOptions options, string contentRoot)
    {
        var dataRoot = options.DataDir ?? DataFolder.DefaultRoot();
        if (File.Exists(dataRoot))
        {
            Console.Error.WriteLine($"The data folder '{dataRoot}' is a file; give --data-dir a folder.");
            return 2;
        }
        // Made as the window makes it: open to its owner only, every missing level of it.
        try
        {
            _ = new DataFolder(dataRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data folder '{dataRoot}' cannot be used: {e.Message}");
            return 2;
        }
        // Nothing played could be kept: said as the window says it, and no run.
        if (!DataFolder.CanWrite(dataRoot, out var notWritable))
        {
            Console.Error.WriteLine(DataFolder.ReadOnlyMessage(Path.GetFullPath(dataRoot), notWritable));
            return 4;
        }
        using var folderLock = DataFolderLock.TryAcquire(dataRoot);
        if (folderLock is null)
        {
            Console.Error.WriteLine(DataFolderLock.InUseMessage(Path.GetFullPath(dataRoot)));
            return 3;
        }
        // The file logger takes its own while to set up and hears nothing before the game is built: made beside it.
        var opening = Task.Run(() => new DesktopLog(dataRoot));
        // The fake clock starts now (or at --start): a clock of its own would leave the save's pause stamp months away
        // from the window's clock, and the next window start would pay that made-up absence as offline earnings.
        var run = new HeadlessStageRun(new HeadlessRunOptions(contentRoot) { DataDir = dataRoot, StageKey = options.Stage, Seed = options.Seed, Autoplay = options.Autoplay,
            UtcStart = options.Start ?? DateTime.UtcNow,
            AutosaveWallSeconds = HeadlessRunOptions.FAST_AUTOSAVE_WALL_SECONDS, WritesAttribution = false });
        using var log = opening.GetAwaiter().GetResult();
        // Declared after the log, so the run ends (its last frames may log) before the log closes.
        using var ending = run;
        // The terminal carries the result line alone; the log goes to the data folder's file.
        run.Host.Runtime.Log.AddSink(log.WriteToFile);
        if (!run.Start())
        {
            foreach (var e in run.Logged)
                if (e.Type >= Engine.Logging.LogType.Error) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(options.Stage is null ? "The game did not reach its stage." : $"Stage '{options.Stage}' could not be loaded.");
            return 1;
        }
        // No collection of the start-up's garbage here (the window makes one): no one sees a pause, and the run's own
        // collections take it as they go, where a full one cost 20 ms or more of a short run.
        if (options.Autoplay) run.Autoplayer = new TouchPlayer(run.Host.Runtime, run.Host.Input, run.Floor!);
        run.Play(options.Seconds);
        var saved = run.Save();
        Console.WriteLine(run.Result().ToJsonLine());
        if (saved) return 0;
        // The figures stand, but the play is not kept: that is no success.
        Console.Error.WriteLine($"The game could not be saved in '{Path.GetFullPath(dataRoot)}'; see {DesktopLog.FILE_NAME} there.");
        return 1;
    }
}
