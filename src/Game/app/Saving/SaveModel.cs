using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// Gathers every saver into one document per save kind and hands it to the file store, restores the savers
/// from the store at start-up with fall-backs, and takes over a save downloaded by an e-mail log-in.
/// Nothing here throws to its caller: failures are logged and the save is retried next time.
/// </summary>
public sealed class SaveModel
{
    public const string SAVEFILE_EXT = SaveFileStore.SAVEFILE_EXT;
    public const string BACKUP_EXT = SaveFileStore.BACKUP_EXT;
    public const double BACKUP_TIME = 900.0;
    public const int BACKUP_COUNT = SaveFileStore.BACKUP_COUNT;
    public const string BACKUP_PLAYER_ID_PREFIX = "PlayerID_";
    public const string BACKUP_SESSION_TOKEN_PREFIX = "SessionToken_";
    public const string BACKUP_SAVE_FILE_PREFIX = "SaveFile_";
    public const string DEFAULT_BUILD_ENVIRONMENT = "Production";

    /// <summary>The save kinds, in load and save order.</summary>
    private static readonly IReadOnlyList<Type> _allISavableTypes = [typeof(ISavableGame), typeof(ISavableLocalSetting)];

    private readonly Preferences _preferences;
    private readonly SaverRegistry _savers;
    private readonly IClock _clock;
    private readonly Log _log;
    private readonly string _buildEnvironment;
    private readonly SaveFileSerializer _serializer = new();
    private readonly SaveFileStore _store;
    private readonly Dictionary<Type, SaveFile> _allSaveFiles = new();

    public SaveModel(DataFolder folder, Preferences preferences, SaverRegistry savers, IClock clock, Log log, string buildEnvironment = DEFAULT_BUILD_ENVIRONMENT)
    {
        _preferences = preferences;
        _savers = savers;
        _clock = clock;
        _log = log;
        _buildEnvironment = buildEnvironment;
        _store = new SaveFileStore(folder, _serializer, log);
        lastBackupTime = Now;
    }

    /// <summary>Raised by <see cref="RemoveAllSaveFilesAndRestart"/> once the files are gone; the app shell restarts the game.</summary>
    public event Action? OnRestartRequested;

    /// <summary>Raised after every save that reached the disk whole; what was gathered is now safe.</summary>
    public event Action? Saved;

    /// <summary>A save was tried and did not reach the disk; the cause, innermost.</summary>
    public event Action<Exception>? SaveFailed;

    public DateTimeOffset lastSaveTime { get; private set; }

    public DateTimeOffset lastBackupTime { get; private set; }

    public bool CanSave { get; private set; }

    public bool ExceptionFound { get; private set; }

    /// <summary>A save was refused and is owed.</summary>
    public bool SaveWhenAvailable { get; private set; }

    /// <summary>
    /// A downloaded save was taken over but is not on disk yet: its preference keys must stay until a write
    /// succeeds, or a crash would lose it.
    /// </summary>
    public bool IsImportedSavePending { get; private set; }

    private DateTimeOffset Now => new(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);

    public static string SaveFileName(Type marker) => SaveFileStore.SaveFileName(marker);

