/*
 * Builds two HUD parts under the given root and attaches the components that work them. Build
 * makes the banner first, then the bubble, taking each object from Node, which sets anchor, size
 * and layer, and then moving those that need an offset from their anchor. The banner is left
 * active and merely placed at its hidden position, while the bubble is switched off. Every object
 * takes the root's layer.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// The golden cat's HUD parts: the banner counting the cats a reward still owes (in from the left edge) and the
/// bubble that points at a cat out of view, both hidden until needed.
/// </summary>
public static class GoldenCustomerHudBuilder
{
    public const string ICON = "Art/Hud/Icon_GoldenCustomer";
    public const string BANNER = "Art/Hud/CounterFrame";
    public const string BUBBLE_FACE = "Art/Golden/AlertBubbleRound";
    public const string BUBBLE_POINTER = "Art/Golden/AlertBubblePointer";
    public const float BUBBLE_BOTTOM = 250f;

    public static void Build(EngineRuntime runtime, Transform hudRoot)
    {
        var layer = hudRoot.GameObject.Layer;

        // Anchored to the left edge at 62 % of the height, with the pivot on the banner's own left
        // side, so its x says where its left edge lies: at x = 0 it touches the HUD's edge, at x =
        // -240 it is just outside.
        var banner = Node(runtime, "AdGoldenCustomerRewardObject", hudRoot, new Vector2(0f, 0.62f), new Vector2(240f, 96f), layer, new Vector2(0f, 0.5f));
        banner.GetComponent<RectTransform>()!.AnchoredPosition = AdGoldenCustomerRewardObject.HIDDEN_POSITION;
        var frame = UiBuild.Image(banner, Color.White, runtime.Content.LoadSprite(BANNER));
        frame.Type = ImageType.Sliced;
        var icon = Node(runtime, "Icon", banner.Transform, new Vector2(0f, 0.5f), new Vector2(96f, 96f), layer);
        icon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(44f, 0f);
        UiBuild.Image(icon, Color.White, runtime.Content.LoadSprite(ICON)).PreserveAspect = true;
        var label = Node(runtime, "Amount", banner.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 80f), layer);
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 0f);
        var text = UiBuild.Text(label, string.Empty, UiBuild.TITLE_FONT, 48f, UiBuild.Cocoa);
        var amount = QFText.AddTo(label);
        // The label shows a bare count, so there is nothing to translate.
        amount.skipLocalization = true;
        text.AutoSize = false;
        banner.AddComponent(new AdGoldenCustomerRewardObject { amountText = amount });

        var bubble = Node(runtime, "GoldenCustomerAlertBubble", hudRoot, new Vector2(0.5f, 0f), new Vector2(112f, 128f), layer, new Vector2(0.5f, 0f));
        var bubbleRect = bubble.GetComponent<RectTransform>()!;
        bubbleRect.AnchoredPosition = new Vector2(0f, BUBBLE_BOTTOM);
        // The tail first, under the face, so it can lean towards a cat past the bubble's side limits.
        var pointer = Node(runtime, "Pointer", bubble.Transform, new Vector2(0.5f, 0f), new Vector2(36f, 36f), layer, new Vector2(0.5f, 0f));
        pointer.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 2f);
        UiBuild.Image(pointer, Color.White, runtime.Content.LoadSprite(BUBBLE_POINTER)).PreserveAspect = true;
        var face = Node(runtime, "Face", bubble.Transform, new Vector2(0.5f, 0.5f), new Vector2(112f, 128f), layer);
        UiBuild.Image(face, Color.White, runtime.Content.LoadSprite(BUBBLE_FACE)).PreserveAspect = true;
        var cat = Node(runtime, "Icon", bubble.Transform, new Vector2(0.5f, 1f), new Vector2(76f, 76f), layer);
        // 52 below the bubble's top edge, which is 76 above its bottom (128 - 52) and so 12 above
        // its middle.
        cat.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -52f);
        UiBuild.Image(cat, Color.White, runtime.Content.LoadSprite(ICON)).PreserveAspect = true;
        bubble.SetActive(false);
        // Sits on the HUD root rather than on the bubble, so that switching the bubble off does
        // not switch this component off with it.
        hudRoot.GameObject.AddComponent(new GoldenCustomerAlertBubble { bubble = bubbleRect, pointer = pointer.GetComponent<RectTransform>() });
    }

    private static GameObject Node(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, int layer, Vector2? pivot = null)
    {
        // One anchor serves as both minimum and maximum, so the size stays fixed instead of
        // stretching with the parent.
        var go = runtime.Scenes.CreateObject(name, parent);
        UiBuild.Element(go, anchor, anchor, size, Vector2.Zero, pivot);
        go.Layer = layer;
        return go;
    }
}
