namespace Bramblecup.Game.App.GameData;

/// <summary>The log texts document parsers write after a cell fails to read.</summary>
public static class InfoDocErrors
{
    public const string ERROR_PARSING_COLUMN = "Error parsing column {0} at row {1}";
    public const string ERROR_PARSING_DOCUMENT_COLUMN = "Error parsing <{0}> column {1} at row {2}";

    public static string ColumnAtRow(string column, int row) => string.Format(ERROR_PARSING_COLUMN, column, row);

    public static string DocumentColumnAtRow(string document, string column, int row) => string.Format(ERROR_PARSING_DOCUMENT_COLUMN, document, column, row);
}
