/*
 * Offers each diamond bundle whose purchased flag is unset and whose template is set, and runs the
 * purchase from tap to reward. A completed purchase grants the bundle first and then calls
 * Refresh, which asks AddBanners again.
 */
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>The two diamond bundles as paged banners, each until it is bought.</summary>
public sealed class BundleSection : BannerSection
{
    public string? bundle1Template;
    public string? bundle2Template;

    protected override int AddBanners()
    {
        var shop = Shop;
        if (shop is null) return 0;
        var added = 0;
        // Counts a banner only when one was really made, because Refresh sizes the pager by this
        // number and hides the section at 0.
        if (!shop.PurchasedDiamondBundle1 && bundle1Template is not null && Add(bundle1Template, ShopItemID.DiamondBundle1)) added++;
        if (!shop.PurchasedDiamondBundle2 && bundle2Template is not null && Add(bundle2Template, ShopItemID.DiamondBundle2)) added++;
        return added;
    }

    private bool Add(string template, ShopItemID id) =>
        AddBanner(template, id, ShopListNames.BundleKey(id), string.Empty, () => Buy(id)) is not null;

    protected override void StartPager(PageScroller pager) => pager.SetUpAutoScroll();

    private void Buy(ShopItemID id)
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        ShopModel.PurchaseIap(id, _ =>
        {
            // RewardBundle grants only while the bundle's flag is unset.
            Shop?.RewardBundle(id);
            AudioController.PlaySound(SoundEnum.MetaRewardFancy);
            // The store may answer after the section is gone, so the reward is granted regardless
            // and only the rebuild is skipped.
            if (!IsDestroyed) Refresh();
        }, null);
    }
}
