using System.Globalization;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.App.GameData;

/// <summary>
/// One parsed CSV game-data document: data rows in document order and the header's column names.
/// Cells are read by row number (0 is the line after the header) and column name.
/// </summary>
public sealed class InfoDoc
{
    private const int RowCapacity = 128;
    private const int CellCapacity = 16;

    private readonly Log? _log;

    public InfoDoc(Log? log = null)
    {
        _log = log;
    }

    public List<List<string>> allRowData { get; } = new(RowCapacity);

    public Dictionary<string, int> allColumnIDs { get; } = new(StringComparer.Ordinal);

    /// <summary>Parses CSV text in a single pass. The header row names the columns and is not a data row.</summary>
    public static InfoDoc Parse(string? text, Log? log = null)
    {
        var doc = new InfoDoc(log);
        if (string.IsNullOrEmpty(text)) return doc;

        var rows = ParseRows(text);
        if (rows.Count == 0) return doc;

        var header = rows[0];
        for (var i = 0; i < header.Count; i++) doc.allColumnIDs[header[i]] = i;
        rows.RemoveAt(0);
        doc.allRowData.AddRange(rows);
        return doc;
    }

    public int GetRowCount() => allRowData.Count;

    public bool ContainsColumn(string column) => allColumnIDs.ContainsKey(column);

    public List<string>? GetRow(int row) => row >= 0 && row < allRowData.Count ? allRowData[row] : null;

    /// <summary>The cell's text, or the empty text for a missing row, an unknown column or a short row.</summary>
    public string GetCellString(int row, string column)
    {
        if (row < 0 || row >= allRowData.Count) return string.Empty;
        if (!allColumnIDs.TryGetValue(column, out var index)) return string.Empty;
        var cells = allRowData[row];
        return index < cells.Count ? cells[index] : string.Empty;
    }

    /// <summary>
    /// Typed read of one cell. An empty cell means "not set" and returns false without a log line;
    /// a missing cell or a text that does not convert logs two error lines and returns false.
    /// </summary>
    public bool TryGetCell<T>(int row, string column, out T cell, T defaultValue)
    {
        cell = defaultValue;
        try
        {
            var text = LookUpCell(row, column);
            if (text.Length == 0) return false;
            cell = Convert<T>(text);
            return true;
        }
        catch (Exception e)
        {
            cell = defaultValue;
            _log?.Error(column + row);
            _log?.Error(e.Message + e.StackTrace);
            return false;
        }
    }

    public T TryGetCell<T>(int row, string column, T defaultValue)
    {
        TryGetCell(row, column, out var cell, defaultValue);
        return cell;
    }

    private string LookUpCell(int row, string column)
    {
        if (row < 0 || row >= allRowData.Count) throw new ArgumentOutOfRangeException(nameof(row), row, $"Row {row} is not in a document of {allRowData.Count} rows");
        if (!allColumnIDs.TryGetValue(column, out var index)) throw new KeyNotFoundException($"Unknown column '{column}'");
        var cells = allRowData[row];
        if (index >= cells.Count) throw new IndexOutOfRangeException($"Row {row} has {cells.Count} cells, column '{column}' is cell {index}");
        return cells[index];
    }

    private static T Convert<T>(string text)
    {
        var type = typeof(T);
        if (type == typeof(string)) return (T)(object)text;
        if (type.IsEnum)
        {
            // Documents name members exactly; a number or a different case is a data fault.
            if (Array.IndexOf(Enum.GetNames(type), text) < 0) throw new FormatException($"'{text}' is not a member of {type.Name}");
            return (T)Enum.Parse(type, text, ignoreCase: false);
        }
        if (type == typeof(DateTime)) return (T)(object)DateTime.Parse(text, CultureInfo.InvariantCulture);
        return (T)System.Convert.ChangeType(text, Nullable.GetUnderlyingType(type) ?? type, CultureInfo.InvariantCulture);
    }

    private static List<List<string>> ParseRows(string text)
    {
        var rows = new List<List<string>>(RowCapacity);
        var row = new List<string>(CellCapacity);
        var cellStart = 0;
        var inQuotes = false;
        var sawQuote = false;

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c != '"') continue;
                if (i + 1 < text.Length && text[i + 1] == '"') i++;
                else inQuotes = false;
                continue;
            }

            switch (c)
            {
                case ',':
                    row.Add(MakeCell(text, cellStart, i, sawQuote));
                    sawQuote = false;
                    cellStart = i + 1;
                    break;
                case '\r':
                case '\n':
                    row.Add(MakeCell(text, cellStart, i, sawQuote));
                    rows.Add(row);
                    row = new List<string>(CellCapacity);
                    sawQuote = false;
                    // A CR is taken to start a CR LF pair, so whatever follows it is skipped.
                    if (c == '\r') i++;
                    cellStart = i + 1;
                    break;
                case '"':
                    inQuotes = true;
                    sawQuote = true;
                    break;
            }
        }

        if (cellStart < text.Length) row.Add(MakeCell(text, cellStart, text.Length, sawQuote));
        if (text[^1] == ',' && !inQuotes) row.Add(string.Empty);
        if (row.Count > 0) rows.Add(row);
        return rows;
    }

    private static string MakeCell(string text, int start, int end, bool sawQuote)
    {
        var cell = text.Substring(start, end - start);
        return sawQuote ? Unquote(cell) : cell;
    }

    private static string Unquote(string cell)
    {
        if (cell.Length >= 2 && cell[0] == '"' && cell[^1] == '"') cell = cell.Substring(1, cell.Length - 2);
        return cell.Replace("\"\"", "\"");
    }
}
