using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>One step of the saved shape: turns the savers' keys of format <see cref="From"/> into those of the next format.</summary>
/// <param name="From">The format the step reads; it writes From + 1.</param>
/// <param name="What">What changed, for the log and for whoever reads the list.</param>
/// <param name="Apply">Changes the document of saver name to keys in place.</param>
public sealed record SaveMigration(int From, string What, Action<JObject> Apply);
