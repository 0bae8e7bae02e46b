using Bramblecup.Engine.Storage;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// At start, a data folder that cannot be written is said at once, by name, with the offer to quit: otherwise the
/// game plays on and keeps nothing (no save, no server data, the time away paid again at every start). Said once
/// per process, not again at a restart.
/// </summary>
public sealed class DataFolderNotice : Singleton<DataFolderNotice>
{
    public const string TITLE_KEY = "DATA_FOLDER_READ_ONLY_TITLE";
    public const string DESCRIPTION_KEY = "DATA_FOLDER_READ_ONLY_DESC";
    public const string QUIT_KEY = "QUIT_GAME";
    public const string PLAY_ON_KEY = "DATA_FOLDER_PLAY_ON";

    private sealed class Told
    {
        public bool Done;
    }

    /// <summary>The folder could not be written at this process's start.</summary>
    public static bool FolderIsReadOnly => ProcessState.Current.Part<Told>().Done;

    protected override void Start()
    {
        var told = ProcessState.Current.Part<Told>();
        if (told.Done || Runtime.Data.CanWrite(out var reason)) return;
        told.Done = true;
        var folder = Runtime.Data.Root;
        Runtime.Log.Error(DataFolder.ReadOnlyMessage(folder, reason));
        PanelModel.CreateSystemPanel(TITLE_KEY, LocalizationModel.GetLocalizedStringFormat(DESCRIPTION_KEY, folder), QUIT_KEY, () => Runtime.App.Quit(),
            PLAY_ON_KEY, null);
    }
}
