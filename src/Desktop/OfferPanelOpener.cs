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

    public static IEnumerator OpenWhenReady(PanelModel panels, string name)
    {
        while (ShopModel.instance is not { IsShopInitialized: true }) yield return null;
        switch (name)
        {
            case "no-ads":
                panels.CreatePanel(NoAdsPanel.TEMPLATE);
                break;
            case "starter-bundle":
                panels.CreatePanel(StarterBundleScreen.TEMPLATE);
                break;
            case "piggy-bank":
                if (PiggyBankController.instance is { } bank)
                    bank.Load(new SaveDict<ISavableGame> { [bank.HARD_CURRENCY_SAVE_KEY] = SHOWCASE_BANK_AMOUNT });
                PiggyBankPanel.Open();
                break;
            default:
                panels.CreatePanel(MonthlyPassRewardPanel.TEMPLATE)?.GetComponent<MonthlyPassRewardPanel>()?.Init(MonthlyPassModel.MONTHLY_PASS_DAYS - 1);
                break;
        }
    }
}
