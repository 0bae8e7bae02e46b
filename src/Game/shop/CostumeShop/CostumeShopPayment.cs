using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>
/// The one way the costume shop's tiles pay: short of the price an alert and nothing else; otherwise the spend,
/// and the grant only once the spend went through.
/// </summary>
public static class CostumeShopPayment
{
    public const string NOT_ENOUGH_CURRENCY = "NOT_ENOUGH_CURRENCY";

    public static bool Pay(CurrencyType currency, int price, CurrencySink sink, string? sinkInfo, Action grant)
    {
        var wallet = CurrencyModel.instance;
        if (wallet is null || wallet.GetCurrencyAmount(currency) < price)
        {
            PanelModel.instance?.CreateAlertPanel(QFConst.ERROR_LOCALIZATION_KEY, NOT_ENOUGH_CURRENCY)?.ShowNoButton(false);
            return false;
        }
        if (wallet.SpendCurrency(currency, price, sink, sinkInfo) is null) return false;
        grant();
        return true;
    }

    public static string PriceText(int price) => "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\">  " + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
