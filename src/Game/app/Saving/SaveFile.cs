using Newtonsoft.Json;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// One save kind's document: the save counter, every saver's keys, and the savers it gathers from and
/// restores to. The file holds only <see cref="saveCount"/> and the savers' dictionaries.
/// </summary>
public abstract class SaveFile
{
    public const string SAVE_COUNT_KEY = "saveCount";
    public const string ALL_SAVE_DICT_KEY = "allSaveDict";

    /// <summary>The shape of the savers' keys (see <see cref="SaveMigrations"/>); a document without it is format 1.</summary>
    public const string FORMAT_VERSION_KEY = "formatVersion";

    /// <summary>Incremented each time the savers are gathered for writing.</summary>
    public int saveCount { get; set; }

    /// <summary>The marker's name, which is also the file's base name ("ISavableGame").</summary>
    public abstract string MarkerName { get; }

    public abstract Type Marker { get; }

    /// <summary>
    /// Restores every registered saver that has a live instance, in saver order; false when one of them failed
    /// (it is logged and the others still load). Values that do not convert are counted into the problems given.
    /// </summary>
    public abstract bool RestoreSavers(SaveReadProblems? problems = null);

    /// <summary>Asks every live saver for its keys into a new set of dictionaries and counts the save.</summary>
    public abstract void GatherSavers();

    /// <summary>Writes the saved fields into any JSON or BSON writer.</summary>
    public abstract void WriteTo(JsonWriter writer, JsonSerializer serializer);
}
