using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// Gathers every saver into one document per save kind, writes it as a BSON file with rotating backups,
/// reads it back at start-up with fall-backs, and takes over a save downloaded by an e-mail log-in.
/// Nothing here throws to its caller: failures are logged and the save is retried next time.
/// </summary>
public sealed class SaveModel
{
    public const string SAVEFILE_EXT = ".adat";
    public const string BACKUP_EXT = ".bak";
    public const double BACKUP_TIME = 900.0;
    public const int BACKUP_COUNT = 3;
    public const string BACKUP_PLAYER_ID_PREFIX = "PlayerID_";
    public const string BACKUP_SESSION_TOKEN_PREFIX = "SessionToken_";
    public const string BACKUP_SAVE_FILE_PREFIX = "SaveFile_";
    public const string DEFAULT_BUILD_ENVIRONMENT = "Production";

    private const string TempSuffix = ".tmp";

    /// <summary>The save kinds, in load and save order.</summary>
    private static readonly IReadOnlyList<Type> _allISavableTypes = [typeof(ISavableGame), typeof(ISavableLocalSetting)];

    private readonly DataFolder _folder;
    private readonly Preferences _preferences;
    private readonly SaverRegistry _savers;
    private readonly IClock _clock;
    private readonly Log _log;
    private readonly string _buildEnvironment;
    private readonly SaveFileSerializer _serializer = new();
    private readonly Dictionary<Type, SaveFile> _allSaveFiles = new();

    public SaveModel(DataFolder folder, Preferences preferences, SaverRegistry savers, IClock clock, Log log, string buildEnvironment = DEFAULT_BUILD_ENVIRONMENT)
    {
        _folder = folder;
        _preferences = preferences;
        _savers = savers;
        _clock = clock;
        _log = log;
        _buildEnvironment = buildEnvironment;
        lastBackupTime = Now;
    }

    /// <summary>Raised by <see cref="RemoveAllSaveFilesAndRestart"/> once the files are gone; the app shell restarts the game.</summary>
    public event Action? OnRestartRequested;

    public DateTimeOffset lastSaveTime { get; private set; }

    public DateTimeOffset lastBackupTime { get; private set; }

    public bool CanSave { get; private set; }

    public bool ExceptionFound { get; private set; }

    /// <summary>A save was refused and is owed.</summary>
    public bool SaveWhenAvailable { get; private set; }

    private DateTimeOffset Now => new(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);

    public static string SaveFileName(Type marker) => marker.Name + SAVEFILE_EXT;

    public static string BackupFileName(Type marker, int index) => marker.Name + BACKUP_EXT + index;

    /// <summary>
    /// Restores every saver. True when the game document came from the preferences, its file or a backup;
    /// a missing local-settings file alone does not make an existing game look new.
    /// </summary>
    public bool Load()
    {
        var gameFound = false;
        var allRestored = true;
        try
        {
            foreach (var marker in _allISavableTypes)
            {
                var file = CreateFile(marker);
                var found = marker == typeof(ISavableGame) && TryTakeOverImportedSave(file);
                found = found || TryLoadPrimary(file) || TryLoadUnfinishedWrite(file) || TryLoadBackups(file);
                if (!found) _log.Info($"No save found for {marker.Name}; starting empty");
                if (marker == typeof(ISavableGame)) gameFound = found;

                allRestored &= file.RestoreSavers();
                _allSaveFiles[marker] = file;
                lastBackupTime = Now;
            }
            return gameFound && allRestored;
        }
        catch (Exception e)
        {
            LogInnermost(e);
            return false;
        }
    }

    /// <summary>Gathers and writes every save kind, then backs up when one is due. Owed while saving is off.</summary>
    public void Save()
    {
        if (!CanSave || ExceptionFound)
        {
            _log.Warning("Not saving because either canSave is false or an exception was found," + $" canSave: {CanSave}, exceptionFound: {ExceptionFound}");
            SaveWhenAvailable = true;
            return;
        }

        SaveWhenAvailable = false;
        try
        {
            foreach (var marker in _allISavableTypes)
            {
                var file = CurrentFile(marker);
                file.GatherSavers();
                WriteFile(file);
            }
            lastSaveTime = Now;
            if (Now >= lastBackupTime.AddSeconds(BACKUP_TIME)) BackUp();
        }
        catch (Exception e)
        {
            LogInnermost(e);
        }
    }

