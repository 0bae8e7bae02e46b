using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>A rig in a character file: where its data asset is kept (under the content folder).</summary>
public sealed class CustomRigComponentData : CharacterComponentData
{
    public string? RigAssetName { get; init; }
    public string? RigAssetPath { get; init; }
}
