using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization;

/// <summary>The game's components of look templates, so character files can name them.</summary>
public static class CharacterLooks
{
    public static void Register(CharacterAssets assets)
    {
        assets.Components.Register<CharacterAnimationData>("CharacterAnimationBase", (_, go, _) => go.AddComponent<CharacterAnimationBase>());
        assets.Components.Register<CharacterAnimationData>("WorkerAnimation", (_, go, _) => go.AddComponent<WorkerAnimation>());
        assets.Components.Register<CharacterViewManagerData>("CharacterViewManager", AddViewManager, CheckViewManager);
    }

    private static void AddViewManager(CharacterBuildContext ctx, GameObject go, CharacterViewManagerData d)
    {
        var manager = go.AddComponent<CharacterViewManager>();
        manager.Assets = ctx.Assets;
        manager.randomizeSkinSets = d.RandomizeSkinSets;
        manager.randomizeBodyParts = d.RandomizeBodyParts;
        manager.randomizeGear = d.RandomizeGear;
        manager.isLuckyCat = d.IsLuckyCat;
        foreach (var key in d.SkinSets ?? new List<string>())
        {
            if (ctx.Assets.LoadLibrary(key) is { } asset) manager.skinSets.Add(asset);
        }
        ctx.Later(() =>
        {
            manager.library = go.GetComponent<SpriteLibrary>();
            manager.libraryAsset = manager.library?.Asset;
            manager.eyeResolver = Find(ctx, go, d.EyeResolver, "eyeResolver")?.GameObject.GetComponent<SpriteResolver>();
            manager.faceResolver = Find(ctx, go, d.FaceResolver, "faceResolver")?.GameObject.GetComponent<SpriteResolver>();
            var renderers = d.FoodItemRenderers ?? new List<string>();
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = Find(ctx, go, renderers[i], $"foodItemRenderers[{i}]")?.GameObject.GetComponent<SpriteRenderer>();
                if (renderer is not null) manager.foodItemRenderers.Add(renderer);
            }
            manager.cScaleTransform = Find(ctx, go, d.CScaleTransform, "cScaleTransform");
            manager.shadowScaleTransform = Find(ctx, go, d.ShadowScaleTransform, "shadowScaleTransform");
            manager.psAnchor = Find(ctx, go, d.PsAnchor, "psAnchor");
            manager.InitResolvers();
        });
    }

    private static Transform? Find(CharacterBuildContext ctx, GameObject go, string? path, string field) =>
        path is null ? null : ctx.Find(go, path, field);

    private static string? CheckViewManager(CharacterAssets assets, CharacterViewManagerData d)
    {
        foreach (var key in d.SkinSets ?? new List<string>())
        {
            if (assets.LoadLibrary(key) is null) return $"skin set '{key}' could not be read";
        }
        return null;
    }
}
