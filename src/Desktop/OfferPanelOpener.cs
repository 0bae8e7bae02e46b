using System.Collections;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Shop;

namespace Bramblecup.Desktop;

/// <summary>
/// Opens an offer's panel for window checks once the store's prices are in: the no-ads offer, the starter bundle,
/// the piggy bank (holding 350 diamonds, so its purchase button shows) or the monthly pass's reward.
/// </summary>
public static class OfferPanelOpener
{
    public const int SHOWCASE_BANK_AMOUNT = 350;

    public static readonly OpenPanelName[] Names =
    [
        new("no-ads", "the no-ads offer", panels => OpenWhenReady(panels, () => panels.CreatePanel(NoAdsPanel.TEMPLATE))),
        new("starter-bundle", "the starter bundle", panels => OpenWhenReady(panels, () => panels.CreatePanel(StarterBundleScreen.TEMPLATE))),
        new("piggy-bank", $"the piggy bank holding {SHOWCASE_BANK_AMOUNT} diamonds", panels => OpenWhenReady(panels, OpenPiggyBank)),
        new("monthly-pass", "the monthly pass's reward", panels => OpenWhenReady(panels, () =>
            panels.CreatePanel(MonthlyPassRewardPanel.TEMPLATE)?.GetComponent<MonthlyPassRewardPanel>()?.Init(MonthlyPassModel.MONTHLY_PASS_DAYS - 1))),
    ];

    private static void OpenWhenReady(PanelModel panels, Action open) => panels.Runtime.Routines.Start(WhenShopReady(open));

    private static IEnumerator WhenShopReady(Action open)
    {
        while (ShopModel.instance is not { IsShopInitialized: true }) yield return null;
        open();
    }

    private static void OpenPiggyBank()
    {
        if (PiggyBankController.instance is { } bank)
            bank.Load(new SaveDict<ISavableGame> { [bank.HARD_CURRENCY_SAVE_KEY] = SHOWCASE_BANK_AMOUNT });
        PiggyBankPanel.Open();
    }
}
