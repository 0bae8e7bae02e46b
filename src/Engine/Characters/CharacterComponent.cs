using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Engine.Characters;

/// <summary>One component of a loaded character file: its type, its fields, and where it was written (file and JSON path).</summary>
public sealed record CharacterComponent(CharacterComponentType Type, CharacterComponentData Data, string File, string Path);
