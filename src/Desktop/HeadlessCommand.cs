using Bramblecup.Engine.Storage;
using Bramblecup.Game.Progression.Autoplay;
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
        Directory.CreateDirectory(dataRoot);
        using var log = new DesktopLog(dataRoot);
        // The fake clock starts now (or at --start): a clock of its own would leave the save's pause stamp months away
        // from the window's clock, and the next window start would pay that made-up absence as offline earnings.
        using var run = new HeadlessStageRun(new HeadlessRunOptions(contentRoot) { DataDir = dataRoot, StageKey = options.Stage, Seed = options.Seed, Autoplay = options.Autoplay,
            UtcStart = options.Start ?? DateTime.UtcNow,
            AutosaveWallSeconds = HeadlessRunOptions.FAST_AUTOSAVE_WALL_SECONDS });
        // The terminal carries the result line alone; the log goes to the data folder's file.
        run.Host.Runtime.Log.AddSink(log.WriteToFile);
        if (!run.Start())
        {
            foreach (var e in run.Logged)
                if (e.Type >= Engine.Logging.LogType.Error) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(options.Stage is null ? "The game did not reach its stage." : $"Stage '{options.Stage}' could not be loaded.");
            return 1;
        }
        // As the window does once loaded: the start-up's garbage goes before play, not in a pause within it.
        GC.Collect();
        if (options.Autoplay) run.Autoplayer = new TouchPlayer(run.Host.Runtime, run.Host.Input, run.Floor!);
        run.Play(options.Seconds);
        run.Save();
        Console.WriteLine(run.Result().ToJsonLine());
        return 0;
    }
}
