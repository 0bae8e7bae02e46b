namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>Marks a developer method, with the text of its button in the developer panel.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class TestMethodAttribute(string buttonText) : Attribute
{
    public string ButtonText { get; } = buttonText;
}
