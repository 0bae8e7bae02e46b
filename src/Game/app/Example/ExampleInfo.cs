using Bramblecup.Game.App.GameData;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Example;

/// <summary>One row of the example documents: the shape every document row of a model takes.</summary>
public sealed class ExampleInfo
{
    public const string EXAMPLE_ID = "ExampleId";
    public const string TEST_COLUMN_1 = "TestColumn1";
    public const string TEST_COLUMN_2 = "TestColumn2";

    [JsonProperty(EXAMPLE_ID)] public string ExampleId { get; set; } = "example";
    [JsonProperty(TEST_COLUMN_1)] public string TestColumn1 { get; set; } = "test";
    [JsonProperty(TEST_COLUMN_2)] public int TestColumn2 { get; set; }

    /// <summary>Reads the row's three cells by column name; the name of the first cell that does not read comes back in <paramref name="failedColumn"/>.</summary>
    public static bool TryParse(InfoDoc document, int row, out ExampleInfo info, out string? failedColumn)
    {
        info = new ExampleInfo();
        failedColumn = null;
        if (!document.TryGetCell(row, EXAMPLE_ID, out string id, "example")) failedColumn = EXAMPLE_ID;
        else if (!document.TryGetCell(row, TEST_COLUMN_1, out string text, "test")) failedColumn = TEST_COLUMN_1;
        else if (!document.TryGetCell(row, TEST_COLUMN_2, out int number, 0)) failedColumn = TEST_COLUMN_2;
        else
        {
            info = new ExampleInfo { ExampleId = id, TestColumn1 = text, TestColumn2 = number };
            return true;
        }
        return false;
    }
}
