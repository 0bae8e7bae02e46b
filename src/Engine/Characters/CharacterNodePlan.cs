using System.Numerics;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// One object's part of a build, worked out once per kind of runtime instead of at every build: the components and
/// children built there (view-only ones left out where no views update) and the local pose in the transform's terms.
/// </summary>
internal sealed class CharacterNodePlan
{
    public CharacterNodePlan(CharacterNode node, bool updatesViews)
    {
        Components = node.Components.Where(c => updatesViews || !c.Type.ViewOnly).Select(c => new CharacterBuildSlot(c)).ToArray();
        Children = node.Children.Where(c => updatesViews || !c.CarriesOnlyViews).ToArray();
        Position = new Vector3(node.Position, 0f);
        Scale = new Vector3(node.Scale, 1f);
    }

    public CharacterBuildSlot[] Components { get; }
    public CharacterNode[] Children { get; }
    public Vector3 Position { get; }
    public Vector3 Scale { get; }
}
