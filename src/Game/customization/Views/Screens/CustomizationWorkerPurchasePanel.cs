/*
 * Presents one worker offer and carries out its purchase, with in-game hard currency or real
 * money. Awake wires the two buttons, and Init then fills the panel for a worker id and settles
 * the purchase type and price that the button drawing reads. A tap goes by the sign of
 * selectedWorkerId: negative ids pay here through CurrencyModel, the others hand the worker to
 * WorkerModel.PurchaseWorker and wait for its callback. Init has to run before a purchase, because
 * both paths rely on the id it stores.
 */
using Bramblecup.Engine.Rendering;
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
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Views.Screens;

/// <summary>Unlocks a permanent worker (ids 1 to 3) or the outfits of all generic workers (id -1).</summary>
public sealed class CustomizationWorkerPurchasePanel : Component
{
    public enum PurchaseType
    {
        HardCurrency = 0,
        IAP = 1,
    }

    public const string NAME_L_KEY = "Customization_PermaWorker";
    public const string TITLE_L_KEY = "Customization_TitleWorker";
    public const string DESC_L_KEY = "Customization_DescWorker";
    public const string UNLOCK_L_KEY = "Customization_Unlock_Worker";
    public const string HARD_CURRENCY = "HardCurrency";
    /// <summary>
    /// Compared with the worker row's CostType as text; any other cost type is treated as hard
    /// currency.
    /// </summary>
    public const string IAP = "IAP";
    public const int ANIM_SORTING_ORDER = 2;
    public const string GENERIC_WORKER_PURCHASE_INFO = "Generic Worker Purchase";

    public QFText? workerNameText;
    public QFText? bottomTitleText;
    public QFText? bottomDescriptionText;
    public QFText? purchaseIAPButtonText;
    public QFText? unlockText;
    public Touchable? purchaseIAPButton;
    public GameObject? purchaseIAPContainer;
    public Touchable? purchaseHardCurrencyButton;
    public GameObject? purchaseHardCurrencyContainer;
    public QFText? purchaseHardCurrencyButtonText;
    public Image? hardCurrencyButtonImage;
    public string? enableTextMaterial;
    public Sprite? enableButtonSprite;
    public string? disableTextMaterial;
    public Sprite? disableButtonSprite;
    public CustomizationWorkerAnim? workerAnim;
    public QFText? profitBonusLabel;
    public QFText? profitBonusText;
    /// <summary>
    /// Set by Init and read by each purchase path; a negative value means the generic workers'
    /// outfits.
    /// </summary>
    public int selectedWorkerId;
    public PanelScript? panelScript;
    public PurchaseType purchaseType = PurchaseType.HardCurrency;
    public int hardCurrencyCost;
    /// <summary>
    /// Used in this class only to look up the price text; the real-money purchase itself passes the
    /// worker, not this id.
    /// </summary>
    public ShopItemID shopID = ShopItemID.Diamonds1;

    /// <summary>
    /// False when the button is missing as well as when its clicks are turned off.
    /// </summary>
    public bool IsHardCurrencyEnabled => purchaseHardCurrencyButton is { EnableOnClick: true };

    protected override void Awake()
    {
        // The panel script sits on the same object and is what the purchase paths close once they
        // succeed.
        panelScript = GetComponent<PanelScript>();
        if (purchaseHardCurrencyButton is not null) purchaseHardCurrencyButton.OnClick += OnPurchaseHardCurrencyClicked;
        if (purchaseIAPButton is not null) purchaseIAPButton.OnClick += OnPurchaseIAPButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (purchaseHardCurrencyButton is not null) purchaseHardCurrencyButton.OnClick -= OnPurchaseHardCurrencyClicked;
        if (purchaseIAPButton is not null) purchaseIAPButton.OnClick -= OnPurchaseIAPButtonClicked;
    }

    public void Init(int workerId)
    {
        selectedWorkerId = workerId;
        workerAnim?.Init(workerId, true, workerId < 0);
        workerAnim?.SetSortingOrder(ANIM_SORTING_ORDER);
        // The id is appended to each key, so worker 2 reads Customization_PermaWorker2 and the
        // generic offer, id -1, reads Customization_PermaWorker-1.
        workerNameText?.SetText(NAME_L_KEY + workerId);
        bottomTitleText?.SetText(TITLE_L_KEY + workerId);
        bottomDescriptionText?.SetText(DESC_L_KEY + workerId);
        unlockText?.SetText(UNLOCK_L_KEY);
        // The generic offer has no worker row to read, so its price comes from a constant and it
        // is sold for hard currency only.
        if (workerId < 0)
        {
            purchaseType = PurchaseType.HardCurrency;
            hardCurrencyCost = QFConst.CUSTOMIZATION_GENERIC_WORKER_HARD_CURRENCY_COST;
        }
        else if (WorkerModel.instance?.GetWorker(workerId)?.WorkerData is { } data)
        {
            // CostValue changes meaning with the cost type: for a store purchase it is the name of
            // a ShopItemID, otherwise a whole number such as 250.
            if (data.CostType == IAP)
            {
                purchaseType = PurchaseType.IAP;
                if (QFTool.TryGetEnumByName<ShopItemID>(data.CostValue, out var item)) shopID = item;
            }
            else
            {
                purchaseType = PurchaseType.HardCurrency;
                hardCurrencyCost = int.TryParse(data.CostValue, out var price) ? price : 0;
            }
        }
        else Runtime.Log.Error("Cannot find worker info for id = " + workerId);
        // Both containers are hidden before one is shown, so calling Init again for a worker of
        // the other purchase type does not leave two buttons visible.
        purchaseIAPContainer?.SetActive(false);
        purchaseHardCurrencyContainer?.SetActive(false);
        if (purchaseType == PurchaseType.IAP)
        {
            purchaseIAPContainer?.SetActive(true);
            // While the store has no price for the product, the button keeps the text it already
            // has.
            if (CustomizationShopAccess.StorePriceText(shopID) is { } price) CustomizationItemUpgradeButton.SetRaw(purchaseIAPButtonText, price);
        }
        else
        {
            purchaseHardCurrencyContainer?.SetActive(true);
            RefreshHardCurrencyButton();
        }
        profitBonusLabel?.SetText(CustomizationPanel.PROFIT_BONUS_KEY);
        // Without a customization model the bonus is shown as zero.
        var bonus = CustomizationModel.instance?.GetWorkerCustomizationProfitBonus(workerId) ?? 0f;
        CustomizationItemUpgradeButton.SetRaw(profitBonusText, CustomizationText.REVENUE_TAG + " +" + CustomizationText.UnroundedPercent(bonus) + "%");
    }

