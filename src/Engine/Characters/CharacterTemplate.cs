namespace Bramblecup.Engine.Characters;

/// <summary>A character template read and checked: its name, its file and its object tree.</summary>
public sealed record CharacterTemplate(string Name, string File, CharacterNode Root);
