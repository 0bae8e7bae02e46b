/*
 * Works in widths of the pager's viewport; without a pager the width is 0.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Shop;

/// <summary>Places banners side by side, one viewport wide each, and sizes the pager's content to them.</summary>
public static class ShopBannerLayout
{
    public static void LayOut(Transform container, PageScroller? pager, int count)
    {
        var width = pager?.ViewRect.Size.X ?? 0f;
        var index = 0;
        foreach (var child in container.Children)
        {
            // Refresh deactivates the old banners before destroying them, so any still listed take
            // up no slot.
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            // A viewport of 600 puts banners at 300, 900 and 1500.
            rect.AnchoredPosition = new Vector2(width * (index + 0.5f), 0f);
            index++;
        }
        // Even an empty section keeps one viewport of width.
        if (container.GameObject.GetComponent<RectTransform>() is { } content)
            content.SizeDelta = new Vector2(width * Math.Max(1, count), content.SizeDelta.Y);
    }
}
