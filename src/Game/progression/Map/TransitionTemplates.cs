/*
 * Registers one engine template per StageTransitionAnimation value and builds the matching scene
 * from sprites whenever that template is created. Build returns a root whose children are stacked
 * by sorting order: backdrop, shadow, worker, bar track, bar fill. The Place and LAYER constants
 * are shared with the camera set up in WorldMapFeature; both sides have to agree, or the scene is
 * not drawn.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// The eleven transition scenes: a themed backdrop ("Art/Map/Transition_" + the scene), a path, and a worker with
/// its shadow and a box to carry. They sit far from the stage on their own layer, which only the transition camera
/// draws.
/// </summary>
internal static class TransitionTemplates
{
    /// <summary>
    /// Used as a bit index: the transition camera's culling mask is 1 &lt;&lt; 7 = 128, so a new
    /// value must stay within the bits of an int.
    /// </summary>
    public const int LAYER = 7;
    public static readonly Vector3 Place = new(5000f, 5000f, 0f);
    public const string WORKER_SPRITE = "Art/Map/Transition_Worker";
    public const string SHADOW_SPRITE = "Art/Map/Transition_Shadow";
    public const string LOADING_TRACK = "Art/Map/Transition_LoadingTrack";
    public const string LOADING_FILL = "Art/Map/Transition_LoadingFill";

    public static void Register(EngineRuntime runtime)
    {
        // The loop variable is fresh on each pass, so each lambda keeps its own animation value
        // until its template is created.
        foreach (var animation in Enum.GetValues<StageTransitionAnimation>())
            runtime.Templates.Register(StageTransitionController.TemplateName(animation), c => Build(c.Runtime, c.Parent, animation));
    }

    private static GameObject Build(EngineRuntime runtime, Transform? parent, StageTransitionAnimation animation)
    {
        var root = runtime.Scenes.CreateObject("Transition" + animation, parent);
        var backdrop = Sprite(runtime, "Backdrop", root.Transform, "Art/Map/Transition_" + animation, Vector3.Zero, 0);
        _ = backdrop;
        var shadow = Sprite(runtime, "Shadow", root.Transform, SHADOW_SPRITE, new Vector3(0f, -1.45f, 0f), 1);
        var worker = Sprite(runtime, "Worker", root.Transform, WORKER_SPRITE, Vector3.Zero, 2);
        // The shadow follows the worker along the path.
        shadow.Transform.SetParent(worker.Transform, false);
        // Now relative to the worker, so this replaces the position given before the reparenting.
        shadow.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        Sprite(runtime, "LoadingTrack", root.Transform, LOADING_TRACK, new Vector3(0f, -3.2f, 0f), 3);
        var fill = Sprite(runtime, "LoadingFill", root.Transform, LOADING_FILL, new Vector3(-2.5f, -3.2f, 0f), 4);
        root.AddComponent(new TransitionLoadingBar { fill = fill.Transform });
        // Comes after the children are attached: the walk reaches only objects already under the
        // root, and one added later would not get the layer.
        SetLayer(root, LAYER);
        return root;
    }

    private static GameObject Sprite(EngineRuntime runtime, string name, Transform parent, string sprite, Vector3 position, int order)
    {
        var go = runtime.Scenes.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = runtime.Content.LoadSprite(sprite);
        renderer.SortingOrder = order;
        return go;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}
