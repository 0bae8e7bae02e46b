using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The save files on disk: one main file per save kind, written atomically, up to three backups, and wiped
/// saves set aside rather than deleted. Reads hand back parsed documents; a damaged file is logged and skipped.
/// </summary>
public sealed class SaveFileStore
{
    public const string SAVEFILE_EXT = ".adat";
    public const string BACKUP_EXT = ".bak";
    public const int BACKUP_COUNT = 3;
    public const string WIPED_FOLDER = "wiped";
    public const int WIPES_KEPT = 3;

    private const string TempSuffix = ".tmp";

    private readonly DataFolder _folder;
    private readonly SaveFileSerializer _serializer;
    private readonly Log _log;

    // The save count of each main file this store wrote, and what each backup slot holds (its count, -1 when it does
    // not read) as one read of the folder found it and this store's copies changed it. A kind with no entry is read again.
    private readonly Dictionary<Type, long> _mainCounts = new();
    private readonly Dictionary<Type, List<Slot>> _slots = new();

    public SaveFileStore(DataFolder folder, SaveFileSerializer serializer, Log log)
    {
        _folder = folder;
        _serializer = serializer;
        _log = log;
    }

    public static string SaveFileName(Type marker) => marker.Name + SAVEFILE_EXT;

    public static string BackupFileName(Type marker, int index) => marker.Name + BACKUP_EXT + index;

    public static string TempFileName(Type marker) => SaveFileName(marker) + TempSuffix;

    /// <summary>The main file's document; null when there is none or it is damaged (logged).</summary>
    public JToken? ReadPrimary(Type marker)
    {
        var name = SaveFileName(marker);
        try
        {
            return _folder.Exists(name) ? _serializer.ReadBson(_folder.ReadAllBytes(name)) : null;
        }
        catch (Exception e)
        {
            _log.Error($"Failed to load primary save file. Exception: \n {e}");
            return null;
        }
    }