    /// <summary>
    /// Called by Init, so the look reflects the balance at that moment; the generic purchase
    /// compares the balance again when tapped.
    /// </summary>
    private void RefreshHardCurrencyButton()
    {
        CustomizationItemUpgradeButton.SetRaw(purchaseHardCurrencyButtonText, CustomizationText.HardCurrencyPrice(hardCurrencyCost));
        // A balance equal to the price is enough: 100 held against a cost of 100 enables the
        // button.
        var affordable = (CurrencyModel.instance?.HardCurrency ?? 0) >= hardCurrencyCost;
        purchaseHardCurrencyButton?.ToggleOnClick(affordable, true);
        // If the sprite for this state is not set, the image keeps its present one.
        if (hardCurrencyButtonImage is not null) hardCurrencyButtonImage.Sprite = (affordable ? enableButtonSprite : disableButtonSprite) ?? hardCurrencyButtonImage.Sprite;
        if (purchaseHardCurrencyButtonText is not null) purchaseHardCurrencyButtonText.fontMaterialName = affordable ? enableTextMaterial : disableTextMaterial;
    }

    public void OnPurchaseHardCurrencyClicked()
    {
        // The split matches the one in Init: id -1 takes the generic path, ids from 0 up the
        // worker path.
        if (selectedWorkerId < 0) PurchaseGenericWorkerWithHardCurrency();
        else PurchasePermaWorkerWithHardCurrency();
    }

    public void OnPurchaseIAPButtonClicked() => PurchasePermaWorkerWithIAP();

    /// <summary>Pays first; the outfits are unlocked only once the payment is recorded.</summary>
    public void PurchaseGenericWorkerWithHardCurrency()
    {
        var currency = CurrencyModel.instance;
        // Bought once for all generic workers: a second buy would pay for nothing.
        if (currency is null || currency.HardCurrency < hardCurrencyCost || CustomizationModel.instance is { GenericWorkerCustomizationUnlocked: true }) return;
        // A null result means the spend was refused; the error sound plays, nothing is unlocked
        // and the panel stays open for another try.
        if (currency.SpendCurrency(CurrencyType.HardCurrency, hardCurrencyCost, CurrencySink.WorkerPurchase, GENERIC_WORKER_PURCHASE_INFO) is null)
        {
            AudioController.PlaySound(SoundEnum.MetaError);
            return;
        }
        CustomizationController.instance?.SetSelectedWorker(CustomizationWorker.GENERIC_WORKER_ID);
        CustomizationModel.instance?.UnlockGenericWorkerCustomization();
        // Saved after the unlock, so the save already contains the outfits that were paid for.
        CustomizationModel.instance?.SaveNow();
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        panelScript?.DestroyPanel();
    }

    public void PurchasePermaWorkerWithHardCurrency() => PurchasePermaWorker(false);

    public void PurchasePermaWorkerWithIAP() => PurchasePermaWorker(true);

    /// <summary>
    /// Both buttons end in the same PurchaseWorker call, which receives only the worker; realMoney
    /// decides nothing but whether the link prompt check runs afterwards.
    /// </summary>
    private void PurchasePermaWorker(bool realMoney)
    {
        var workers = WorkerModel.instance;
        var worker = workers?.GetWorker(selectedWorkerId);
        if (workers is null || worker is null)
        {
            AudioController.PlaySound(SoundEnum.MetaError);
            return;
        }
        // The first callback runs on success and the second on failure, which only plays the error
        // sound and leaves the panel open.
        workers.PurchaseWorker(worker, _ =>
        {
            CustomizationController.instance?.SetSelectedWorker(selectedWorkerId);
            // A worker may come with a skin of its own; it is unlocked along with the worker, and
            // a null or empty name is skipped.
            if (worker.WorkerData?.Skin is { Length: > 0 } skin) CustomizationModel.instance?.UnlockSkin(skin);
            AudioController.PlaySound(SoundEnum.MetaRewardFancy);
            if (realMoney) CheckIfCustomizationPanelShouldBeHidden();
            panelScript?.DestroyPanel();
        }, _ => AudioController.PlaySound(SoundEnum.MetaError));
    }

    /// <summary>After a first real-money purchase on an unlinked account the screen steps aside for the link prompt.</summary>
    public void CheckIfCustomizationPanelShouldBeHidden()
    {
        // Both conditions must hold, so one counted purchase or a linked account keeps the screen
        // open. Without a shop the count reads 0, and without an account service the account reads
        // as unlinked.
        if (CustomizationShopAccess.PurchaseCount == 0 && !CustomizationShopAccess.IsAccountLinked) PanelModel.instance?.HideCustomizationPanel();
    }
}
