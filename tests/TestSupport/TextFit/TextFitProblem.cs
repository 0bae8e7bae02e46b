namespace Bramblecup.TestSupport.TextFit;

/// <summary>One fault of one text: where it is (its object path), what it says and what is wrong.</summary>
public sealed record TextFitProblem(TextFitFault Fault, string Path, string Text, string Detail)
{
    public override string ToString() => $"{Fault} {Path} '{Text}': {Detail}";
}
