using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>Builds a loaded template's objects and components; the template system wakes them afterwards.</summary>
internal static class CharacterTemplateBuilder
{
    public static GameObject Build(CharacterTemplate template, CharacterAssets assets, TemplateContext ctx)
    {
        var build = new CharacterBuildContext(ctx.Runtime, assets, template);
        var root = Create(template.Root, null, build, ctx);
        build.RunLater();
        return root;
    }

    private static GameObject Create(CharacterNode node, Transform? parent, CharacterBuildContext build, TemplateContext ctx)
    {
        var go = ctx.Create(node.Name, parent);
        var t = go.Transform;
        t.LocalPosition = new Vector3(node.Position, 0f);
        t.LocalRotation = node.Rotation;
        t.LocalScale = new Vector3(node.Scale, 1f);
        t.LocalOrientation = node.Orientation;
        go.HideInHierarchy = node.HideInHierarchy;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Type.ViewOnly && !build.UpdatesViews) continue;
            build.Current = component;
            component.Type.Add(build, go, component.Data);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!build.UpdatesViews && child.CarriesOnlyViews) continue;
            Create(child, t, build, ctx);
        }
        if (!node.Active) go.SetActive(false);
        return go;
    }
}
