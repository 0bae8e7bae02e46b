/*
 * Lets the player browse the skins for the selected worker, preview them, buy those for sale and
 * equip owned ones. The shared state is selectedSkinSpriteID: Awake sets it to the worn skin, and
 * a tile tap changes it through SelectSkin. UpdateUI redraws names, labels and buttons from that
 * id and the models, so whatever changes selection or ownership calls it afterwards. The tiles are
 * built once, shortly after Start, by PopulateInventory. The purchase handlers unlock and save in
 * CustomizationModel before they redraw.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Views.Screens;

/// <summary>
/// Choosing the shown worker's animal look: every skin as a tile, the chosen one previewed on the worker,
/// where a locked skin comes from, the purchase of the skins for sale and the equip of owned ones.
/// </summary>
public sealed class CustomizationWorkerSkinPanel : Component
{
    public const int ANIM_SORTING_ORDER = 2;
    /// <summary>
    /// Seconds between Start and the filling of the grid, so the viewport used to count the empty
    /// boxes is read a little after the panel appears.
    /// </summary>
    public const float DELAY_FOR_EMPTY_BOXES = 0.02f;
    public const string STAGE_L_KEY = "STAGE_LABEL";
    public const string UNLOCK_STAGE_L_KEY = "Customization_Unlock_Stage";
    public const string UNLOCK_EVENT_L_KEY = "Customization_Unlock_Event";
    public const string UNLOCK_PURCHASE_L_KEY = "Customization_Unlock_Purchase";
    public const string UNLOCK_GENERIC_SKIN_L_KEY = "Customization_Unlock_Generic_Skin";
    public const string TITLE_L_KEY = "Customization_Swap_Animal";
    public const string EQUIP_L_KEY = "Customization_Equip_Skin";
    public const string NAME_L_KEY = "Customization_PermaWorker";
    public const string UNLOCK_PERMA_L_KEY = "Customization_Unlock_Perma";
    public const string SKIN_PURCHASE_INFO = "Skin Purchase";

    public GameObject? inventorySkinGridGO;
    public RectTransform? inventoryViewport;
    public GridLayoutGroup? inventoryGlg;
    public ScrollRect? inventoryScrollRect;
    public CustomizationWorkerAnim? workerAnim;
    public GameObject? purchaseContainer;
    public GameObject? equipContainer;
    public Touchable? iapButton;
    public QFText? iapButtonText;
    public Image? iapButtonImage;
    public Touchable? hardCurrencyButton;
    public QFText? hardCurrencyButtonText;
    public Image? hardCurrencyButtonImage;
    public Touchable? equipButton;
    public QFText? equipButtonText;
    public Image? equipButtonImage;
    public string? enableHardCurrencyTextMaterial;
    public Sprite? enableHardCurrencyButtonSprite;
    public string? enableTextMaterial;
    public Sprite? enableButtonSprite;
    public string? disableTextMaterial;
    public Sprite? disableButtonSprite;
    public GameObject? eventStageContainer;
    public GameObject? purchaseLabelContainer;
    public QFText? skinNameText;
    public QFText? purchaseMessageText;
    public QFText? EventStageMessageText;
    public QFText? EventStageNameText;
    public QFText? titleText;
    /// <summary>
    /// The skin being previewed, which may be neither worn nor owned. The buy and equip handlers
    /// act on this id, so it must always match what the worker preview shows.
    /// </summary>
    public string selectedSkinSpriteID = CustomizationModel.DEFAULT_SKIN;
    public PanelScript? panelScript;

    public List<CustomizationSkinSimpleButton> tiles { get; } = new();
    public List<GameObject> emptyBoxes { get; } = new();
    /// <summary>
    /// Turns true only after tiles and boxes are in place; it stays false if the model or the grid
    /// object is missing.
    /// </summary>
    public bool IsPopulated { get; private set; }

    private static int SelectedWorkerId => CustomizationController.instance?.SelectedWorkerId ?? 0;

    protected override void Awake()
    {
        panelScript = GetComponent<PanelScript>();
        // Starts from what the worker wears, or from the default skin when no current skin is
        // found. It is set before UpdateUI, which looks the id up.
        selectedSkinSpriteID = CustomizationSkins.CurrentSkinOf(SelectedWorkerId, Runtime.Log, "Cannot find worker info with ID {0}") ?? CustomizationModel.DEFAULT_SKIN;
        workerAnim?.Init(SelectedWorkerId, false, false);
        workerAnim?.SetSortingOrder(ANIM_SORTING_ORDER);
        UpdateUI();
        if (hardCurrencyButton is not null) hardCurrencyButton.OnClick += OnHardCurrencyButtonClicked;
        if (iapButton is not null) iapButton.OnClick += OnIapButtonClicked;
        if (equipButton is not null) equipButton.OnClick += OnEquipButtonClicked;
    }

    protected override void Start()
    {
        SetTitle();
        // The routine postpones the grid only; names and buttons were already drawn by UpdateUI in
        // Awake.
        StartRoutine(PopulateLater());
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        PanelModel.instance?.HideFakeCustomizationPanel();
        if (hardCurrencyButton is not null) hardCurrencyButton.OnClick -= OnHardCurrencyButtonClicked;
        if (iapButton is not null) iapButton.OnClick -= OnIapButtonClicked;
        if (equipButton is not null) equipButton.OnClick -= OnEquipButtonClicked;
    }

    private System.Collections.IEnumerator PopulateLater()
    {
        yield return new WaitForSeconds(DELAY_FOR_EMPTY_BOXES);
        PopulateInventory();
    }

    private void SetTitle()
    {
        // The panel's own title text is preferred; the title of the surrounding panel script is
        // used only when there is none.
        if (titleText is not null) titleText.SetText(TITLE_L_KEY);
        else panelScript?.SetTitle(TITLE_L_KEY);
    }

    /// <summary>The shown skin first, then the owned ones, then the locked ones, each group in document order.</summary>
    public static List<CustomizationSkinData> SkinOrder(CustomizationModel model, string shown)
    {
        // The three filters exclude one another, so each skin appears exactly once. With skins A,
        // B, C, D, C shown and A, C, D owned, the order is C, A, D, B.
        var all = model.AllSkinData.Values.ToList();
        var first = all.Where(s => s.SpriteLibID == shown);
        var owned = all.Where(s => s.SpriteLibID != shown && model.AllOwnedSkins.Contains(s.SpriteLibID));
        var locked = all.Where(s => s.SpriteLibID != shown && !model.AllOwnedSkins.Contains(s.SpriteLibID));
        return first.Concat(owned).Concat(locked).ToList();
    }

    public void PopulateInventory()
    {
        // Tiles are added without removing earlier ones, so a second call would append another
        // full set.
        if (CustomizationModel.instance is not { } model || inventorySkinGridGO is null) return;
        var settings = CustomizationController.GetUISettings();
        // The order is fixed by the selection at this moment; later taps change the preview and
        // buttons but do not move tiles.
        foreach (var skin in SkinOrder(model, selectedSkinSpriteID))
        {
            var go = Runtime.Templates.Instantiate(settings.skinButton, inventorySkinGridGO.Transform);
            if (go?.GetComponent<CustomizationSkinSimpleButton>() is not { } tile) continue;
            // SelectSkin is handed over as the tile's callback, which is how a tap gets back to
            // this panel.
            tile.Init(skin.SkinType, skin.SpriteLibID, SelectSkin);
            tiles.Add(tile);
        }
        // The boxes are created after the tiles, so they follow them in the grid and fill the
        // space left over.
        var boxes = GetNumEmptyBoxes();
        for (var i = 0; i < boxes; i++)
        {
            if (Runtime.Templates.Instantiate(settings.emptyBox, inventorySkinGridGO.Transform) is { } box) emptyBoxes.Add(box);
        }
        IsPopulated = true;
    }

    /// <summary>
    /// Counts by the number of known skins, not by tiles, so it does not depend on the tiles being
    /// built first.
    /// </summary>
    public int GetNumEmptyBoxes() => GridBoxCount.Count(inventoryViewport, inventoryGlg, CustomizationModel.instance?.AllSkinData.Count ?? 0);

    /// <summary>
    /// Only a preview: the worker's real skin changes in OnEquipButtonClicked. The id is stored
    /// before UpdateUI, which reads it.
    /// </summary>
    public void SelectSkin(SkinType type, string id)
    {
        selectedSkinSpriteID = id;
        workerAnim?.SetSkinSprite(type, id);
        UpdateUI();
    }

    public void UpdateUI()
    {
        SetTitle();
        equipButtonText?.SetText(EQUIP_L_KEY);
        skinNameText?.SetText(CustomizationSkins.SKIN_NAME_L_KEY + selectedSkinSpriteID);
        var model = CustomizationModel.instance;
        if (model is null || !model.AllSkinData.TryGetValue(selectedSkinSpriteID, out var skin))
        {
            Runtime.Log.Error("Cannot find skin data with ID " + selectedSkinSpriteID);
            return;
        }
        var owned = model.AllOwnedSkins.Contains(selectedSkinSpriteID);
        equipContainer?.SetActive(owned);
        // The "or" patterns bind tighter than &&, so the last condition applies to all four
        // rewards, not just the bundle. A bundle skin that is the generic workers' default
        // therefore gives false and gets the purchase label.
        var elsewhere = skin.RewardId is CustomizationSkinData.REWARD_EVENT or CustomizationSkinData.REWARD_STAGE
            or CustomizationSkinData.REWARD_PERMANENT_WORKER or CustomizationSkinData.REWARD_BUNDLE
            && skin.SpriteLibID != CustomizationModel.GENERIC_WORKER_DEFAULT_SKIN;
        purchaseLabelContainer?.SetActive(!elsewhere);
        eventStageContainer?.SetActive(elsewhere);
        // Runs after the containers are switched, because it may hide the event and stage
        // container again when it finds no source to name.
        FillProvenance(model, skin);
        if (owned)
        {
            if (CustomizationSkins.CurrentSkinOf(SelectedWorkerId, Runtime.Log, "Cannot find worker ID {0}") is not { } worn) return;
            equipContainer?.SetActive(true);
            purchaseContainer?.SetActive(false);
            // Equipping the skin already worn would change nothing, so the button stays visible
            // but is greyed out and ignores clicks.
            var wearing = worn == selectedSkinSpriteID;
            equipButton?.ToggleOnClick(!wearing, true);
            SetLook(equipButtonImage, equipButtonText, wearing ? disableButtonSprite : enableButtonSprite, wearing ? disableTextMaterial : enableTextMaterial);
            return;
        }
        equipContainer?.SetActive(false);
        // Only locked skins get here. Each sale case shows its own button and hides the other,
        // since the previously selected skin may have used the other kind.
        switch (skin.RewardId)
        {
            case CustomizationSkinData.REWARD_HARD_CURRENCY:
                purchaseContainer?.SetActive(true);
                hardCurrencyButton?.GameObject.SetActive(true);
                iapButton?.GameObject.SetActive(false);
                CustomizationItemUpgradeButton.SetRaw(hardCurrencyButtonText, CustomizationText.HARD_CURRENCY_TAG + skin.RewardValue);
                if (!int.TryParse(skin.RewardValue, out var price))
                {
                    Runtime.Log.Error("Unable to parse '" + skin.RewardValue + "'");
                    return;
                }
                // The price is inclusive: a balance of 50 buys a skin that costs 50.
                var affordable = (CurrencyModel.instance?.HardCurrency ?? 0) >= price;
                hardCurrencyButton?.ToggleOnClick(affordable, true);
                SetLook(hardCurrencyButtonImage, hardCurrencyButtonText, affordable ? enableHardCurrencyButtonSprite : disableButtonSprite,
                    affordable ? enableHardCurrencyTextMaterial : disableTextMaterial);
                break;
            case CustomizationSkinData.REWARD_IAP:
                purchaseContainer?.SetActive(true);
                iapButton?.GameObject.SetActive(true);
                hardCurrencyButton?.GameObject.SetActive(false);
                // Needs both a reward value that names a known ShopItemID and a price from the
                // store; if either is missing, the error is logged and the button text is not
                // replaced.
                if (QFTool.TryGetEnumByName<ShopItemID>(skin.RewardValue, out var item) && CustomizationShopAccess.StorePriceText(item) is { } text)
                    CustomizationItemUpgradeButton.SetRaw(iapButtonText, text);
                else Runtime.Log.Error("Cannot find IAP for " + skin.RewardValue);
                break;
            default:
                // Skins earned elsewhere cannot be bought here, so both buttons go and only the
                // provenance text explains how to get them.
                iapButton?.GameObject.SetActive(false);
                hardCurrencyButton?.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Writes to the label that UpdateUI has made visible: event and stage texts for skins earned
    /// elsewhere, the purchase message otherwise. The two methods must sort skins by the same rule.
    /// </summary>
    private void FillProvenance(CustomizationModel model, CustomizationSkinData skin)
    {
        switch (skin.RewardId)
        {
            // The guard lets a bundle skin that is the generic default fall through the switch to
            // its own message further down.
            case CustomizationSkinData.REWARD_BUNDLE when skin.SpriteLibID != CustomizationModel.GENERIC_WORKER_DEFAULT_SKIN:
                EventStageMessageText?.SetText(UNLOCK_PURCHASE_L_KEY);
                EventStageNameText?.SetText("BUNDLE_NAME_" + skin.RewardValue);
                return;
            case CustomizationSkinData.REWARD_EVENT:
                // If no event is known for the skin, the container is hidden rather than left with
                // the texts of the skin selected before.
                if (model.SkinSpriteIDEventIDDict.TryGetValue(skin.SpriteLibID, out var eventId))
                {
                    EventStageMessageText?.SetText(UNLOCK_EVENT_L_KEY);
                    EventStageNameText?.SetText(eventId + "_NAME");
                }
                else eventStageContainer?.SetActive(false);
                return;
            case CustomizationSkinData.REWARD_STAGE:
                if (model.SkinSpriteIDStageIDDict.TryGetValue(skin.SpriteLibID, out var stage))
                {
                    EventStageMessageText?.SetText(UNLOCK_STAGE_L_KEY);
                    // World and stage are joined into one argument for the label, so world 2 and
                    // stage 5 are passed as 2-5.
                    EventStageNameText?.SetText(STAGE_L_KEY, stage.World + "-" + stage.Stage);
                }
                else eventStageContainer?.SetActive(false);
                return;
        }
        // Tested before the permanent worker reward, so the generic default skin gets its own
        // message even with that reward.
        if (skin.SpriteLibID == CustomizationModel.GENERIC_WORKER_DEFAULT_SKIN)
        {
            purchaseMessageText?.SetText(UNLOCK_GENERIC_SKIN_L_KEY);
            return;
        }
        if (skin.RewardId == CustomizationSkinData.REWARD_PERMANENT_WORKER)
        {
            // Finds the worker whose row carries this skin, and names that worker with the key its
            // id completes.
            if (WorkerModel.instance?.GetWorkerDataWithSkinSpriteID(skin.SpriteLibID) is { } row)
            {
                EventStageMessageText?.SetText(UNLOCK_PERMA_L_KEY);
                EventStageNameText?.SetText(NAME_L_KEY + row.ID);
            }
            else Runtime.Log.Error("Cannot find WorkerData with SpriteLibID " + skin.SpriteLibID);
            return;
        }
        // What remains, such as skins sold for hard currency or real money, gets the general
        // purchase message.
        purchaseMessageText?.SetText(UNLOCK_PURCHASE_L_KEY);
    }

    /// <summary>Spends first and unlocks only once the spend is recorded, then saves with the skin owned.</summary>
    public void OnHardCurrencyButtonClicked()
    {
        // Skin and price are looked up again at the tap instead of being kept from UpdateUI, so
        // the charge follows the current selection.
        var model = CustomizationModel.instance;
        if (model is null || !model.AllSkinData.TryGetValue(selectedSkinSpriteID, out var skin))
        {
            Runtime.Log.Error("Cannot find skin data with ID " + selectedSkinSpriteID);
            return;
        }
        if (!int.TryParse(skin.RewardValue, out var price))
        {
            Runtime.Log.Error("Unable to parse '" + skin.RewardValue + "'");
            return;
        }
        var currency = CurrencyModel.instance;
        // The ownership check keeps a second tap from paying again for a skin already unlocked.
        if (currency is null || currency.HardCurrency < price || model.AllOwnedSkins.Contains(skin.SpriteLibID)) return;
        if (currency.SpendCurrency(CurrencyType.HardCurrency, price, CurrencySink.WorkerPurchase, SKIN_PURCHASE_INFO) is null) return;
        model.UnlockSkin(skin.SpriteLibID);
        // Removed before SaveNow, so the save holds both the unlock and the cleared breadcrumb.
        model.RemoveSkinBreadcrumb(skin.SpriteLibID);
        model.SaveNow();
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        UpdateUI();
    }

    public void OnIapButtonClicked()
    {
        var model = CustomizationModel.instance;
        if (model is null || !model.AllSkinData.TryGetValue(selectedSkinSpriteID, out var skin))
        {
            Runtime.Log.Error("Cannot find skin data with ID " + selectedSkinSpriteID);
            return;
        }
        if (string.IsNullOrEmpty(skin.RewardValue) || !QFTool.TryGetEnumByName<ShopItemID>(skin.RewardValue, out var item))
        {
            Runtime.Log.Error("Invalid reward value = " + skin.RewardValue);
            return;
        }
        // Copied to a local because the store answers later, when another tile may be selected;
        // the callback must unlock the skin that was bought.
        var id = skin.SpriteLibID;
        CustomizationShopAccess.Purchase(item, PurchaseTarget.Skin(id), () =>
        {
            // Unlock and save come before the IsDestroyed check, so a skin paid for is kept even
            // if the panel closed meanwhile; only the redraw, the prompt check and the sound are
            // skipped.
            model.UnlockSkin(id);
            model.SaveNow();
            if (IsDestroyed) return;
            UpdateUI();
            // Called after UpdateUI because it may destroy this panel.
            CheckIfCustomizationPanelShouldBeHidden(id);
            AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        }, () => { });
    }

    public void CheckIfCustomizationPanelShouldBeHidden(string id)
    {
        // With an earlier counted purchase or a linked account the panel stays open and only the
        // breadcrumb is cleared. With a count of 0 and no link, the whole customization screen is
        // hidden and this panel closed.
        if (CustomizationShopAccess.PurchaseCount > 0 || CustomizationShopAccess.IsAccountLinked)
        {
            CustomizationModel.instance?.RemoveSkinBreadcrumb(id);
            return;
        }
        PanelModel.instance?.HideCustomizationPanel();
        panelScript?.DestroyPanel();
    }

    public void OnEquipButtonClicked()
    {
        CustomizationModel.instance?.SetSkin(SelectedWorkerId, selectedSkinSpriteID);
        // The redraw after SetSkin compares the worn skin with the selected one again, which is
        // what turns the equip button off once they match.
        UpdateUI();
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>
    /// Both tests are needed: hiding the container leaves the button's click setting as it was, so
    /// that setting alone could report a hidden button as usable.
    /// </summary>
    public bool IsEquipEnabled => equipButton is { EnableOnClick: true } && equipContainer is { ActiveSelf: true };

    public bool IsHardCurrencyEnabled => hardCurrencyButton is { EnableOnClick: true } && purchaseContainer is { ActiveSelf: true };

    private static void SetLook(Image? image, QFText? text, Sprite? sprite, string? material)
    {
        // A sprite or material that is not set leaves the current look in place, so a partly
        // configured template still draws.
        if (image is not null && sprite is not null) image.Sprite = sprite;
        if (text is not null && material is not null) text.fontMaterialName = material;
    }
}
