/*
 * Positions a container's children by index and resizes the container to fit them.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Shop;

/// <summary>Rows stacked down from the top of their container, one fixed height each.</summary>
public static class ShopScreenLayoutRows
{
    public static void Stack(Transform container, float rowHeight)
    {
        for (var i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            // Centres row i in its slot: with a height of 96, rows 0 and 1 sit at -48 and -144. A
            // child without a RectTransform still uses up a slot.
            rect.AnchoredPosition = new Vector2(0f, -(i + 0.5f) * rowHeight);
        }
        if (container.GameObject.GetComponent<RectTransform>() is { } box) box.SizeDelta = new Vector2(box.SizeDelta.X, container.ChildCount * rowHeight);
    }
}
