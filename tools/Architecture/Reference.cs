namespace Bramblecup.Tools.Architecture;

/// <summary>A place where a file names another namespace of the game: a using line or a qualified name.</summary>
public sealed record Reference(string Namespace, Area Area, int Line, string Text);
