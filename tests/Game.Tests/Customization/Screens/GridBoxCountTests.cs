/*
 * Pins how many empty boxes GridBoxCount adds to a grid: enough to fill the viewport, or the last
 * row once items overflow it.
 */
using Bramblecup.Game.Customization.Screens;

namespace Bramblecup.Game.Tests.Customization.Screens;

public sealed class GridBoxCountTests
{
    // 500 x 400 viewport, margins 10, cells 100 x 100, spacing 20: 4 columns, 4 rows, capacity 16; five profiles reserve 15.
    [Theory]
    [InlineData(5, 11)]
    [InlineData(16, 0)]
    [InlineData(18, 2)]
    public void The_placeholder_table_fills_the_view_or_completes_the_last_row(int items, int grid)
    {
        // Five items leave 16 - 5 = 11 boxes; 18 exceed the capacity, so 2 complete the fifth row
        // of four.
        Assert.Equal(grid, GridBoxCount.Count(500f, 400f, 10f, 10f, 10f, 10f, 100f, 100f, 20f, 20f, items));
        Assert.Equal(grid + 15, GridBoxCount.Count(500f, 400f, 10f, 10f, 10f, 10f, 100f, 100f, 20f, 20f, items) + 3 * 5);
    }

    /// <summary>
    /// Width -20 plus spacing 20 gives a pitch of 0, which cannot be divided by.
    /// </summary>
    [Fact]
    public void A_grid_without_a_positive_pitch_gets_no_boxes() =>
        Assert.Equal(0, GridBoxCount.Count(500f, 400f, 0f, 0f, 0f, 0f, -20f, 100f, 20f, 20f, 3));

    // The skin panel: 4 columns and 2 rows.
    [Theory]
    [InlineData(10, 2)]
    [InlineData(5, 3)]
    public void The_skin_grid_completes_its_rows(int skins, int boxes) =>
        Assert.Equal(boxes, GridBoxCount.Count(480f, 220f, 0f, 0f, 0f, 0f, 100f, 100f, 20f, 20f, skins));
}
