namespace Bramblecup.Game.App.Example;

/// <summary>The example model's saved record: one of each kind of field a save holds.</summary>
public sealed class ExampleData
{
    public int ExampleInt { get; set; }
    public string ExampleStr { get; set; } = string.Empty;
    public Dictionary<string, int> ExampleDict { get; set; } = new();
    public List<int> ExampleList { get; set; } = new();
}
