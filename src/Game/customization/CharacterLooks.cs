/*
 * Connects component names in character files to the code that adds and fills the matching game
 * components. Register ties a name to its data type and an adder; CharacterLooksFeature calls it
 * before registering the templates. The adders create the component and copy plain values at once,
 * then leave path lookups to ctx.Later, so that the objects the paths name can exist by then. The
 * rig's components are registered through RigLooks.
 */
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Rig;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization;

/// <summary>The game's components of look templates, so character files can name them.</summary>
public static class CharacterLooks
{
    public static void Register(CharacterAssets assets)
    {
        assets.Components.Register<CharacterAnimationData>("CharacterAnimationBase", (ctx, go, d) => AddAnimation(ctx, go.AddComponent(new CharacterAnimationBase()), d));
        // Both animation names share one data type and adder; what differs is the class created.
        assets.Components.Register<CharacterAnimationData>("WorkerAnimation", (ctx, go, d) => AddAnimation(ctx, go.AddComponent(new WorkerAnimation()), d));
        // This entry also passes a check, which answers with a message when a skin set can't be
        // read.
        assets.Components.Register<CharacterViewManagerData>("CharacterViewManager", AddViewManager, CheckViewManager);
        assets.Components.Register<BlindboxViewManagerData>("BlindboxViewManager", AddBlindbox);
        RigLooks.Register(assets);
    }

    private static void AddAnimation(CharacterBuildContext ctx, CharacterAnimationBase animation, CharacterAnimationData d)
    {
        if (d.Touchable is null) return;
        ctx.Later(() => animation.touchable = Find(ctx, animation.GameObject, d.Touchable, "touchable")?.GameObject.GetComponent<Touchable>());
    }

    private static void AddBlindbox(CharacterBuildContext ctx, GameObject go, BlindboxViewManagerData d)
    {
        var box = go.AddComponent(new BlindboxViewManager());
        // Degrees per tuned frame: the default 0.02 becomes 0.02 * 60 = 1.2 degrees a second in
        // RotateSlow.
        box.slowRotationSpeed = d.SlowRotationSpeed;
        box.offset = d.Offset;
        // These fields have to be filled before the box's Start runs Assemble, which returns
        // without placing anything when a face is missing or there are fewer than two libraries.
        ctx.Later(() =>
        {
            SpriteRenderer? Face(string? path, string field) => Find(ctx, go, path, field)?.GameObject.GetComponent<SpriteRenderer>();
            box.RotationY = Find(ctx, go, d.RotationY, "rotationY");
            foreach (var path in d.Libraries ?? new List<string>())
            {
                // Paths that lead to no library are left out, so the list holds no nulls but can
                // be shorter than the one in the file.
                if (Find(ctx, go, path, "libraries")?.GameObject.GetComponent<SpriteLibrary>() is { } library) box.libraries.Add(library);
            }
            box.front = Face(d.Front, "front");
            box.back = Face(d.Back, "back");
            box.left = Face(d.Left, "left");
            box.right = Face(d.Right, "right");
            box.top = Face(d.Top, "top");
            box.bottom = Face(d.Bottom, "bottom");
            foreach (var path in d.OutlineSprites ?? new List<string>())
            {
                if (Face(path, "outlineSprites") is { } outline) box.outlineSprites.Add(outline);
            }
        });
    }

    private static void AddViewManager(CharacterBuildContext ctx, GameObject go, CharacterViewManagerData d)
    {
        var manager = go.AddComponent(new CharacterViewManager());
        manager.Assets = ctx.Assets;
        manager.randomizeSkinSets = d.RandomizeSkinSets;
        manager.randomizeBodyParts = d.RandomizeBodyParts;
        manager.randomizeGear = d.RandomizeGear;
        manager.isLuckyCat = d.IsLuckyCat;
        foreach (var key in d.SkinSets ?? new List<string>())
        {
            // A key that can't be loaded is skipped here, which keeps nulls out of skinSets;
            // CheckViewManager is what reports it.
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
                // The index goes into the field name, as in foodItemRenderers[1], to tell the
                // entries of the list apart.
                var renderer = Find(ctx, go, renderers[i], $"foodItemRenderers[{i}]")?.GameObject.GetComponent<SpriteRenderer>();
                if (renderer is not null) manager.foodItemRenderers.Add(renderer);
            }
            manager.cScaleTransform = Find(ctx, go, d.CScaleTransform, "cScaleTransform");
            manager.shadowScaleTransform = Find(ctx, go, d.ShadowScaleTransform, "shadowScaleTransform");
            manager.psAnchor = Find(ctx, go, d.PsAnchor, "psAnchor");
            // Has to follow the library assignment: InitResolvers gathers once and sets isInit
            // even without a library, so an earlier call would leave spriteResolvers empty.
            manager.InitResolvers();
        });
    }

    /// <summary>
    /// An absent path counts as an optional field and gives null without asking ctx.Find.
    /// </summary>
    private static Transform? Find(CharacterBuildContext ctx, GameObject go, string? path, string field) =>
        path is null ? null : ctx.Find(go, path, field);

    /// <summary>
    /// Returns null when every skin set loads, otherwise a message for the first that fails; a
    /// missing or empty list passes.
    /// </summary>
    private static string? CheckViewManager(CharacterAssets assets, CharacterViewManagerData d)
    {
        foreach (var key in d.SkinSets ?? new List<string>())
        {
            if (assets.LoadLibrary(key) is null) return $"skin set '{key}' could not be read";
        }
        return null;
    }
}
