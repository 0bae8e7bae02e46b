namespace Bramblecup.Game.App.GameData;

/// <summary>Adapts a plain key-to-text function, so any content store can feed the document reader.</summary>
public sealed class DelegateTextResources : ITextResources
{
    private readonly Func<string, string?> _load;

    public DelegateTextResources(Func<string, string?> load)
    {
        _load = load;
    }

    public string? LoadText(string key) => _load(key);
}
