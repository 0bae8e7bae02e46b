using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Shop;

/// <summary>
/// Stacks the shop's sections down its scroll content, skipping hidden ones, and lays the tiles of each grid in
/// rows; runs after set-up and whenever a banner section empties.
/// </summary>
public sealed class ShopScreenLayout : Component
{
    public const float GAP = 30f;

    public RectTransform? content;
    public List<RectTransform> sections = new();
    public List<(Transform Grid, Vector2 Cell, int Columns)> grids = new();

    public void Arrange()
    {
        foreach (var (grid, cell, columns) in grids) ArrangeGrid(grid, cell, columns);
        var y = 0f;
        foreach (var section in sections)
        {
            if (!section.GameObject.ActiveSelf) continue;
            section.AnchoredPosition = new Vector2(0f, -y);
            y += section.SizeDelta.Y + GAP;
        }
        if (content is not null) content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    /// <summary>Children in rows of the given count, the grid's height grown to hold them; its parent section grows with it.</summary>
    private static void ArrangeGrid(Transform grid, Vector2 cell, int columns)
    {
        var visible = grid.Children.Where(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed).ToList();
        var rows = (visible.Count + columns - 1) / Math.Max(1, columns);
        for (var i = 0; i < visible.Count; i++)
        {
            if (visible[i].GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            var column = i % columns;
            var row = i / columns;
            rect.AnchoredPosition = new Vector2((column - (columns - 1) * 0.5f) * cell.X, -(row + 0.5f) * cell.Y);
        }
        if (grid.GameObject.GetComponent<RectTransform>() is not { } gridRect) return;
        var height = rows * cell.Y;
        var grown = height - gridRect.SizeDelta.Y;
        gridRect.SizeDelta = new Vector2(gridRect.SizeDelta.X, height);
        if (grid.Parent?.GameObject.GetComponent<RectTransform>() is { } section) section.SizeDelta += new Vector2(0f, grown);
    }
}
