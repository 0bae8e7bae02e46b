using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Progression.Merchandise;

/// <summary>
/// Reads "MerchandiseInfo": one row per perk and level, perks in the order of their first row (the panel's and
/// the unlocking order). A bad cell, a level below 1, a negative cost or a second row of the same perk and level
/// is logged with its row and skipped.
/// </summary>
public static class MerchandiseCatalog
{
    public const string DOCUMENT = "MerchandiseInfo";

    public static OrderedDictionary<string, OrderedDictionary<int, MerchandiseInfo>> Parse(InfoDoc doc, Log? log)
    {
        var perks = new OrderedDictionary<string, OrderedDictionary<int, MerchandiseInfo>>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(DOCUMENT, doc, row, log);
            if (!r.String("MerchandiseId", out var id) || !r.Int("Level", out var level) || !r.Int("Cost", out var cost)
                || !r.Float("ParamValue", out var value)) continue;
            if (level < 1 && !r.Invalid("Level", "levels start at 1")) continue;
            if (cost < 0 && !r.Invalid("Cost", "a price cannot be negative")) continue;
            if (!perks.TryGetValue(id, out var levels)) perks[id] = levels = new OrderedDictionary<int, MerchandiseInfo>();
            if (levels.ContainsKey(level) && !r.Invalid("Level", $"{id} lists level {level} twice")) continue;
            levels[level] = new MerchandiseInfo(id, level, cost, value);
        }
        return perks;
    }
}
