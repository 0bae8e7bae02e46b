using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>What the two banner sections share: the container, the pager, the rebuild and the delayed pager set-up.</summary>
public abstract class BannerSection : Component
{
    public const float PAGER_SETUP_DELAY = 0.05f;
    public const string NO_PRICE = "$0.00";

    public GameObject? sectionRoot;
    public Transform? bannerContainer;
    public PageScroller? pageScroller;

    private Routine? _setup;

    /// <summary>Fires after every rebuild, with the number of banners shown.</summary>
    public event Action<int>? Rebuilt;

    protected ShopModel? Shop => ShopModel.instance;

    protected static string PriceOf(ShopProduct? product) => product?.FormattedPrice ?? NO_PRICE;

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting) _setup?.Stop();
    }

    /// <summary>Destroys the banners, adds the ones on offer, sets the pager up shortly after, hides an empty section.</summary>
    public void Refresh()
    {
        if (bannerContainer is not null)
        {
            foreach (var child in bannerContainer.Children.ToList())
            {
                child.GameObject.SetActive(false);
                child.GameObject.Destroy();
            }
        }
        var added = AddBanners();
        if (bannerContainer is not null) ShopBannerLayout.LayOut(bannerContainer, pageScroller, added);
        _setup?.Stop();
        _setup = StartRoutine(SetUpPager());
        if (added == 0) sectionRoot?.SetActive(false);
        Rebuilt?.Invoke(added);
    }

    /// <summary>Adds this section's banners; returns how many.</summary>
    protected abstract int AddBanners();

    protected abstract void StartPager(PageScroller pager);

    protected ShopBanner? AddBanner(string template, ShopItemID id, string titleKey, string discount, Action onClick)
    {
        if (bannerContainer is null) return null;
        var banner = Runtime.Templates.Instantiate(template, bannerContainer)?.GetComponent<ShopBanner>();
        banner?.Init(id, titleKey, discount, PriceOf(Shop?.GetShopProduct(id)), onClick);
        return banner;
    }

    private IEnumerator SetUpPager()
    {
        yield return new WaitForSeconds(PAGER_SETUP_DELAY);
        _setup = null;
        if (pageScroller is null) yield break;
        pageScroller.SetUpDots();
        StartPager(pageScroller);
    }
}
