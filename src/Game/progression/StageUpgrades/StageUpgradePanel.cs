/*
 * Builds the list of buyable upgrades for the current stage and keeps a single hard-currency offer
 * in step with it. Start maps items to dishes and launches GenerateRows, which sorts the upgrades,
 * points the offer at the first open one and then creates the rows in batches. Fill turns an
 * upgrade's data into a row, for list rows and the offer alike. Both purchase handlers take the
 * row out of generatedStageUpgrades, destroy it, refresh the offer and schedule a check for an
 * empty list. That refresh reads the sorted list, so it finds nothing to offer until GenerateRows
 * has filled it.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.StageUpgrades;

/// <summary>
/// Lists the current stage's open upgrades by base price, eleven rows at once and the rest one every 0.05 s, with
/// one hard-currency offer above them: the cheapest open upgrade, shown while its coin price is out of reach and its
/// hard-currency price below 100. A purchase removes its row (both rows for the offer) and moves the offer on.
/// </summary>
public sealed class StageUpgradePanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/StageUpgradePanel";
    public const string ROW_TEMPLATE = "Prefabs/Panels/StageUpgradeListItem";
    public const string STAGE_UPGRADE_PANEL_TITLE = "STAGE_UPGRADE_PANEL_TITLE";
    public const string STAGEUPGRADE_DESC_PREFIX = "STAGEUPGRADE_";
    public const string FOOD_SPRITE_PREFIX = "FoodSprite_";
    public const string ALL_ITEMS = "AllItems";
    public const string ALL_PURCHASED_KEY = "STAGE_UPGRADE_ALL_PURCHASED";
    public const string DIAMOND_OFFER_KEY = "STAGE_UPGRADE_DIAMOND_OFFER";
    public const string MISSING_UPGRADE = "Missing Stage Upgrade - Please investigate";
    public const string STAGE_UPGRADE_ATLAS = "Art/StageUpgrades/";
    public const string MINI_ICON_ATLAS = "Art/StageUpgrades/";
    public const string FOOD_ICON_ATLAS = "Art/Food/";
    public const int ROWS_AT_ONCE = 11;
    public const float ROW_DELAY = 0.05f;
    public const float EMPTY_CHECK_DELAY = 0.2f;
    public const int OFFER_PRICE_LIMIT = 100;

    public QFText? panelTitle;
    public GameObject? panelContainer;
    public GameObject? allPurchasedGO;
    public string stageUpgradeAtlas = STAGE_UPGRADE_ATLAS;
    public string foodIconAtlas = FOOD_ICON_ATLAS;
    public string stageUpgradeListItem = ROW_TEMPLATE;
    public StageUpgradeListItem? diamondUpgradeListItem;
    public CanvasGroup? diamondUpgradePanel;
    public RectTransform? bigPanelRectTransform;
    public int bigPanelPadding = 315;

    public StageUpgradeLaunchButton? launchButton;
    public PanelScript? panelScript;

    /// <summary>
    /// Maps a station's item to the dish it makes. Titles, pictures and description names are all
    /// looked up here, so it must be filled before any row is.
    /// </summary>
    public readonly Dictionary<ItemType, FoodType> itemFoodDictionary = new();
    /// <summary>
    /// Purchased entries stay in this list; the offer and the row loop skip them by IsPurchased
    /// instead.
    /// </summary>
    public readonly List<KeyValuePair<string, StageUpgradeData>> sortedStageUpgrades = new();
    /// <summary>
    /// Holds the rows now listed. Rows are added under the model's key but removed by
    /// StageUpgradeID, so the two must be the same string.
    /// </summary>
    public readonly Dictionary<string, StageUpgradeListItem> generatedStageUpgrades = new(StringComparer.Ordinal);

    /// <summary>
    /// A model set here takes precedence over the singleton, and Fill hands it on to rows that have
    /// none.
    /// </summary>
    public StageModel? stages;
    public CurrencyModel? currency;

    public bool OfferShown { get; private set; }

    private Routine? _generation;
    private readonly List<Routine> _delayedChecks = new();
    private string _prefixStageId = string.Empty;
    /// <summary>
    /// Keeps a refresh that finds nothing to offer from destroying the offer item a second time.
    /// </summary>
    private bool _offerDestroyed;

    private StageModel? Stages => stages ?? StageModel.instance;

    public void AssignLaunchButton(StageUpgradeLaunchButton button) => launchButton = button;

    protected override void Start()
    {
        panelScript ??= GetComponent<PanelScript>();
        panelTitle?.SetText(STAGE_UPGRADE_PANEL_TITLE);
        itemFoodDictionary.Clear();
        // With no current stage the map stays empty. Two stations with the same item leave the
        // dish of the later one.
        foreach (var station in Stages?.CurrentStage?.AllFoodStationsInfo ?? []) itemFoodDictionary[station.ItemType] = station.FoodType;
        _generation = StartRoutine(GenerateRows());
        CheckIfEmpty();
    }

    protected override void OnDestroy()
    {
        // While the game quits, nothing is stopped and the launch button, which may be gone
        // already, is not touched.
        if (GameController.IsGameQuitting) return;
        StopRoutine(_generation);
        // A check still waiting would otherwise run CheckIfEmpty on a destroyed panel.
        foreach (var check in _delayedChecks) StopRoutine(check);
        launchButton?.UpdateNotificationBreadcrumb();
    }

    /// <summary>
    /// Counts the container's children, not the dictionary, so a row that is still attached keeps
    /// the notice hidden. A missing container counts as empty.
    /// </summary>
    public void CheckIfEmpty() => allPurchasedGO?.SetActive(panelContainer is null || panelContainer.Transform.ChildCount == 0);

    private IEnumerator GenerateRows()
    {
        var model = Stages;
        var stage = model?.CurrentStage;
        if (model is null || stage is null) yield break;
        sortedStageUpgrades.Clear();
        // A stable sort: equal base prices keep the model's order.
        sortedStageUpgrades.AddRange(model.GetCurrentStageUpgrades().OrderBy(p => p.Value.Cost));
        var stageId = stage.StageData?.StageId ?? string.Empty;
        // Set before the offer is refreshed, because Fill strips this prefix from title keys. A
        // stage without a mapping uses its own id.
        _prefixStageId = model.GetMappedStage(stageId)?.MappedStageID ?? stageId;
        RefreshDiamondUpgradeOffering();

        var created = 0;
        // The loop walks a copy because it pauses between rows, and a change to the list during a
        // pause would break a live enumeration.
        foreach (var (id, data) in sortedStageUpgrades.ToArray())
        {
            // Checked when the loop reaches the upgrade, so one bought during an earlier pause
            // gets no row. Skipped upgrades do not count towards the first eleven.
            if (data.IsPurchased || generatedStageUpgrades.ContainsKey(id) || panelContainer is null) continue;
            var row = Runtime.Templates.Instantiate(stageUpgradeListItem, panelContainer.Transform)?.GetComponent<StageUpgradeListItem>();
            if (row is null) yield break;
            Fill(row, data, model.GetCurrentCost(data));
            // Assigned after Fill, which passes Init whatever callback the row held before.
            row.onUpgradeComplete = OnUpgradeComplete;
            generatedStageUpgrades[id] = row;
            created++;
            // The first pause comes after the eleventh row and one follows each later row: with 13
            // rows, the twelfth appears after about 0.05 s and the thirteenth after about 0.1 s.
            if (created >= ROWS_AT_ONCE) yield return new WaitForSeconds(ROW_DELAY);
        }
    }

    /// <summary>
    /// Handles a purchase made on a list row. The upgrade must already be marked as purchased, or
    /// the refresh would choose it again for the offer.
    /// </summary>
    public void OnUpgradeComplete(StageUpgradeListItem row)
    {
        if (row.stageUpgradeData is { } data) generatedStageUpgrades.Remove(data.StageUpgradeID);
        row.DestroyListItem();
        RefreshDiamondUpgradeOffering();
        CheckLater();
    }

    /// <summary>
    /// Handles a purchase made on the offer. The bought upgrade also has a list row, which is found
    /// by id and destroyed, while the offer item itself is kept and refilled. Without such a row it
    /// logs an error and changes nothing.
    /// </summary>
    public void OnUpgradeCompleteDiamond(StageUpgradeListItem offer)
    {
        var id = offer.stageUpgradeData?.StageUpgradeID ?? string.Empty;
        if (!generatedStageUpgrades.Remove(id, out var row))
        {
            Runtime.Log.Error(MISSING_UPGRADE);
            return;
        }
        row.DestroyListItem();
        RefreshDiamondUpgradeOffering();
        CheckLater();
    }

    /// <summary>The offer moves to the cheapest open upgrade by base price, or goes when none is left.</summary>
    public void RefreshDiamondUpgradeOffering()
    {
        var model = Stages;
        // The list is sorted by base price, so the first open entry is the cheapest. With none
        // left, the default pair has a null Value, which leads into the branch below.
        var open = sortedStageUpgrades.FirstOrDefault(p => !p.Value.IsPurchased).Value;
        if (open is null || model is null || diamondUpgradeListItem is null)
        {
            if (!_offerDestroyed && diamondUpgradeListItem is not null) diamondUpgradeListItem.DestroyListItem();
            _offerDestroyed = true;
            HideDiamondUpgrade();
            return;
        }
        Fill(diamondUpgradeListItem, open, new QFDouble(10));
        // Comes after Fill, which sets the item up as an ordinary row; this call then gives it the
        // offer's own purchase handler.
        diamondUpgradeListItem.SetDiamondUpgrade(OnUpgradeCompleteDiamond);
        CheckDiamondUpgradeVisibility(open);
    }

    /// <summary>Hidden when the coins already cover the coin price (strictly more) or the hard-currency price is 100 or more.</summary>
    public void CheckDiamondUpgradeVisibility(StageUpgradeData data)
    {
        var model = Stages;
        var stage = model?.CurrentStage;
        if (model is null || stage is null) return;
        // With a coin price of 500, exactly 500 coins still show the offer and 501 hide it. A
        // hard-currency price of 99 shows it and 100 hides it.
        if (stage.Coins > model.GetCurrentCost(data) || model.GetDiamondCostStageUpgrade(data) >= OFFER_PRICE_LIMIT) HideDiamondUpgrade();
        else ShowDiamondUpgrade();
    }

    public void ShowDiamondUpgrade() => SetOffer(true);

    public void HideDiamondUpgrade() => SetOffer(false);

    /// <summary>The localised dish name an upgrade id stands for: "AllItems", a station's item, or nothing.</summary>
    public string ParseItemName(string upgradeId)
    {
        if (upgradeId == ALL_ITEMS) return LocalizationModel.GetLocalizedString(ALL_ITEMS);
        return QFTool.TryGetEnumByName<ItemType>(upgradeId, out var item) && itemFoodDictionary.TryGetValue(item, out var food)
            ? LocalizationModel.GetLocalizedString(food.ToString())
            : string.Empty;
    }

    /// <summary>
    /// Gives FoodType.None when the id is no item name or no station of the stage makes that item.
    /// </summary>
    public FoodType GetFoodType(string upgradeId) =>
        QFTool.TryGetEnumByName<ItemType>(upgradeId, out var item) && itemFoodDictionary.TryGetValue(item, out var food) ? food : FoodType.None;

    /// <summary>The dish part of a per-dish upgrade's title: "AllItems", or the dish of the station whose item the id names.</summary>
    public static string DishKey(string upgradeId, IReadOnlyDictionary<ItemType, FoodType> itemFood) =>
        upgradeId == ALL_ITEMS ? ALL_ITEMS
        : (QFTool.TryGetEnumByName<ItemType>(upgradeId, out var item) && itemFood.TryGetValue(item, out var food) ? food : FoodType.None).ToString();

    /// <summary>Per-dish upgrades are titled type_dish_counter; the others by their id without the stage prefix.</summary>
    public static string TitleKey(StageUpgradeData data, IReadOnlyDictionary<ItemType, FoodType> itemFood, string prefixStageId) =>
        data.UpgradeType is StageUpgradeData.PRODUCTION_TIME_MULTIPLIER or StageUpgradeData.PRICE_MULTIPLIER
            ? data.UpgradeType + "_" + DishKey(data.UpgradeID, itemFood) + "_" + data.UpgradeCounter
            : Regex.Replace(data.StageUpgradeID, "^" + Regex.Escape(prefixStageId + "_"), string.Empty);

    /// <summary>Fills a row by the upgrade's type: its title key, description arguments, picture and corner icon.</summary>
    private void Fill(StageUpgradeListItem row, StageUpgradeData data, QFDouble cost)
    {
        // Only fills gaps, so a row that already has its models keeps them.
        row.stages ??= stages;
        row.currency ??= currency;
        var type = data.UpgradeType;
        var key = STAGEUPGRADE_DESC_PREFIX + type;
        var content = Runtime.Content;
        var typeSprite = content.LoadSprite(stageUpgradeAtlas + type);
        // For an upgrade titled by id, prefix "S1" turns "S1_Extra_2" into "Extra_2"; the match is
        // anchored, so a later "S1_" stays.
        var title = TitleKey(data, itemFoodDictionary, _prefixStageId);
        switch (type)
        {
            case StageUpgradeData.PRODUCTION_TIME_MULTIPLIER or StageUpgradeData.PRICE_MULTIPLIER:
            {
                var dish = DishKey(data.UpgradeID, itemFoodDictionary);
                // A price multiplier is shown as it is, so 2 stays 2, while a production time
                // share of 0.15 becomes 15.
                var value = type == StageUpgradeData.PRICE_MULTIPLIER ? data.Value : Percent(data.Value);
                // "AllItems" and an unknown dish have no dish picture: the type's picture stands for them.
                var sprite = dish is ALL_ITEMS or nameof(FoodType.None) ? typeSprite : content.LoadSprite(foodIconAtlas + FOOD_SPRITE_PREFIX + dish) ?? typeSprite;
                var icon = type == StageUpgradeData.PRICE_MULTIPLIER ? StageUpgradeMiniIcon.IconUpgradePrice : StageUpgradeMiniIcon.IconUpgradeTime;
                row.Init(sprite, title, key, [value, ParseItemName(data.UpgradeID)], cost, data, icon, row.onUpgradeComplete);
                break;
            }
            case StageUpgradeData.WORKER_MOVE_SPEED:
                row.Init(typeSprite, title, key, [Percent(data.Value)], cost, data, StageUpgradeMiniIcon.IconUpgradeSpeed, row.onUpgradeComplete);
                break;
            default:
                row.Init(typeSprite, title, key, [data.Value], cost, data, StageUpgradeMiniIcon.IconUpgradePlus, row.onUpgradeComplete);
                break;
        }
    }

    // A share as a percentage, rounded so single-precision noise (15.000001) does not show.
    private static float Percent(float share) => MathF.Round(share * 100f, 2);

    private void SetOffer(bool show)
    {
        OfferShown = show;
        // Raises the list's lower edge by the padding to make room for the offer, or drops it back
        // to 0; X is kept.
        if (bigPanelRectTransform is not null) bigPanelRectTransform.OffsetMin = bigPanelRectTransform.OffsetMin with { Y = show ? bigPanelPadding : 0f };
        if (diamondUpgradePanel is null) return;
        diamondUpgradePanel.Alpha = show ? 1f : 0f;
        // An alpha of 0 only makes the offer invisible, so its input is switched off too and
        // hidden buttons cannot take taps.
        diamondUpgradePanel.BlocksRaycasts = show;
        diamondUpgradePanel.Interactable = show;
    }

    /// <summary>
    /// Waits 0.2 s so that the bought row can leave the container before its children are counted.
    /// The routine is remembered so that OnDestroy can stop it.
    /// </summary>
    private void CheckLater() => _delayedChecks.Add(StartRoutine(After(EMPTY_CHECK_DELAY, CheckIfEmpty)));

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
