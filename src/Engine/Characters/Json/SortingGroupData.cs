/*
 * Carries a component's sorting order and layer; left out, they are 0 and null.
 */
namespace Bramblecup.Engine.Characters.Json;

public sealed class SortingGroupData : CharacterComponentData
{
    public int SortingOrder { get; init; }
    public string? SortingLayer { get; init; }
}
