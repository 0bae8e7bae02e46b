/*
 * Turns a checked template into live objects in two passes. Create walks the node tree parent
 * first, adding each object's components, then RunLater runs the steps those components queued,
 * when every object they may look up exists. One build context serves both passes; it is borrowed
 * from the assets and handed back even when the build throws.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>Builds a loaded template's objects and components; the template system wakes them afterwards.</summary>
internal static class CharacterTemplateBuilder
{
    public static GameObject Build(CharacterTemplate template, CharacterAssets assets, TemplateContext ctx)
    {
        var build = assets.TakeBuildContext(ctx.Runtime, template);
        try
        {
            var root = Create(template.Root, ctx.Parent, build, ctx);
            build.RunLater();
            return root;
        }
        finally
        {
            assets.ReturnBuildContext(build);
        }
    }

    private static GameObject Create(CharacterNode node, Transform? parent, CharacterBuildContext build, TemplateContext ctx)
    {
        var plan = node.PlanFor(build.UpdatesViews);
        var components = plan.Components;
        var children = plan.Children;
        var go = ctx.Runtime.Scenes.CreateObject(node.Name, parent, components.Length, children.Length);
        go.Transform.PlaceNew(plan.Position, node.Rotation, plan.Scale, node.Orientation);
        go.HideInHierarchy = node.HideInHierarchy;
        for (var i = 0; i < components.Length; i++)
        {
            var slot = components[i];
            var component = slot.Component;
            // Set before Add runs: Later files each queued step under Current, and a sprite
            // resolver hands CurrentSlot on to its step.
            build.Current = component;
            build.CurrentSlot = slot;
            component.Type.Add(build, go, component.Data);
        }
        var t = go.Transform;
        for (var i = 0; i < children.Length; i++) Create(children[i], t, build, ctx);
        if (!node.Active) go.SetActive(false);
        return go;
    }
}
