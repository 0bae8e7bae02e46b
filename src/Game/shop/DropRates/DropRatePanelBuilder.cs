/*
 * Builds the object trees of the shop's drop-rate screens and hands their widgets to the
 * components that fill them later. Register stores one builder per template path; each builder
 * makes a root, adds its component, assigns the component's fields and ends with
 * PanelScaffold.Finish. No rate is written here: ShopTierProbabilityPanel.Init and
 * RarityListItem.Init set them by index, so the slots must be filled in the order those components
 * expect.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Shop;

/// <summary>Templates of the two drop-rate panels and the ad box's level row.</summary>
public static class DropRatePanelBuilder
{
    public const string RARITY_ROW = "Prefabs/Shop/RarityListItem";
    public const string TITLE_KEY = "DROP_RATES_TITLE";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The order must match the rates array in RarityListItem.Init, which pairs rate i with cell i,
    /// and the length must fit its five slots. The names are parsed as CustomizationTier, so a name
    /// the enum lacks throws when a row is built.
    /// </summary>
    private static readonly string[] AdRowTiers = ["Common", "Uncommon", "Rare", "Epic", "Legendary"];

    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(ShopTierProbabilityPanel.TEMPLATE_PATH, BuildTierPanel);
        runtime.Templates.Register(ShopRewardedAdProbabilityPanel.TEMPLATE_PATH, BuildAdPanel);
        // The ad panel's Start instantiates this row by its path and skips a level whose row comes
        // back null, so without this entry the panel has no rows to show.
        runtime.Templates.Register(RARITY_ROW, c => BuildRow(c.Runtime));
    }

    private static GameObject BuildTierPanel(TemplateContext c)
    {
        var r = c.Runtime;
        var root = ShopPanelTemplate.Build(c, "ShopTierProbabilityPanel", new Vector2(860f, 1300f), TITLE_KEY, hasYes: false, out var panel);
        var body = panel.panelGO!.Transform;
        // Added before the widgets because the icon below already reads the component's
        // epicChestIcon default; Init swaps the sprite for the royal and event boxes.
        var view = root.AddComponent<ShopTierProbabilityPanel>();
        view.panelIcon = ViewBuild.Picture(r, "Icon", body, view.epicChestIcon, Centre, new Vector2(200f, 200f), new Vector2(-220f, 380f));
        view.rarityBackground = ViewBuild.Picture(r, "Rarity", body, ShopScreenBuilder.ART + "rarity_row", Centre, new Vector2(320f, 70f), new Vector2(160f, 420f));
        view.rarityBackground.Type = ImageType.Sliced;
        view.rarityText = ViewBuild.Label(r, "Text", view.rarityBackground.Transform, Centre, new Vector2(300f, 56f), Vector2.Zero, 36f, UiBuild.Cocoa);
        view.guaranteeText = ViewBuild.Label(r, "Guarantee", body, Centre, new Vector2(320f, 50f), new Vector2(160f, 350f), 32f, UiBuild.Soft, font: UiBuild.TEXT_FONT);
        for (var i = 0; i < ShopTierProbabilityPanel.RowTiers.Length; i++)
        {
            // Row i is centred at 220 - 100 * i: Common at 220, Legendary (i = 5) at -280. Rows
            // are 84 high, which leaves a gap of 16. SetRates uses the same index for RowTiers,
            // rows and rowTexts.
            var tier = ShopTierProbabilityPanel.RowTiers[i];
            var row = ViewBuild.Picture(r, tier + "Row", body, ShopScreenBuilder.ART + "rarity_row", Centre, new Vector2(680f, 84f), new Vector2(0f, 220f - i * 100f));
            row.Type = ImageType.Sliced;
            // The tier name is set once here, since SetRates later changes only the rate text and
            // whether the row shows.
            ViewBuild.Label(r, "Tier", row.Transform, new Vector2(0f, 0.5f), new Vector2(360f, 60f), new Vector2(200f, 0f), 36f, TierColours.Text(tier))
                .SetText(ShopTierProbabilityPanel.TIER_LOCALIZATION_KEY + tier);
            view.rows[i] = row.GameObject;
            view.rowTexts[i] = ViewBuild.Label(r, "Rate", row.Transform, new Vector2(1f, 0.5f), new Vector2(220f, 60f), new Vector2(-130f, 0f), 40f, UiBuild.Cocoa);
        }
        // Below the six rows (the last ends at y -322): how often the guaranteed tier comes, the pulls to it, the bar.
        var progress = ViewBuild.Node(r, "Progress", body, Centre, new Vector2(700f, 250f), new Vector2(0f, -460f));
        view.progressSection = progress;
        view.guaranteeRateText = ViewBuild.Label(r, "GuaranteeRate", progress.Transform, Centre, new Vector2(760f, 50f), new Vector2(0f, 75f), 30f, UiBuild.Cocoa, font: UiBuild.TEXT_FONT);
        view.pullsText = ViewBuild.Label(r, "Pulls", progress.Transform, Centre, new Vector2(600f, 50f), new Vector2(0f, 5f), 34f, UiBuild.Soft, font: UiBuild.TEXT_FONT);
        view.progressBar = ProgressDisplayAnchor.Create(progress.Transform, new Vector2(600f, 44f), new Vector2(0f, -60f));
        view.progressText = ViewBuild.Label(r, "Count", progress.Transform, Centre, new Vector2(200f, 44f), new Vector2(0f, -60f), 30f, UiBuild.Cocoa);
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildAdPanel(TemplateContext c)
    {
        var r = c.Runtime;
        var root = ShopPanelTemplate.Build(c, "ShopRewardedAdProbabilityPanel", new Vector2(960f, 1500f), TITLE_KEY, hasYes: false, out var panel);
        var view = root.AddComponent<ShopRewardedAdProbabilityPanel>();
        // The pivot is on the top edge, so when ShopScreenLayoutRows.Stack sets the height to fit
        // the rows, the list grows or shrinks at the bottom and its top stays put.
        view.rowContainer = ViewBuild.Node(r, "Rows", panel.panelGO!.Transform, Centre, new Vector2(900f, 960f), new Vector2(0f, 80f), pivot: new Vector2(0.5f, 1f)).Transform;
        view.rowTemplate = RARITY_ROW;
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildRow(EngineRuntime r)
    {
        var root = r.Scenes.CreateObject("RarityListItem");
        UiBuild.Element(root, new Vector2(880f, 90f));
        var item = root.AddComponent<RarityListItem>();
        // This tint shows on the player's level alone, because Init disables the background on the
        // other rows.
        item.background = UiBuild.Image(root, Color.FromHex("#FFE3BC"), r.Content.LoadSprite(ShopScreenBuilder.ART + "rarity_row"));
        item.background.Type = ImageType.Sliced;
        var t = root.Transform;
        item.activeArrow = ViewBuild.Picture(r, "Arrow", t, ShopScreenBuilder.ART + "arrow_right", new Vector2(0f, 0.5f), new Vector2(40f, 50f), new Vector2(-10f, 0f)).GameObject;
        item.levelText = ViewBuild.Label(r, "Level", t, new Vector2(0f, 0.5f), new Vector2(170f, 56f), new Vector2(100f, 0f), 32f, UiBuild.Cocoa);
        for (var i = 0; i < AdRowTiers.Length; i++)
        {
            var tier = Enum.Parse<CustomizationTier>(AdRowTiers[i]);
            // Cells are 130 wide and 135 apart, centred at 250, 385, 520, 655 and 790, so the last
            // ends at 855 within the 880 wide row. The rate label is a child of its cell, so Init
            // hides a zero rate by switching off the cell, and the other columns keep their
            // places.
            var cell = ViewBuild.Node(r, AdRowTiers[i], t, new Vector2(0f, 0.5f), new Vector2(130f, 56f), new Vector2(250f + i * 135f, 0f));
            item.rows[i] = cell;
            item.rowTexts[i] = ViewBuild.Label(r, "Rate", cell.Transform, Centre, new Vector2(130f, 56f), Vector2.Zero, 30f, TierColours.Text(tier));
        }
        return PanelScaffold.Finish(root);
    }
}