    /// <summary>
    /// With no main file, a temporary file that reads cleanly is a write killed just before its rename: newer
    /// than any backup. Beside a main file it is an unfinished write, and the main file is the truth.
    /// </summary>
    public JToken? ReadUnfinishedWrite(Type marker)
    {
        var temp = TempFileName(marker);
        try
        {
            if (_folder.Exists(SaveFileName(marker)) || !_folder.Exists(temp)) return null;
            var document = _serializer.ReadBson(_folder.ReadAllBytes(temp));
            _log.Warning($"Loaded {marker.Name} from a save that was written in full but not yet renamed");
            return document;
        }
        catch (Exception e)
        {
            _log.Warning($"Ignored an unfinished save file {temp}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The backups that read cleanly, the most saved first. File times are not trusted: a clock set forward
    /// must not make an old backup look new.
    /// </summary>
    public List<(string Name, JToken Document)> ReadBackupsNewestFirst(Type marker)
    {
        // Placed by hand, the most saved first and the later name first between equal counts: a query over tuples
        // would be compiled on the spot at every start-up.
        var sound = new List<(string Name, JToken Document, long SaveCount)>();
        foreach (var (name, document, count) in ReadBackups(marker))
        {
            if (document is null) continue;
            var at = 0;
            while (at < sound.Count && (sound[at].SaveCount > count || (sound[at].SaveCount == count && string.CompareOrdinal(sound[at].Name, name) > 0))) at++;
            sound.Insert(at, (name, document, count));
        }
        var newestFirst = new List<(string Name, JToken Document)>(sound.Count);
        foreach (var (name, document, _) in sound) newestFirst.Add((name, document));
        return newestFirst;
    }

    /// <summary>Writes a main file; the temporary file of the write is gone once it returns.</summary>
    public void Write(Type marker, byte[] bytes)
    {
        if (bytes.Length == 0) throw new InvalidOperationException("Failed to serialize <" + _folder.FullPath(SaveFileName(marker)) + ">: Trying to write an empty save file");
        _mainCounts.Remove(marker);
        _folder.WriteAllBytes(SaveFileName(marker), bytes);
        if (SaveFileSerializer.LeadingCount(bytes) is { } count) _mainCounts[marker] = count;
    }

    /// <summary>
    /// Writes the main files of one save and, when <paramref name="backUp"/>, a backup of each to its slot (what
    /// <see cref="BackUp"/> would copy there: the same bytes), every file's data put on disk side by side before any
    /// is renamed, the main files first. When one cannot be written none replaces its file.
    /// </summary>
    public void WriteSave(IReadOnlyList<(Type Marker, byte[] Bytes)> mains, bool backUp)
    {
        var files = new List<(string Name, byte[] Data)>(mains.Count * 2);
        foreach (var (marker, bytes) in mains)
        {
            if (bytes.Length == 0) throw new InvalidOperationException("Failed to serialize <" + _folder.FullPath(SaveFileName(marker)) + ">: Trying to write an empty save file");
            _mainCounts.Remove(marker);
            files.Add((SaveFileName(marker), bytes));
        }
        var backups = new List<(Type Marker, string Name, List<Slot> Slots, long? Count)>();
        if (backUp)
        {
            foreach (var (marker, bytes) in mains)
            {
                var slots = _slots.Remove(marker, out var known) ? known : ReadSlots(marker);
                var destination = BackupDestination(slots, marker);
                files.Add((destination, bytes));
                backups.Add((marker, destination, slots, SaveFileSerializer.LeadingCount(bytes)));
            }
        }
        _folder.WriteAll(files);
        foreach (var (marker, bytes) in mains)
            if (SaveFileSerializer.LeadingCount(bytes) is { } count) _mainCounts[marker] = count;
        foreach (var (marker, name, slots, count) in backups)
        {
            if (count is not { } known) continue;
            slots.RemoveAll(s => s.Name == name);
            slots.Add(new Slot(name, known));
            _slots[marker] = slots;
        }
    }

    /// <summary>The writes and copies made until the scope ends are durable together at its end (one folder sync).</summary>
    public IDisposable Batch() => _folder.BatchFolderSyncs();

    /// <summary>Drops the temporary file of a write that never finished; the main file it would have replaced is the truth.</summary>
    public void RemoveUnfinishedWrite(Type marker) => TryDelete(TempFileName(marker));

    /// <summary>
    /// Copies each non-empty main file to a free backup slot, or over the least saved of three. The slots are read
    /// from the folder once a run; after that this store's own copies keep them known.
    /// </summary>
    public void BackUp(IEnumerable<Type> markers)
    {
        foreach (var marker in markers)
        {
            var primary = SaveFileName(marker);
            if (!_folder.Exists(primary) || _folder.Size(primary) == 0) continue;
            var slots = _slots.Remove(marker, out var known) ? known : ReadSlots(marker);
            var destination = BackupDestination(slots, marker);
            _folder.Copy(primary, destination);
            if (!_mainCounts.TryGetValue(marker, out var count)) continue;
            slots.RemoveAll(s => s.Name == destination);
            slots.Add(new Slot(destination, count));
            _slots[marker] = slots;
        }
    }

    /// <summary>
    /// Sets every file of the given kinds aside under "wiped/&lt;UTC time&gt;/" (the newest three wipes kept) so a
    /// wipe by mistake can be undone by hand. Nothing ever reads that folder back.
    /// </summary>
    public void Wipe(IEnumerable<Type> markers, DateTime utcNow)
    {
        _mainCounts.Clear();
        _slots.Clear();
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var destination = WIPED_FOLDER + "/" + stamp;
        for (var i = 1; _folder.ListFolders(WIPED_FOLDER).Contains(Path.GetFileName(destination)); i++) destination = $"{WIPED_FOLDER}/{stamp}-{i}";

        var moved = 0;
        foreach (var marker in markers)
        {
            var files = new List<string> { SaveFileName(marker), TempFileName(marker) };
            files.AddRange(_folder.List(marker.Name + BACKUP_EXT + "*"));
            foreach (var name in files.Where(_folder.Exists))
            {
                try
                {
                    _folder.Move(name, destination + "/" + name);
                    moved++;
                }
                catch (Exception e)
                {
                    _log.Error($"Failed to set aside save file {name}: {e.Message}; deleting it");
                    TryDelete(name);
                }
            }
        }
        if (moved > 0) _log.Warning($"The local save was wiped; its {moved} files were moved to {_folder.FullPath(destination)}");
        PruneWipes();
    }

    private void PruneWipes()
    {
        var wipes = _folder.ListFolders(WIPED_FOLDER);
        foreach (var old in wipes.Take(Math.Max(0, wipes.Count - WIPES_KEPT)))
        {
            try
            {
                _folder.DeleteFolder(WIPED_FOLDER + "/" + old);
            }
            catch (Exception e)
            {
                _log.Error($"Failed to remove the old wiped save {old}: {e.Message}");
            }
        }
    }

    private static string BackupDestination(List<Slot> existing, Type marker)
    {
        for (var i = 0; i < BACKUP_COUNT; i++)
        {
            var name = BackupFileName(marker, i);
            if (existing.TrueForAll(b => b.Name != name)) return name;
        }
        // An unreadable backup (count -1) is replaced first, then the one saved least.
        var least = existing[0];
        foreach (var slot in existing)
            if (slot.SaveCount < least.SaveCount || (slot.SaveCount == least.SaveCount && string.CompareOrdinal(slot.Name, least.Name) < 0)) least = slot;
        return least.Name;
    }

    private sealed record Slot(string Name, long SaveCount);

    private List<Slot> ReadSlots(Type marker)
    {
        var slots = new List<Slot>();
        foreach (var (name, document, count) in ReadBackups(marker)) slots.Add(new Slot(name, document is null ? -1 : count));
        return slots;
    }

    private List<(string Name, JToken? Document, long SaveCount)> ReadBackups(Type marker)
    {
        var result = new List<(string, JToken?, long)>();
        // A temporary file left by an interrupted copy is not a backup.
        foreach (var name in _folder.List(marker.Name + BACKUP_EXT + "*").Where(n => !n.EndsWith(TempSuffix, StringComparison.Ordinal)))
        {
            try
            {
                var document = _serializer.ReadBson(_folder.ReadAllBytes(name));
                var count = document[SaveFile.SAVE_COUNT_KEY];
                result.Add(count is { Type: JTokenType.Integer } ? (name, document, count.Value<long>()) : (name, null, -1));
            }
            catch (Exception e)
            {
                _log.Error($"Failed to load back up save file. Exception: \n {name}: {e.Message}");
                result.Add((name, null, -1));
            }
        }
        return result;
    }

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
}
