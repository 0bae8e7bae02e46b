/*
 * Fills the ad box panel when it starts: each level in the model's table gets a row instantiated
 * from the template, and the rows are then stacked; without a model, container or template the
 * panel stays empty.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop;

/// <summary>The daily ad box's drop rates, one row per level in the table's order, the player's level marked.</summary>
public sealed class ShopRewardedAdProbabilityPanel : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Panels/MetaPanels/Shop/ShopRewardedAdProbabilityPanel";

    public Transform? rowContainer;
    public string? rowTemplate;

    private readonly List<RarityListItem> _rows = new();

    public IReadOnlyList<RarityListItem> Rows => _rows;

    protected override void Start()
    {
        var lootbox = LootboxModel.instance;
        if (lootbox is null || rowContainer is null || rowTemplate is null) return;
        var current = lootbox.GetCurrentRewardedAdLootBoxLevel();
        foreach (var (level, rates) in lootbox.GetAdDropRates())
        {
            var row = Runtime.Templates.Instantiate(rowTemplate, rowContainer)?.GetComponent<RarityListItem>();
            if (row is null) continue;
            row.Init(level == current, level, rates);
            _rows.Add(row);
        }
        // Runs after the loop because Stack takes positions and height from the child count; 96
        // per row leaves 6 between rows 90 high.
        ShopScreenLayoutRows.Stack(rowContainer, 96f);
    }
}