    public static string BackupFileName(Type marker, int index) => SaveFileStore.BackupFileName(marker, index);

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
                if (found) allRestored &= file.RestoreSavers();
                else
                {
                    var (loaded, restored) = LoadNewestSound(file);
                    found = loaded;
                    allRestored &= restored;
                }
                if (!found) _log.Info($"No save found for {marker.Name}; starting empty");
                if (marker == typeof(ISavableGame)) gameFound = found;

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
            // Every file of the save is durable once the batch ends, before anything learns the save is done. A
            // pending import is not batched: its game file must be durable before its preference keys go.
            if (IsImportedSavePending) WriteOneByOne();
            else
            {
                using var batch = _store.Batch();
                WriteTogether();
            }
        }
        catch (Exception e)
        {
            LogInnermost(e);
            LastSaveFailed = true;
            var inner = e;
            while (inner.InnerException is not null) inner = inner.InnerException;
            SaveFailed?.Invoke(inner);
            return;
        }
        LastSaveFailed = false;
        Saved?.Invoke();
    }

    /// <summary>Each kind gathered and written in turn: the game file is on disk before the import's keys go.</summary>
    private void WriteOneByOne()
    {
        foreach (var marker in _allISavableTypes)
        {
            var file = CurrentFile(marker);
            file.GatherSavers();
            _store.Write(marker, _serializer.ToBson(file));
            if (marker == typeof(ISavableGame) && IsImportedSavePending) ForgetImportedSave();
        }
        lastSaveTime = Now;
        if (Now >= lastBackupTime.AddSeconds(BACKUP_TIME))
        {
            _store.BackUp(_allISavableTypes);
            lastBackupTime = Now;
        }
    }

    /// <summary>Every kind gathered first, then all files of the save (backups included when due) written at once.</summary>
    private void WriteTogether()
    {
        var documents = new List<(Type Marker, byte[] Bytes)>();
        foreach (var marker in _allISavableTypes)
        {
            var file = CurrentFile(marker);
            file.GatherSavers();
            documents.Add((marker, _serializer.ToBson(file)));
        }
        var backUp = Now >= lastBackupTime.AddSeconds(BACKUP_TIME);
        _store.WriteSave(documents, backUp);
        lastSaveTime = Now;
        if (backUp) lastBackupTime = Now;
    }

    /// <summary>The last save that was tried did not reach the disk (a full disk, a folder that cannot be written).</summary>
    public bool LastSaveFailed { get; private set; }

    public void EnableSaving()
    {
        CanSave = true;
        if (SaveWhenAvailable) Save();
    }

    public void DisableSaving() => CanSave = false;

    /// <summary>Once an exception was seen, nothing more is saved in this run: the state may be broken.</summary>
    public void SetExceptionFound() => ExceptionFound = true;

    /// <summary>Sets every save file aside (see <see cref="SaveFileStore.Wipe"/>); the next start finds none.</summary>
    public void RemoveAllSaveFiles() => _store.Wipe(_allISavableTypes, _clock.UtcNow);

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

    /// <summary>The current document of a save kind as an object the caller may change, or null when there is none.</summary>
    public Newtonsoft.Json.Linq.JObject? GetSaveDocument(Type marker)
    {
        if (!_allSaveFiles.TryGetValue(marker, out var file)) return null;
        try
        {
            return _serializer.ToDocument(file);
        }
        catch (Exception e)
        {
            LogInnermost(e);
            return null;
        }
    }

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
    /// A save downloaded by an e-mail log-in wins over any local file. It is written to disk at once; until a
    /// write succeeds its preference keys stay, so the next start can take it over again.
    /// </summary>
    private bool TryTakeOverImportedSave(SaveFile file)
    {
        var key = GetSaveFileBackupKey();
        if (!_preferences.HasKey(key)) return false;
        try
        {
            var document = _serializer.ReadJson(_preferences.GetString(key));
            if (!IsUsableGameSave(document))
            {
                // Nothing to play from: refused as an unreadable download is, and the local save stays.
                _log.Error("Failed to load the downloaded save file: it holds no saved game; the local save is kept");
                return false;
            }
            Read(file, document);
        }
        catch (Exception e)
        {
            _log.Error($"Failed to load the downloaded save file. Exception: \n {e}");
            return false;
        }

        IsImportedSavePending = true;
        try
        {
            _store.Write(file.Marker, _serializer.ToBson(file));
            IsImportedSavePending = false;
        }
        catch (Exception e)
        {
            _log.Error($"Failed to write the downloaded save file; it is kept until a save succeeds. Exception: \n {e}");
        }
        return true;
    }

    /// <summary>
    /// True when a game save document (an import, say) reads as one and holds at least one saver's keys; an empty
    /// document, or one without any saved state, would replace a game with nothing.
    /// </summary>
    public static bool IsUsableGameSave(JToken? document)
    {
        if (document is null) return false;
        try
        {
            var file = new TypedSaveFile<ISavableGame>([]);
            file.ReadFrom(document);
            return file.allSaveDict.Values.Any(v => v is SaveDict<ISavableGame> { Count: > 0 });
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private void ForgetImportedSave()
    {
        IsImportedSavePending = false;
        ClearPlayerInfoFromPreferences();
    }

    /// <summary>
    /// Restores the savers from the first document that reads and whose every value is of the type its saver asks
    /// for: the main file, an unfinished write, then the backups, the most saved first. A document holding a value
    /// of the wrong type is damaged as an unreadable one is; only when every document is, the first that reads is
    /// used as it is (its wrong values at their defaults, each logged). Nothing found restores the savers empty.
    /// </summary>
    private (bool Found, bool Restored) LoadNewestSound(SaveFile file)
    {
        var marker = file.Marker;
        JToken? fallback = null;
        string? fallbackName = null;

        // Each file is read only once the ones before it would not do. Plain calls, not a query over tuples: this
        // runs at every start-up, where generic code over tuples would be compiled on the spot.
        if (Restores(MAIN_FILE, "Failed to load primary save file", _store.ReadPrimary(marker)))
        {
            _store.RemoveUnfinishedWrite(marker);
            return (true, true);
        }
        if (Restores("the unfinished save file", "Failed to load the unfinished save file", _store.ReadUnfinishedWrite(marker))) return (true, true);
        var backups = _store.ReadBackupsNewestFirst(marker);
        for (var i = 0; i < backups.Count; i++)
            if (Restores("the back up " + backups[i].Name, "Failed to load back up save file", backups[i].Document)) return (true, true);

        bool Restores(string name, string failure, JToken? document)
        {
            if (!TryLoad(file, document, failure)) return false;
            var problems = new SaveReadProblems();
            var restored = file.RestoreSavers(problems);
            if (restored && problems.Count == 0)
            {
                if (name != MAIN_FILE) _log.Warning($"Loaded {file.MarkerName} from {name}");
                return true;
            }
            _log.Error($"{file.MarkerName} in {name} is damaged ({(restored ? string.Join("; ", problems.Found) : "a saver failed to load")}); trying the next save");
            if (fallback is null)
            {
                fallback = document;
                fallbackName = name;
            }
            return false;
        }

        if (fallback is not null)
        {
            _log.Error($"No sound save of {file.MarkerName}; loading {fallbackName} with its damaged values at their defaults");
            Read(file, fallback);
            return (true, file.RestoreSavers());
        }
        return (false, file.RestoreSavers());
    }

    private const string MAIN_FILE = "the main file";

    private bool TryLoad(SaveFile file, JToken? document, string failure)
    {
        if (document is null) return false;
        try
        {
            Read(file, document);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"{failure}. Exception: \n {e}");
            return false;
        }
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

    private void LogInnermost(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        _log.Error(inner.Message + "\n" + inner.StackTrace);
    }
}
