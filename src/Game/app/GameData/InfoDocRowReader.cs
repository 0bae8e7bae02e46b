using System.Globalization;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.App.GameData;

/// <summary>
/// Typed, required reads of one document row. Every failure is logged with the document, the column and the
/// row, so the parser only has to skip the row when a read returns false.
/// </summary>
public readonly struct InfoDocRowReader
{
    public const string INVALID_VALUE = "Invalid <{0}> column {1} at row {2}: {3}";

    private readonly InfoDoc _doc;
    private readonly Log? _log;

    public InfoDocRowReader(string document, InfoDoc doc, int row, Log? log)
    {
        Document = document;
        _doc = doc;
        Row = row;
        _log = log;
    }

    public string Document { get; }
    public int Row { get; }

    public bool HasColumn(string column) => _doc.ContainsColumn(column);

    /// <summary>The cell's text trimmed; empty for a missing column or cell.</summary>
    public string Text(string column) => _doc.GetCellString(Row, column).Trim();

    public bool String(string column, out string value)
    {
        value = Text(column);
        return value.Length > 0 || Fail(column);
    }

    public bool Int(string column, out int value) =>
        int.TryParse(Text(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || Fail(column);

    public bool Long(string column, out long value) =>
        long.TryParse(Text(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || Fail(column);

    /// <summary>A finite float; "1e3" and "0.5" read, "NaN" and "Infinity" do not.</summary>
    public bool Float(string column, out float value)
    {
        if (float.TryParse(Text(column), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return Fail(column);
    }

    /// <summary>An enumeration member named exactly; numbers and other cases are data faults.</summary>
    public bool Enum<T>(string column, out T value) where T : struct, Enum
    {
        return Tools.QFTool.TryGetEnumByName(Text(column), out value) || Fail(column);
    }

    /// <summary>Logs a value that reads but cannot be used (a growth rate of 1, a zero base); always false.</summary>
    public bool Invalid(string column, string reason)
    {
        _log?.Error(string.Format(CultureInfo.InvariantCulture, INVALID_VALUE, Document, column, Row, reason));
        return false;
    }

    private bool Fail(string column)
    {
        _log?.Error(InfoDocErrors.DocumentColumnAtRow(Document, column, Row));
        return false;
    }
}
