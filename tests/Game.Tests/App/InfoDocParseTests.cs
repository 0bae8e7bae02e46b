using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Tests.App;

public class InfoDocParseTests
{
    private static List<List<string>> Rows(string text) => InfoDoc.Parse(text).allRowData;

    [Fact]
    public void Header_only_gives_columns_and_no_rows()
    {
        var doc = InfoDoc.Parse("Key,Price,Time\n");

        Assert.Equal(0, doc.GetRowCount());
        Assert.Equal(new[] { 0, 1, 2 }, new[] { doc.allColumnIDs["Key"], doc.allColumnIDs["Price"], doc.allColumnIDs["Time"] });
    }

    [Fact]
    public void Empty_text_gives_an_empty_table()
    {
        var doc = InfoDoc.Parse("");

        Assert.Equal(0, doc.GetRowCount());
        Assert.Empty(doc.allColumnIDs);
        Assert.Null(doc.GetRow(0));
    }

    public static TheoryData<string, string[][]> Layouts => new()
    {
        // Trailing comma gives one more empty cell.
        { "h\na,b,", [["a", "b", ""]] },
        // A final line break adds no row, a blank line inside does.
        { "h\na\n\nb\n", [["a"], [""], ["b"]] },
        // CR LF and LF parse alike.
        { "h\r\na,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "h\na,b\nc,d\n", [["a", "b"], ["c", "d"]] },
        // A lone CR swallows the first character of the next line.
        { "h\ra,b\rcd", [["", "b"], ["d"]] },
        // Empty cells stay empty, never trimmed.
        { "h\n, a ,,", [["", " a ", "", ""]] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rows_and_cells(string text, string[][] expected)
    {
        Assert.Equal(expected.Select(r => r.ToList()).ToList(), Rows(text));
    }

    public static TheoryData<string, string> QuotedCells => new()
    {
        { "\"a, b and \"\"c\"\"\"", "a, b and \"c\"" },
        { "\"line one\nline two\r\nthree\"", "line one\nline two\r\nthree" },
        { "\"\"", "" },
        // A quote inside an unquoted cell stays; only doubled quotes collapse.
        { "say \"hi\" now", "say \"hi\" now" },
        { "x\"\"y", "x\"y" },
    };

    [Theory]
    [MemberData(nameof(QuotedCells))]
    public void Quoted_cell_stays_one_cell(string written, string expected)
    {
        var rows = Rows("h,next\n" + written + ",after\n");

        Assert.Single(rows);
        Assert.Equal(new List<string> { expected, "after" }, rows[0]);
    }

    [Fact]
    public void Broken_quote_swallows_the_rest_into_one_cell_without_throwing()
    {
        var rows = Rows("h,i\na,\"open\nb,c\nd,e");

        Assert.Single(rows);
        Assert.Equal("a", rows[0][0]);
        Assert.Equal("\"open\nb,c\nd,e", rows[0][1]);
    }

    [Fact]
    public void Repeated_column_name_takes_the_later_index()
    {
        var doc = InfoDoc.Parse("A,B,A\n1,2,3\n");

        Assert.Equal("3", doc.GetCellString(0, "A"));
    }

    [Theory]
    [InlineData(0, "B", "2")]
    [InlineData(1, "B", "")]   // short row
    [InlineData(1, "A", "x")]
    [InlineData(2, "A", "")]   // past the last row
    [InlineData(-1, "A", "")]
    [InlineData(0, "Z", "")]   // unknown column
    public void Get_cell_string_falls_back_to_empty(int row, string column, string expected)
    {
        var doc = InfoDoc.Parse("A,B\n1,2\nx\n");

        Assert.Equal(expected, doc.GetCellString(row, column));
    }
}
