/*
 * Turns the rows of the WorkerInfo document into worker data keyed by id, which WorkerModel keeps
 * as its table. A row whose id, skin or cost columns can't be read is skipped, so the result can
 * hold fewer entries than the document has rows.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>Reads "WorkerInfo": one row per named worker, keyed by its id in document order.</summary>
public static class WorkerInfoParser
{
    public const string DOCUMENT = "WorkerInfo";

    public static OrderedDictionary<int, WorkerData> ParseWorkerInfo(InfoDoc doc, Log? log)
    {
        var rows = new OrderedDictionary<int, WorkerData>();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(DOCUMENT, doc, row, log);
            if (!r.Int("ID", out var id) || !r.String("Skin", out var skin) || !r.String("CostType", out var costType)
                || !r.String("CostValue", out var costValue)) continue;
            // Invalid decides the row's fate: false skips it, true lets it through with the bad
            // price.
            if (costType == WorkerData.COST_HARD_CURRENCY && (!int.TryParse(costValue, out var price) || price < 0)
                && !r.Invalid("CostValue", "a hard-currency price is a whole number of at least 0")) continue;
            // When Invalid lets a repeated id through, the later row replaces the earlier one but
            // keeps its position.
            if (rows.ContainsKey(id) && !r.Invalid("ID", $"id {id} is listed twice")) continue;
            rows[id] = new WorkerData(id, skin, costType, costValue, Optional(r, "Slot1"), Optional(r, "Slot2"), Optional(r, "Slot3"));
        }
        return rows;
    }

    private static string? Optional(InfoDocRowReader r, string column)
    {
        var text = r.Text(column);
        return text.Length == 0 ? null : text;
    }
}
