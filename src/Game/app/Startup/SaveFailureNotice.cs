using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// A save that did not reach the disk is not left silent: the player is told once why (a full disk, a folder that
/// cannot be written, another cause), and the save is tried again every <see cref="RETRY_SECONDS"/> real seconds
/// until one lands. The retries are this component's own routine, so a stage load does not stop them.
/// </summary>
public sealed class SaveFailureNotice : Singleton<SaveFailureNotice>
{
    public const float RETRY_SECONDS = 10f;
    public const string TITLE_KEY = "SAVE_FAILED_TITLE";
    public const string DISK_FULL_KEY = "SAVE_FAILED_DISK_FULL";
    public const string NO_ACCESS_KEY = "SAVE_FAILED_NO_ACCESS";
    public const string OTHER_KEY = "SAVE_FAILED_OTHER";

    // ENOSPC on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static readonly int[] DiskFullCodes = [28, 0x70, 0x27, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    private SaveModel? _model;
    private Routine? _retry;
    private bool _told;

    /// <summary>A save has failed and none has landed since.</summary>
    public bool IsFailing => _retry is { IsRunning: true };

    /// <summary>How many saves the retry routine has tried; for tests and the log.</summary>
    public int Retries { get; private set; }

    protected override void Awake()
    {
        _model = GetComponent<SaveModelHost>()?.Model;
        if (_model is null) return;
        _model.SaveFailed += OnSaveFailed;
        _model.Saved += OnSaved;
    }

    protected override void OnDestroy()
    {
        if (_model is null) return;
        _model.SaveFailed -= OnSaveFailed;
        _model.Saved -= OnSaved;
    }

    /// <summary>The localisation key that says why, and its argument.</summary>
    public static (string Key, string Argument) Describe(Exception cause, string dataFolder) => cause switch
    {
        IOException io when DiskFullCodes.Contains(io.HResult) || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            => (DISK_FULL_KEY, string.Empty),
        UnauthorizedAccessException => (NO_ACCESS_KEY, dataFolder),
        IOException io when io.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => (NO_ACCESS_KEY, dataFolder),
        _ => (OTHER_KEY, cause.Message),
    };

    private void OnSaveFailed(Exception cause)
    {
        if (GameController.IsGameQuitting) return;
        // A folder found read-only at start was said then; the retries still run in case it is mended.
        if (!_told && !DataFolderNotice.FolderIsReadOnly)
        {
            _told = true;
            var (key, argument) = Describe(cause, Runtime.Data.Root);
            Runtime.Log.Warning($"The game could not be saved ({cause.Message}); told the player, retrying every {RETRY_SECONDS} s");
            PanelModel.CreateErrorPanel(TITLE_KEY, LocalizationModel.GetLocalizedStringFormat(key, argument), QFConst.OKAY_LOCALIZATION_KEY, null);
        }
        if (_retry is not { IsRunning: true }) _retry = StartRoutine(Retry());
    }

    private void OnSaved()
    {
        if (_told) Runtime.Log.Info("The game saved again after a failed save");
        _told = false;
        _retry?.Stop();
        _retry = null;
    }

    private IEnumerator Retry()
    {
        while (_model is { LastSaveFailed: true } model)
        {
            yield return new WaitForSecondsRealtime(RETRY_SECONDS);
            // Off while a log-in import or a restart holds saving; the owed save follows when it is on again.
            if (!model.CanSave || model.ExceptionFound) continue;
            Retries++;
            model.Save();
        }
    }
}
