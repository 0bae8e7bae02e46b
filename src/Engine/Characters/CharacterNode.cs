using System.Numerics;

namespace Bramblecup.Engine.Characters;

/// <summary>One object of a loaded character template, rig included.</summary>
public sealed class CharacterNode
{
    public required string Name { get; init; }
    public Vector2 Position { get; init; }
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public bool Active { get; init; } = true;
    public Quaternion Orientation { get; init; } = Quaternion.Identity;
    public bool HideInHierarchy { get; init; }
    public List<CharacterComponent> Components { get; } = new();
    public List<CharacterNode> Children { get; } = new();

    /// <summary>
    /// Nothing below it and only view-only components (a rig's helper beside each part): where no views update it would
    /// be left empty, so it is not built there. Worked out once, at the first build: the tree is read-only by then.
    /// </summary>
    internal bool CarriesOnlyViews => _carriesOnlyViews ??= WorkOutCarriesOnlyViews();

    private bool? _carriesOnlyViews;
    private CharacterNodePlan? _viewedPlan;
    private CharacterNodePlan? _unwatchedPlan;

    /// <summary>What a build makes of this object where views update or not, worked out at the first such build.</summary>
    internal CharacterNodePlan PlanFor(bool updatesViews) => updatesViews
        ? _viewedPlan ??= new CharacterNodePlan(this, updatesViews: true)
        : _unwatchedPlan ??= new CharacterNodePlan(this, updatesViews: false);

    private bool WorkOutCarriesOnlyViews()
    {
        if (Children.Count > 0 || Components.Count == 0) return false;
        foreach (var component in Components)
        {
            if (!component.Type.ViewOnly) return false;
        }
        return true;
    }
}