    public void EnableSaving()
    {
        CanSave = true;
        if (SaveWhenAvailable) Save();
    }

    public void DisableSaving() => CanSave = false;

    /// <summary>Once an exception was seen, nothing more is saved in this run: the state may be broken.</summary>
    public void SetExceptionFound() => ExceptionFound = true;

    public void RemoveAllSaveFiles()
    {
        foreach (var marker in _allISavableTypes)
        {
            TryDelete(SaveFileName(marker));
            foreach (var backup in ListBackups(marker)) TryDelete(backup);
        }
    }

    public void RemoveAllSaveFilesAndRestart()
    {
        RemoveAllSaveFiles();
        DisableSaving();
        OnRestartRequested?.Invoke();
    }

    /// <summary>The current document of a save kind as compact JSON, or the empty text when there is none.</summary>
    public string GetSerializedSaveFile(Type marker)
    {
        if (!_allSaveFiles.TryGetValue(marker, out var file)) return string.Empty;
        try
        {
            return _serializer.ToJson(file);
        }
        catch (Exception e)
        {
            LogInnermost(e);
            return string.Empty;
        }
    }

    public string GetSerializedSaveFile<T>() where T : ISavable<T> => GetSerializedSaveFile(typeof(T));

    public string GetFormattedJsonString(object? value) => _serializer.ToIndentedJson(value);

    public string GetPlayerIdBackupKey(string? buildEnvironment = null) => BACKUP_PLAYER_ID_PREFIX + (buildEnvironment ?? _buildEnvironment);

    public string GetSessionTokenBackupKey(string? buildEnvironment = null) => BACKUP_SESSION_TOKEN_PREFIX + (buildEnvironment ?? _buildEnvironment);

    public string GetSaveFileBackupKey(string? buildEnvironment = null) => BACKUP_SAVE_FILE_PREFIX + (buildEnvironment ?? _buildEnvironment);

    public void SavePlayerInfoToPreferences(string playerId, string sessionToken, string serializedSaveFile)
    {
        _preferences.SetString(GetPlayerIdBackupKey(), playerId);
        _preferences.SetString(GetSessionTokenBackupKey(), sessionToken);
        _preferences.SetString(GetSaveFileBackupKey(), serializedSaveFile);
        _preferences.Save();
    }

    public bool HasPlayerInfoInPreferences() => _preferences.HasKey(GetSaveFileBackupKey());

    public void GetPlayerInfoFromPreferences(out string playerId, out string sessionToken, out string serializedSaveFile)
    {
        playerId = _preferences.GetString(GetPlayerIdBackupKey());
        sessionToken = _preferences.GetString(GetSessionTokenBackupKey());
        serializedSaveFile = _preferences.GetString(GetSaveFileBackupKey());
    }

    public void ClearPlayerInfoFromPreferences()
    {
        _preferences.DeleteKey(GetPlayerIdBackupKey());
        _preferences.DeleteKey(GetSessionTokenBackupKey());
        _preferences.DeleteKey(GetSaveFileBackupKey());
        _preferences.Save();
    }

    /// <summary>The current document of a save kind; a fresh one on first use.</summary>
    internal SaveFile CurrentFile(Type marker)
    {
        if (!_allSaveFiles.TryGetValue(marker, out var file)) _allSaveFiles[marker] = file = CreateFile(marker);
        return file;
    }

    private SaveFile CreateFile(Type marker)
    {
        if (marker == typeof(ISavableGame)) return new TypedSaveFile<ISavableGame>(_savers.For<ISavableGame>(), _log);
        if (marker == typeof(ISavableLocalSetting)) return new TypedSaveFile<ISavableLocalSetting>(_savers.For<ISavableLocalSetting>(), _log);
        throw new ArgumentException($"{marker.Name} is not a save kind", nameof(marker));
    }

    /// <summary>
    /// A save downloaded by an e-mail log-in wins over any local file. It is written to disk at once, so a
    /// crash before the first autosave cannot lose it once the preference keys are cleared.
    /// </summary>
    private bool TryTakeOverImportedSave(SaveFile file)
    {
        var key = GetSaveFileBackupKey();
        if (!_preferences.HasKey(key)) return false;
        try
        {
            Read(file, _serializer.ReadJson(_preferences.GetString(key)));
        }
        catch (Exception e)
        {
            _log.Error($"Failed to load the downloaded save file. Exception: \n {e}");
            return false;
        }

        try
        {
            WriteFile(file);
        }
        catch (Exception e)
        {
            // The preference keeps the download, so the next start tries again.
            _log.Error($"Failed to write the downloaded save file. Exception: \n {e}");
        }
        return true;
    }

