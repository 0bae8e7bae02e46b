namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The save contract of one save kind. T is the kind's marker (<see cref="ISavableGame"/> or
/// <see cref="ISavableLocalSetting"/>), so a saver can never be handed another kind's dictionary.
/// </summary>
public interface ISavable<T> where T : ISavable<T>
{
    /// <summary>Writes the saver's keys. Writing nothing leaves the saver out of the file.</summary>
    void Save(SaveDict<T> saveDict);

    /// <summary>Restores the saver; an empty dictionary means nothing was saved and defaults apply.</summary>
    void Load(SaveDict<T> saveDict);
}
