namespace Bramblecup.Game.Customization.Screens;

/// <summary>How many placeholder boxes keep a grid's visible cells filled (single-precision arithmetic, as the layout measures).</summary>
public static class GridBoxCount
{
    /// <param name="width">Viewport width; <paramref name="height"/> its height.</param>
    /// <param name="n">Tiles in the grid.</param>
    public static int Count(float width, float height, float left, float right, float top, float bottom,
        float cellX, float cellY, float spacingX, float spacingY, int n)
    {
        var pitchX = cellX + spacingX;
        var pitchY = cellY + spacingY;
        if (pitchX <= float.Epsilon || pitchY <= float.Epsilon) return 0;
        var columns = (int)MathF.Floor((width - left - right + spacingX) / pitchX);
        var rows = (int)MathF.Ceiling((height - top - bottom + spacingY) / pitchY);
        var capacity = columns * rows;
        if (n < capacity) return capacity - n;
        if (columns >= 1 && n > capacity) return columns * (int)MathF.Ceiling(n / (float)columns) - n;
        return 0;
    }

    /// <summary>The same measured on a grid under its viewport.</summary>
    public static int Count(Engine.UI.RectTransform? viewport, Engine.UI.GridLayoutGroup? grid, int n)
    {
        if (viewport is null || grid is null) return 0;
        var size = viewport.Rect.Size;
        var padding = grid.Padding;
        return Count(size.X, size.Y, padding.Left, padding.Right, padding.Top, padding.Bottom, grid.CellSize.X, grid.CellSize.Y, grid.Spacing.X, grid.Spacing.Y, n);
    }
}
