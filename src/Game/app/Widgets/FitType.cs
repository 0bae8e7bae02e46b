namespace Bramblecup.Game.App.Widgets;

/// <summary>How a flexible grid picks its rows and columns.</summary>
public enum FitType
{
    Uniform = 0,
    Width = 1,
    Height = 2,
    FixedRows = 3,
    FixedColumns = 4,
}
