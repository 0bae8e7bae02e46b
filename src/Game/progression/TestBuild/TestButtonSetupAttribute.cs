namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>Marks a developer method's inputs: whether its button takes a number and a text.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class TestButtonSetupAttribute(bool intInput, bool stringInput) : Attribute
{
    public bool IntInput { get; } = intInput;
    public bool StringInput { get; } = stringInput;
}
