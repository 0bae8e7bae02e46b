/*
 * Reads three info documents into the model's lookup tables: stage rewards, costume sets and the
 * sets each box can hold. Each parser clears its table first, so parsing again replaces the old
 * content, and then goes row by row. A row with an unreadable key or required cell is logged and
 * skipped without stopping the rest, and the first row of a key wins. Cell, Member and Fail give
 * the parsers one way to trim, check and report.
 */
using System.Globalization;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Customization.Lootbox;

public sealed partial class LootboxModel
{
    public const string DUPLICATE_LOOT_BOX = "Duplicate LootBox {0} at row {1} of <{2}>, the first row is kept";
    public const string DUPLICATE_ROW = "Duplicate {0} at row {1} of <{2}>, the first row is kept";
    /// <summary>
    /// The document comes first here, while the two duplicate messages start with the key. Row
    /// numbers in the messages count from 0.
    /// </summary>
    public const string NOT_A_MEMBER = "<{0}> column {1} at row {2}: '{3}' is not a {4}";

    public void ParseStageRewards(InfoDoc doc)
    {
        lootBoxRewardInformation.Clear();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var stageId = Cell(doc, row, "StageID");
            if (stageId.Length == 0)
            {
                Fail(LOOTBOX_REWARD_INFO_DOC, "StageID", row);
                continue;
            }
            var rewards = new List<LootboxReward>(2);
            for (var n = 1; n <= 2; n++)
            {
                var type = Cell(doc, row, "RewardType_" + n);
                var id = Cell(doc, row, "RewardId_" + n);
                // A reward needs both type and id; a half-filled or blank pair is dropped without
                // a log, while an empty value is let through.
                if (type.Length > 0 && id.Length > 0) rewards.Add(new LootboxReward(type, id, Cell(doc, row, "RewardValue_" + n)));
            }
            // Skipped before the duplicate check, so a row without rewards does not claim its
            // stage and a later row can still fill it.
            if (rewards.Count == 0) continue;
            if (lootBoxRewardInformation.ContainsKey(stageId)) Log?.Error(Format(DUPLICATE_ROW, stageId, row, LOOTBOX_REWARD_INFO_DOC));
            else lootBoxRewardInformation[stageId] = rewards;
        }
    }

    public void ParseCustomizationSetInfo(InfoDoc doc)
    {
        const string D = CUSTOMIZATION_SET_INFO_DOC;
        customizationSetInformation.Clear();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            // The set is not read when the box fails, so one row logs only its first bad column.
            if (!Member<LootBoxType>(doc, row, "SpecialLootboxID", D, out var box) || !Member<ItemSetType>(doc, row, "ItemSetID", D, out var set)) continue;
            string head = Cell(doc, row, "HeadgearID"), body = Cell(doc, row, "BodygearID"), hand = Cell(doc, row, "HandgearID");
            // Names the first empty piece in the order head, body, hand; null means all three are
            // filled.
            var failed = head.Length == 0 ? "HeadgearID" : body.Length == 0 ? "BodygearID" : hand.Length == 0 ? "HandgearID" : null;
            if (failed is not null)
            {
                Fail(D, failed, row);
                continue;
            }
            // Parsing accepts "NaN" and "Infinity", hence the finite check. The decimal sign is a
            // point whatever the device's culture: "0.25" reads, "0,25" is refused.
            if (!float.TryParse(Cell(doc, row, "SetRevenueBonus"), NumberStyles.Float, CultureInfo.InvariantCulture, out var bonus) || !float.IsFinite(bonus))
            {
                Fail(D, "SetRevenueBonus", row);
                continue;
            }
            if (customizationSetInformation.ContainsKey(set)) Log?.Error(Format(DUPLICATE_ROW, set, row, D));
            else customizationSetInformation[set] = new CustomizationSetInfo(box, set, head, body, hand, bonus);
        }
    }

    public void ParseLootBoxTypes(InfoDoc doc)
    {
        const string D = LOOTBOX_TYPES_INFO_DOC;
        lootBoxItemSetInformation.Clear();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            if (!Member<LootBoxType>(doc, row, "LootboxType", D, out var box)) continue;
            var sets = new List<ItemSetType>();
            // Blank pieces vanish, so "A, ,B" yields A and B. An unknown name is logged and left
            // out, but the box keeps its other sets.
            foreach (var piece in Cell(doc, row, "ItemSetIDs").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (TryParseName<ItemSetType>(piece, out var set)) sets.Add(set);
                else Log?.Error(Format(NOT_A_MEMBER, D, "ItemSetIDs", row, piece, nameof(ItemSetType)));
            }
            // An empty cell still stores the box, with an empty list.
            if (lootBoxItemSetInformation.ContainsKey(box)) Log?.Error(Format(DUPLICATE_LOOT_BOX, box, row, D));
            else lootBoxItemSetInformation[box] = sets;
        }
    }

    /// <summary>A member named in any letter case; numbers are not names.</summary>
    public static bool TryParseName<T>(string? text, out T value) where T : struct, Enum
    {
        // Names are compared one by one because Enum.TryParse would also take numbers: "7" would
        // become MasqueradeChest, whereas here only the name itself matches. Null text matches
        // nothing.
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// On false the value is the enum's default, which for LootBoxType is the real member
    /// BasicChest, so callers must skip the row and not use it.
    /// </summary>
    private bool Member<T>(InfoDoc doc, int row, string column, string document, out T value) where T : struct, Enum
    {
        var text = Cell(doc, row, column);
        if (TryParseName(text, out value)) return true;
        // An empty cell is reported as a missing column value, other text together with the text
        // that was refused.
        if (text.Length == 0) Fail(document, column, row);
        else Log?.Error(Format(NOT_A_MEMBER, document, column, row, text, typeof(T).Name));
        return false;
    }

    private void Fail(string document, string column, int row) => Log?.Error(InfoDocErrors.DocumentColumnAtRow(document, column, row));

    /// <summary>
    /// Trimming makes a cell of spaces count as empty in the length checks.
    /// </summary>
    private static string Cell(InfoDoc doc, int row, string column) => doc.GetCellString(row, column).Trim();

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
