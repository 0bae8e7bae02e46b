using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>
/// The rig's components as character files name them, so a rigged template opens with its controls and elements. They
/// serve the drawn look and the rig tool only (the simulation waits on animator states, never on a bone's placement):
/// looks built where no views update leave them out, a hundred-odd components a customer fewer.
/// </summary>
public static class RigLooks
{
    public static void Register(CharacterAssets assets)
    {
        // Every look built on a rigged file names the same asset: read and parse it once. The looks share it, as
        // they share their sprite libraries; only the rig tool, with one look open, changes it.
        var assetsByKey = new Dictionary<string, CustomRigData?>(StringComparer.Ordinal);
        assets.Components.Register<CustomRigComponentData>("CustomRig", (ctx, go, d) =>
        {
            var rig = go.AddComponent(new CustomRig());
            if (d.RigAssetName is not null) rig.RigAssetName = d.RigAssetName;
            if (d.RigAssetPath is not null) rig.RigAssetPath = d.RigAssetPath;
            var key = CustomRigAsset.Key(rig.RigAssetPath, rig.RigAssetName);
            if (!assetsByKey.TryGetValue(key, out var data))
            {
                var text = ctx.Assets.Content.Exists(key) ? ctx.Assets.Content.LoadText(key) : null;
                data = text is null ? null : CustomRigAsset.Read(text);
                if (text is not null && data is null) ctx.Runtime.Log.Error($"{ctx.Current.File}: {ctx.Current.Path}: rig data asset {key} could not be read");
                assetsByKey[key] = data;
            }
            rig.RigData = data;
        }, viewOnly: true);
        assets.Components.Register<CustomRigControlData>("CustomRigControl", (ctx, go, d) =>
        {
            var control = go.AddComponent(new CustomRigControl());
            control.drawBone = d.DrawBone;
            control.drawBonesToChildren = d.DrawBonesToChildren;
            control.boneSize = d.BoneSize;
            if (d.GizmoColor is { Length: 4 } c) control.gizmoColor = new Color(c[0], c[1], c[2], c[3]);
            ctx.Later(() =>
            {
                var rig = RigRoot(go);
                if (d.Pivot is not null) control.Pivot = ctx.Find(rig, d.Pivot, "pivot");
                foreach (var path in d.PartsToBind ?? new List<string>())
                {
                    if (ctx.Find(rig, path, "partsToBind") is { } part) control.PartsToBind.Add(part);
                }
            });
        }, viewOnly: true);
        assets.Components.Register<CustomRigElementData>("CustomRigElement", (ctx, go, d) =>
        {
            var element = go.AddComponent(new CustomRigElement());
            if (d.BoundPart is not null) ctx.Later(() => element.SetBoundPart(ctx.Find(RigRoot(go), d.BoundPart, "boundPart")));
        }, viewOnly: true);
    }

    /// <summary>Paths of a rig's parts start at the object carrying the rig (a rig file's root, wherever it is included).</summary>
    private static GameObject RigRoot(GameObject go) => go.GetComponentInParent<CustomRig>()?.GameObject ?? go;

    /// <summary>The path of an object from the character's root ("" for the root itself).</summary>
    public static string PathFrom(Transform root, Transform target)
    {
        var names = new List<string>();
        for (var t = target; t is not null && t != root; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