    private bool TryLoadPrimary(SaveFile file)
    {
        var name = SaveFileName(file.Marker);
        try
        {
            if (!_folder.Exists(name)) return false;
            Read(file, _serializer.ReadBson(_folder.ReadAllBytes(name)));
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"Failed to load primary save file. Exception: \n {e}");
            return false;
        }
    }

    /// <summary>
    /// With no primary file, a temporary file that parses in full is a write killed just before its rename:
    /// newer than any backup. Beside a primary file it is an unfinished write, and the primary is the truth.
    /// </summary>
    private bool TryLoadUnfinishedWrite(SaveFile file)
    {
        var primary = SaveFileName(file.Marker);
        var temp = primary + TempSuffix;
        try
        {
            if (_folder.Exists(primary) || !_folder.Exists(temp)) return false;
            Read(file, _serializer.ReadBson(_folder.ReadAllBytes(temp)));
            _log.Warning($"Loaded {file.MarkerName} from a save that was written in full but not yet renamed");
            return true;
        }
        catch (Exception e)
        {
            _log.Warning($"Ignored an unfinished save file {temp}: {e.Message}");
            return false;
        }
    }

    /// <summary>Tries the backups newest first; an unreadable one does not stop the search.</summary>
    private bool TryLoadBackups(SaveFile file)
    {
        foreach (var backup in BackupsNewestFirst(file.Marker))
        {
            try
            {
                Read(file, _serializer.ReadBson(_folder.ReadAllBytes(backup)));
                _log.Warning($"Loaded {file.MarkerName} from the back up {backup}");
                return true;
            }
            catch (Exception e)
            {
                _log.Error($"Failed to load back up save file. Exception: \n {e}");
            }
        }
        return false;
    }

    private static void Read(SaveFile file, JToken document)
    {
        switch (file)
        {
            case TypedSaveFile<ISavableGame> game:
                game.ReadFrom(document);
                break;
            case TypedSaveFile<ISavableLocalSetting> local:
                local.ReadFrom(document);
                break;
            default:
                throw new InvalidOperationException($"Unknown save kind {file.MarkerName}");
        }
    }

    private void WriteFile(SaveFile file)
    {
        var name = SaveFileName(file.Marker);
        var bytes = _serializer.ToBson(file);
        if (bytes.Length == 0) throw new InvalidOperationException("Failed to serialize <" + _folder.FullPath(name) + ">: Trying to write an empty save file");
        _folder.WriteAllBytes(name, bytes);
    }

    /// <summary>Copies each non-empty primary file to a free backup slot, or over the oldest of three.</summary>
    private void BackUp()
    {
        foreach (var marker in _allISavableTypes)
        {
            var primary = SaveFileName(marker);
            if (!_folder.Exists(primary) || _folder.Size(primary) == 0) continue;
            _folder.Copy(primary, BackupDestination(marker));
        }
        lastBackupTime = Now;
    }

    private string BackupDestination(Type marker)
    {
        var existing = ListBackups(marker);
        for (var i = 0; i < BACKUP_COUNT; i++)
        {
            var name = BackupFileName(marker, i);
            if (!existing.Contains(name)) return name;
        }
        return existing.OrderBy(_folder.LastWriteTimeUtc).ThenBy(n => n, StringComparer.Ordinal).First();
    }

    private IEnumerable<string> BackupsNewestFirst(Type marker) =>
        ListBackups(marker).OrderByDescending(_folder.LastWriteTimeUtc).ThenByDescending(n => n, StringComparer.Ordinal);

    /// <summary>Every backup of a save kind; a temporary file left by an interrupted copy is not a backup.</summary>
    private List<string> ListBackups(Type marker) =>
        _folder.List(marker.Name + BACKUP_EXT + "*").Where(n => !n.EndsWith(TempSuffix, StringComparison.Ordinal)).ToList();

    private void TryDelete(string name)
    {
        try
        {
            _folder.Delete(name);
        }
        catch (Exception e)
        {
            _log.Error($"Failed to delete save file {name}: {e.Message}");
        }
    }

    private void LogInnermost(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        _log.Error(inner.Message + "\n" + inner.StackTrace);
    }
}
