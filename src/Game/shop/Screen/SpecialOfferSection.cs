/*
 * Supplies up to three purchase banners for the paged section, each only while its offer is open,
 * its template is set and AddBanner returns a banner. The action handed to a banner goes through
 * Buy, which asks the store for the item. The store's answer runs the grant first, then refreshes
 * the section if it still exists.
 */
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>The no-ads bundle, the daily deal and the permanent x2, as paged banners; each shown while it can be bought.</summary>
public sealed class SpecialOfferSection : BannerSection
{
    public const int DAILY_DEAL_1_HARD_CURRENCY = ShopModel.DAILY_DEAL_HARD_CURRENCY;
    public const string NO_ADS_TITLE = "NO_ADS_BANNER_TITLE";
    public const string DAILY_TITLE = "DAILY_BANNER_TITLE";
    public const string X2_TITLE = "X2_REVENUE_BANNER_TITLE";

    public string? dailyDealTemplate;
    public string? noAdsTemplate;
    public string? x2RevenueTemplate;

    protected override int AddBanners()
    {
        // Kept in a local so the callbacks below grant on this same shop whenever the store
        // answers.
        var shop = Shop;
        if (shop is null) return 0;
        var added = 0;
        if (!AdsModel.ShouldBypassAds && !shop.NoAdsBundleGranted && noAdsTemplate is not null
            && AddBanner(noAdsTemplate, ShopItemID.AdsFreeBundle, NO_ADS_TITLE, "77%", () => Buy(ShopItemID.AdsFreeBundle, () => shop.GrantNoAdsBundle(true))) is not null)
            added++;
        if (shop.IsDailyDealOffered && dailyDealTemplate is not null
            && AddBanner(dailyDealTemplate, ShopItemID.DailyDeal1, DAILY_TITLE, "40%", () => Buy(ShopItemID.DailyDeal1, shop.GrantDailyDeal)) is not null)
            added++;
        if (!shop.PermanentX2RevenueBonus && x2RevenueTemplate is not null
            && AddBanner(x2RevenueTemplate, ShopItemID.PermanentRevenue1, X2_TITLE, "40%", () => Buy(ShopItemID.PermanentRevenue1, shop.RewardPermanentX2Bonus)) is not null)
            added++;
        // Counts only banners really made: bundle already granted, the other two added, gives 2.
        return added;
    }

    protected override void StartPager(PageScroller pager) => pager.AutoCycle();

    private void Buy(ShopItemID id, Action grant)
    {
        // Plays when the purchase is requested, before any answer, so it does not signal success.
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        ShopModel.PurchaseIap(id, _ =>
        {
            grant();
            // The section may be gone by the time the store answers; the grant above is made regardless.
            if (!IsDestroyed) Refresh();
        }, null);
    }
}
