namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The values of one save document that its savers could not read as what they asked for (a text where a number
/// or an account belongs). A document with any is damaged, as one that does not parse: the loader tries the next.
/// </summary>
public sealed class SaveReadProblems
{
    private readonly List<string> _found = new();

    public int Count => _found.Count;

    public IReadOnlyList<string> Found => _found;

    public void Note(string what) => _found.Add(what);
}
