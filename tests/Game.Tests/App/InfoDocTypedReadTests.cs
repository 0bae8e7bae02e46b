/*
 * Checks how InfoDoc turns cell text into typed values and which reads it reports. One small table
 * is parsed for each test: row 0 converts in every filled column, row 1 holds text that must be
 * refused, and row 2 stops after its first cell. A read ends in one of three ways: a value, a
 * quiet default for an empty cell, or a default plus two logged errors.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Tests.App;

public class InfoDocTypedReadTests
{
    public enum Dish
    {
        Coffee,
        Pancake,
    }

    /// <summary>
    /// Row 0 ends in a comma, which gives the Empty column a cell that exists but holds nothing.
    /// Row 2 has no cell at all beyond Int; the typed reads treat these two cases differently.
    /// </summary>
    private const string Csv =
        "Int,Long,Float,Decimal,Date,Dish,Text,Empty\n" +
        "42,9000000000,1.5,2.25,2026-05-01 10:30,Pancake,hello,\n" +
        "x,1.5,1;5,abc,never,pancake,,\n" +
        "7\n";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the log starts empty and exact entry
    /// counts hold.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly InfoDoc _doc;

    public InfoDocTypedReadTests()
    {
        _doc = InfoDoc.Parse(Csv, _log.Log);
    }

    [Fact]
    public void Converts_each_kind_in_the_invariant_culture()
    {
        // Each default differs from the expected value, so a failed read cannot pass for a good
        // one.
        Assert.Equal(42, _doc.TryGetCell(0, "Int", 0));
        Assert.Equal(9000000000L, _doc.TryGetCell(0, "Long", 0L));
        Assert.Equal(1.5f, _doc.TryGetCell(0, "Float", 0f));
        Assert.Equal(2.25m, _doc.TryGetCell(0, "Decimal", 0m));
        Assert.Equal(new DateTime(2026, 5, 1, 10, 30, 0), _doc.TryGetCell(0, "Date", DateTime.MinValue));
        Assert.Equal(Dish.Pancake, _doc.TryGetCell(0, "Dish", Dish.Coffee));
        Assert.Equal("hello", _doc.TryGetCell(0, "Text", ""));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// A present but empty cell returns false with the default and logs nothing, so optional
    /// columns can be left blank. A cell missing from a short row is an error instead, as the Float
    /// read of row 2 in BadCells shows.
    /// </summary>
    [Fact]
    public void Empty_cell_is_not_set_and_quiet()
    {
        Assert.False(_doc.TryGetCell(0, "Empty", out int value, 5));
        Assert.Equal(5, value);
        Assert.False(_doc.TryGetCell(1, "Text", out string text, "none"));
        Assert.Equal("none", text);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The tuple is evaluated left to right, so the out variable is already set when it is read as
    /// the second element. Each default is a value the table does not hold, and the last string is
    /// the column name followed directly by the row, such as Int1.
    /// </summary>
    public static TheoryData<Func<InfoDoc, (bool Ok, object Value)>, object, string> BadCells => new()
    {
        { d => (d.TryGetCell(1, "Int", out int v, -1), v), -1, "Int1" },
        { d => (d.TryGetCell(1, "Long", out long v, -1L), v), -1L, "Long1" },   // whole numbers only
        { d => (d.TryGetCell(1, "Float", out float v, -1f), v), -1f, "Float1" },
        { d => (d.TryGetCell(1, "Decimal", out decimal v, -1m), v), -1m, "Decimal1" },
        { d => (d.TryGetCell(1, "Date", out DateTime v, DateTime.MaxValue), v), DateTime.MaxValue, "Date1" },
        { d => (d.TryGetCell(1, "Dish", out Dish v, Dish.Coffee), v), Dish.Coffee, "Dish1" },   // wrong case
        { d => (d.TryGetCell(2, "Float", out float v, -1f), v), -1f, "Float2" },   // short row
        { d => (d.TryGetCell(9, "Int", out int v, -1), v), -1, "Int9" },   // no such row
        { d => (d.TryGetCell(0, "Nope", out int v, -1), v), -1, "Nope0" },   // no such column
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void Bad_cell_returns_default_and_logs_column_row_then_reason(Func<InfoDoc, (bool Ok, object Value)> read, object expected, string firstLine)
    {
        var (ok, value) = read(_doc);

        Assert.False(ok);
        Assert.Equal(expected, value);
        // A failed read logs exactly two errors, first the position and then the reason; the
        // reason's wording is left open.
        Assert.Equal(2, _log.Entries.Count);
        Assert.All(_log.Entries, e => Assert.Equal(LogType.Error, e.Type));
        Assert.Equal(firstLine, _log.Entries[0].Message);
        Assert.NotEmpty(_log.Entries[1].Message);
    }

    /// <summary>
    /// Enum.TryParse would accept the text 1 and give Pancake, so the read needs a check of its own
    /// to refuse numbers.
    /// </summary>
    [Fact]
    public void Enum_number_is_not_a_name()
    {
        var doc = InfoDoc.Parse("Dish\n1\n", _log.Log);

        Assert.False(doc.TryGetCell(0, "Dish", out Dish _, Dish.Coffee));
        Assert.NotEmpty(_log.Errors);
    }

    [Fact]
    public void Error_texts_name_column_and_row()
    {
        Assert.Equal("Error parsing column Price at row 3", InfoDocErrors.ColumnAtRow("Price", 3));
        Assert.Equal("Error parsing <IAP> column Price at row 3", InfoDocErrors.DocumentColumnAtRow("IAP", "Price", 3));
    }
}
