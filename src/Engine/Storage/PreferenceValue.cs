namespace Bramblecup.Engine.Storage;

/// <summary>One stored preference: its type and the matching field.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float);
