namespace Bramblecup.Game.App.Saving;

/// <summary>One saver of a save kind: its key in the file and how to find its live instance.</summary>
public sealed record SaverRegistration<T>(string Name, Func<ISavable<T>?> Instance) where T : ISavable<T>;
