using System.Numerics;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A grid that sizes its cells to fit: a square-ish grid for its children, or fixed rows or columns, with cells
/// stretched to the group's width or height and optionally kept at an aspect ratio. The vertical pass also places
/// the children, since it is the first moment both the group's size and the cell size are known.
/// </summary>
public sealed class FlexibleGridLayout : LayoutGroup
{
    // Authored; a new value marks the canvas for layout.
    private FitType _fitType;
    private int _rows;
    private int _columns;
    private Vector2 _cellSize;
    private Vector2 _spacing;
    private bool _fitX;
    private bool _fitY;
    private bool _aspectRatioWidthControlHeight;
    private float _aspectRatioWh = 1f;
    private bool _aspectRatioHeightControlWidth;
    private float _aspectRatioHw = 1f;

    public FitType fitType { get => _fitType; set => LayoutRebuilder.SetProperty(this, ref _fitType, value); }
    public int rows { get => _rows; set => LayoutRebuilder.SetProperty(this, ref _rows, value); }
    public int columns { get => _columns; set => LayoutRebuilder.SetProperty(this, ref _columns, value); }
    public Vector2 cellSize { get => _cellSize; set => LayoutRebuilder.SetProperty(this, ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => LayoutRebuilder.SetProperty(this, ref _spacing, value); }
    public bool fitX { get => _fitX; set => LayoutRebuilder.SetProperty(this, ref _fitX, value); }
    public bool fitY { get => _fitY; set => LayoutRebuilder.SetProperty(this, ref _fitY, value); }
    public bool aspectRatioWidthControlHeight { get => _aspectRatioWidthControlHeight; set => LayoutRebuilder.SetProperty(this, ref _aspectRatioWidthControlHeight, value); }
    public float aspectRatioWh { get => _aspectRatioWh; set => LayoutRebuilder.SetProperty(this, ref _aspectRatioWh, value); }
    public bool aspectRatioHeightControlWidth { get => _aspectRatioHeightControlWidth; set => LayoutRebuilder.SetProperty(this, ref _aspectRatioHeightControlWidth, value); }
    public float aspectRatioHw { get => _aspectRatioHw; set => LayoutRebuilder.SetProperty(this, ref _aspectRatioHw, value); }

    private Vector2 lastSize = new(float.NaN, float.NaN);

    /// <summary>Width and height of the block of cells, without inner margins, as of the last vertical pass.</summary>
    public Vector2 ContentSize { get; private set; }

    public override void CalculateLayoutInput(int axis)
    {
        base.CalculateLayoutInput(axis);
        if (axis == 0)
        {
            var width = columns * (cellSize.X + spacing.X) - spacing.X + Padding.Left + Padding.Right;
            SetLayoutInputForAxis(width, width, 0f, 0);
            return;
        }
        CalculateVertical();
    }

    public override void SetLayout(int axis) { }

    protected override void Update()
    {
        var size = RectTransform.Size;
        if (size == lastSize) return;
        lastSize = size;
        LayoutRebuilder.ForceRebuild(RectTransform);
    }

    private void CalculateVertical()
    {
        var children = RectChildren;
        var n = children.Count;
        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = true;
            fitY = true;
            rows = columns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        if (fitType is FitType.Uniform or FitType.Width or FitType.FixedColumns) rows = CeilDiv(n, columns);
        if (fitType is FitType.Uniform or FitType.Height or FitType.FixedRows) columns = CeilDiv(n, rows);

        var size = RectTransform.Size;
        var cell = cellSize;
        // No columns (or rows) means no cells to share the space among: the cell size stays as it was.
        if (fitX && columns > 0) cell.X = (size.X - spacing.X * (columns - 1) - Padding.Left - Padding.Right) / columns;
        if (fitY && rows > 0) cell.Y = (size.Y - spacing.Y * (rows - 1) - Padding.Top - Padding.Bottom) / rows;
        if (aspectRatioWidthControlHeight) cell.Y = cell.X * aspectRatioWh;
        if (aspectRatioHeightControlWidth) cell.X = cell.Y * aspectRatioHw;
        cellSize = cell;

        var c = Math.Min(n, columns);
        var r = CeilDiv(n, Math.Max(1, c));
        var contentWidth = cell.X * c + spacing.X * Math.Max(0, c - 1);
        var contentHeight = cell.Y * r + spacing.Y * Math.Max(0, r - 1);
        ContentSize = new Vector2(contentWidth, contentHeight);
        var height = contentHeight + Padding.Top + Padding.Bottom;
        SetLayoutInputForAxis(height, height, 0f, 1);

        var startX = GetStartOffset(0, contentWidth);
        var startY = GetStartOffset(1, contentHeight);
        var perRow = Math.Max(1, columns);
        for (var i = 0; i < n; i++)
        {
            var row = i / perRow;
            var column = i % perRow;
            var x = startX + (cell.X + spacing.X) * column + Padding.Left;
            var y = startY + (cell.Y + spacing.Y) * row + Padding.Top;
            SetChildAlongAxis(children[i], 0, x, cell.X);
            SetChildAlongAxis(children[i], 1, y, cell.Y);
        }
    }

    private static int CeilDiv(int count, int by) => by <= 0 ? 0 : (int)MathF.Ceiling(count / (float)by);
}
